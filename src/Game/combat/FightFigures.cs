/// <summary>The fight's numbers for the run report: shots, hits, the most bullets in flight and the coins hits paid.</summary>
public static class FightFigures
{
    public const string ShotsFired = "shotsFired";
    public const string Hits = "hits";
    public const string FightCoins = "fightCoins";

    private static RunFigures? Figures => GameRuntime.CurrentOrNull?.System<RunFigures>();

    /// <summary>Lists the fight's figures in an autoplayed run's report from the first level on, even while they are zero.</summary>
    public static void List()
    {
        var figures = Figures;
        if (figures == null || !GameRuntime.Current.System<LaunchSettings>().Autoplay) return;
        figures.Add(ShotsFired, 0);
        figures.Add(Hits, 0);
        figures.Add(FightCoins, 0);
        figures.Max(RunFigures.PeakBullets, 0);
    }

    public static void Shot() => Figures?.Add(ShotsFired);

    public static void Hit() => Figures?.Add(Hits);

    public static void BulletsInFlight(int count) => Figures?.Max(RunFigures.PeakBullets, count);

    public static void CoinsEarned(int amount) => Figures?.Add(FightCoins, amount);
}
