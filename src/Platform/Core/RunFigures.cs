namespace Roadguard.Platform;

/// <summary>
/// Named numbers the game keeps about a run (levels played, coins, peak enemies...) for the host's run report.
/// Setting an existing figure does not allocate, so it is safe every frame. The report lists figures in the
/// order they were first set.
/// </summary>
public sealed class RunFigures : RuntimeSystem
{
    public const string LevelsPlayed = "levelsPlayed";
    public const string LevelsWon = "levelsWon";
    public const string LevelsFailed = "levelsFailed";
    public const string FakeLevel = "fakeLevel";
    public const string Coins = "coins";
    public const string PeakEnemies = "peakEnemies";
    public const string PeakBullets = "peakBullets";

    private readonly Dictionary<string, double> _figures = new();

    public IReadOnlyDictionary<string, double> All => _figures;

    /// <summary>Levels won plus levels failed: what the host's level limit counts.</summary>
    public int LevelsFinished => (int)(Get(LevelsWon) + Get(LevelsFailed));

    public double Get(string name) => _figures.TryGetValue(name, out var v) ? v : 0d;

    public void Set(string name, double value) => _figures[name] = value;

    public void Add(string name, double amount = 1d) => _figures[name] = Get(name) + amount;

    /// <summary>Keeps the larger of the stored figure and <paramref name="value"/> (peaks).</summary>
    public void Max(string name, double value)
    {
        if (!_figures.TryGetValue(name, out var v) || value > v) _figures[name] = value;
    }
}
