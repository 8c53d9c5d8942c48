using Kavo.Stats;

/// <summary>The fight's numbers for the run report: shots, hits, the most bullets in flight and the coins hits paid.</summary>
public static class FightFigures
{
    public const string ShotsFired = "shotsFired";
    public const string Hits = "hits";
    public const string FightCoins = "fightCoins";
    public const string Rams = "rams";

    /// <summary>Hits whose pay reached the most a hit can pay: the economy has outgrown its numbers.</summary>
    public const string PaysAtCeiling = "paysAtCeiling";

    private static RunFigures? Figures => GameRuntime.CurrentOrNull?.System<RunFigures>();

    /// <summary>Lists the fight's figures in an autoplayed run's report from the first level on, even while they are zero.</summary>
    public static void List()
    {
        var figures = Figures;
        if (figures == null || !GameRuntime.Current.System<LaunchSettings>().Autoplay) return;
        figures.Add(ShotsFired, 0);
        figures.Add(Hits, 0);
        figures.Add(FightCoins, 0);
        figures.Add(Rams, 0);
        figures.Add(PaysAtCeiling, 0);
        figures.Max(RunFigures.PeakBullets, 0);
    }

    public static void Shot() => Figures?.Add(ShotsFired);

    public static void Hit() => Figures?.Add(Hits);

    public static void BulletsInFlight(int count) => Figures?.Max(RunFigures.PeakBullets, count);

    public static void CoinsEarned(int amount)
    {
        var figures = Figures;
        if (figures == null) return;
        figures.Add(FightCoins, amount);
        if (amount == int.MaxValue) figures.Add(PaysAtCeiling);
    }

    public static void Ram() => Figures?.Add(Rams);

    /// <summary>The report's entry for the level that just ended: its fight's counts, the truck's slots and the coins left.</summary>
    public static FinishedLevel Finished(int fakeLevel, bool won, int coinsEarned)
    {
        var figures = GameRuntime.Current.System<RunFigures>();
        var truck = LevelManager.GetInstance()?.playerBehaviour;
        var slots = truck?.carParts;
        var levels = new int[slots?.Count ?? 0];
        for (var i = 0; i < levels.Length; i++) levels[i] = slots![i] is { IsDestroyed: false } slot ? slot.partLevel : -1;
        return new FinishedLevel(fakeLevel, won, 0d, coinsEarned)
        {
            CoinsHeld = CurrenciesHandler.GetInstance()?.GetAmount(CurrencyTypes.Coins) ?? 0,
            SlotLevels = levels,
            Enemies = EnemyCreator.Instance?.TotalEnemies ?? 0,
            Rams = (int)figures.SinceLevelStart(Rams),
            Shots = (int)figures.SinceLevelStart(ShotsFired),
            Hits = (int)figures.SinceLevelStart(Hits),
            Health = truck?.playerAttackBehaviour?.totalHealth ?? 0,
            HealthLeft = Math.Max(0f, truck?.playerAttackBehaviour?.health ?? 0),
            BulletDamage = (truck?.damageMultiple ?? 0) * FightBonuses.DamageMultiplier(),
            DamageTaken = FightBonuses.DamageTakenMultiplier(),
            AmmoLeft = truck?.currentAmmo ?? 0,
            StatLevels = StatLevels(),
        };
    }

    private static int[] StatLevels()
    {
        var stats = StatsHandler.GetInstance();
        StatTypes[] kinds = [StatTypes.Attack, StatTypes.Defence, StatTypes.Income];
        return Array.ConvertAll(kinds, kind => stats?.GetStat(kind)?.Level ?? 0);
    }
}
