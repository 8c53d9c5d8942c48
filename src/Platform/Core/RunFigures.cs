namespace Roadguard.Platform;

/// <summary>
/// Named numbers the game keeps about a run (levels played, coins, peak enemies...) for the host's run report.
/// Setting an existing figure does not allocate, so it is safe every frame. The report lists figures in the
/// order they were first set.
/// </summary>
public sealed class RunFigures : RuntimeSystem
{
    public const string LevelsStarted = "levelsStarted";
    public const string LevelsWon = "levelsWon";
    public const string LevelsFailed = "levelsFailed";
    public const string FakeLevel = "fakeLevel";
    public const string Coins = "coins";
    public const string PeakEnemies = "peakEnemies";
    public const string PeakBullets = "peakBullets";

    private readonly Dictionary<string, double> _figures = new();
    private readonly Dictionary<string, long> _whole = new();
    private readonly List<FinishedLevel> _levels = new();
    private readonly Dictionary<string, double> _atLevelStart = new();
    private double _levelStartedAt;
    private double? _fightStartedAt;

    /// <summary>One entry per level won or failed, in the order they ended.</summary>
    public IReadOnlyList<FinishedLevel> Levels => _levels;

    public IReadOnlyDictionary<string, double> All => _figures;

    /// <summary>Levels won plus levels failed: what the host's level limit counts.</summary>
    public int LevelsFinished => (int)(Get(LevelsWon) + Get(LevelsFailed));

    public double Get(string name) => _figures.TryGetValue(name, out var v) ? v : 0d;

    public void Set(string name, double value)
    {
        _figures[name] = value;
        if (_whole.Count > 0) _whole.Remove(name);
    }

    /// <summary>
    /// Sets a whole-number figure that the report writes exactly: a double holds only 53 bits, and a coin balance near
    /// the 64-bit limit would come out rounded (and in exponent form).
    /// </summary>
    public void SetWhole(string name, long value)
    {
        _figures[name] = value;
        _whole[name] = value;
    }

    /// <summary>The exact value of a figure last set by <see cref="SetWhole"/>.</summary>
    public bool TryGetWhole(string name, out long value) => _whole.TryGetValue(name, out value);

    public void Add(string name, double amount = 1d) => _figures[name] = Get(name) + amount;

    /// <summary>Keeps the larger of the stored figure and <paramref name="value"/> (peaks).</summary>
    public void Max(string name, double value)
    {
        if (!_figures.TryGetValue(name, out var v) || value > v) _figures[name] = value;
    }

    /// <summary>Counts a level start and remembers when it began, in game seconds.</summary>
    public void LevelStarted(double now)
    {
        Add(LevelsStarted);
        // Both outcomes are listed from the first level on, so a report of a run that only won still says 0 failed.
        Add(LevelsWon, 0d);
        Add(LevelsFailed, 0d);
        _levelStartedAt = now;
        _fightStartedAt = null;
        _atLevelStart.Clear();
        foreach (var (name, value) in _figures) _atLevelStart[name] = value;
    }

    /// <summary>The buy phase of the running level ended: Fight was pressed.</summary>
    public void FightStarted(double now) => _fightStartedAt ??= now;

    /// <summary>How much a figure grew since the running level started (a count of shots, say, for that level alone).</summary>
    public double SinceLevelStart(string name) => Get(name) - (_atLevelStart.TryGetValue(name, out var v) ? v : 0d);

    /// <summary>Counts a won or failed level and lists it with the seconds since its start and the coins it earned.</summary>
    public void LevelFinished(int fakeLevel, bool won, double now, double coinsEarned) =>
        LevelFinished(new FinishedLevel(fakeLevel, won, 0d, coinsEarned), now);

    /// <summary>
    /// Counts a won or failed level and lists <paramref name="level"/> with the seconds since its start, those of its
    /// buy phase, and its try: one more than the last listed level's when that was a failure at the same number.
    /// </summary>
    public void LevelFinished(FinishedLevel level, double now)
    {
        Add(level.Won ? LevelsWon : LevelsFailed);
        var attempt = _levels.Count > 0 && _levels[^1] is { Won: false } last && last.FakeLevel == level.FakeLevel ? last.Try + 1 : 1;
        var seconds = Math.Max(0d, now - _levelStartedAt);
        var buying = _fightStartedAt is { } fight ? Math.Clamp(fight - _levelStartedAt, 0d, seconds) : seconds;
        _levels.Add(level with { Seconds = seconds, Try = attempt, BuySeconds = buying });
    }
}
