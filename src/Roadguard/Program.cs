// StartupProfile.Allow runs before the game host, whose result becomes the exit code.
Roadguard.StartupProfile.Allow();
return Roadguard.GameHost.Run(args, Console.Out, Console.Error);
