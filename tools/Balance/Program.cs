/*
 * Runs the lab on the console and returns its exit code.
 */
using Roadguard.Balance;

return BalanceLab.Run(args, Console.Out, Console.Error);
