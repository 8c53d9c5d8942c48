namespace Roadguard.Replay;

/// <summary>What a run was started with: enough, with its files and inputs, to play it again step for step.</summary>
public sealed record RecordedRun
{
    public required string BuildVersion { get; init; }
    public required int Seed { get; init; }

    /// <summary>Set for the recording of a single level: the seed that level began with.</summary>
    public int? LevelSeed { get; init; }
    public bool Autoplay { get; init; }
    public bool DebugKeys { get; init; }
    public bool NoFire { get; init; }
    public int? Levels { get; init; }
    public float? Seconds { get; init; }
    public bool InWindow { get; init; }
    public int WindowWidth { get; init; }
    public int WindowHeight { get; init; }

    /// <summary>The data folder's save files when the run began, by file name.</summary>
    public required IReadOnlyList<RecordedFile> Files { get; init; }
}
