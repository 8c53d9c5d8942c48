namespace Roadguard.Platform;

/// <summary>How a runtime is set up: where it keeps its files, its seed and where its log lines go.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Folder for preferences, level-state files and logs; null means the user's default data folder.</summary>
    public string? DataFolder { get; init; }

    public int? Seed { get; init; }

    /// <summary>Receives every log line; the default writes to standard error.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>
    /// Save files are written on a thread of their own (<see cref="FileWriteQueue"/>) instead of during the frame.
    /// The game's host turns this on; tests that read files right after a save leave it off.
    /// </summary>
    public bool BackgroundFileWrites { get; init; }

    /// <summary>The default data folder: the user's local application data folder + "Roadguard".</summary>
    public static string DefaultDataFolder =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Roadguard");
}
