namespace Roadguard;

/// <summary>What the command line asked for.</summary>
public sealed record HostOptions
{
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public float? Seconds { get; init; }
    public int? Levels { get; init; }
    public int? Seed { get; init; }
    public string? ReportPath { get; init; }
    public string? ScreenshotPath { get; init; }

    /// <summary>Game seconds after which the screenshot is taken.</summary>
    public float ScreenshotAt { get; init; } = 1f;

    public bool Autoplay { get; init; }

    /// <summary>The built-in player never fires, so what the rams alone achieve can be measured.</summary>
    public bool NoFire { get; init; }
    public bool DebugKeys { get; init; }

    /// <summary>Runs the engine showcase scene instead of the game.</summary>
    public bool Showcase { get; init; }
    public bool ShowHelp { get; init; }

    /// <summary>Writes every step's input, with the run's options and starting saves, to this file.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Plays this recording back instead of reading the devices.</summary>
    public string? ReplayPath { get; init; }
}
