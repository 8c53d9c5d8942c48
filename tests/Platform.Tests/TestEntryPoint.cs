using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

/// <summary>
/// The assembly's entry point. The test runner never calls it; tests that need a real process to kill start this
/// assembly with one of the modes below.
/// </summary>
public static class TestEntryPoint
{
    public const string PreferencesWriterMode = "--preferences-writer";

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == PreferencesWriterMode) return PreferencesWriter.Run(args[1]);
        return 0;
    }
}
