using BenchmarkDotNet.Running;

namespace Roadguard.Bench;

/// <summary>
/// The engine's and the game's small hot paths under BenchmarkDotNet: each reports its mean, error and the bytes it
/// allocates. Run all with <c>dotnet run -c Release --project bench/Micro.Bench -- --filter '*'</c>, or pick one,
/// e.g. <c>--filter '*Spawn*'</c>; <c>--list flat</c> names them.
/// </summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
