/// <summary>The fight's numbers for the run report: shots, hits, the most bullets in flight and the coins hits paid.</summary>
public static class FightFigures
{
    public const string ShotsFired = "shotsFired";
    public const string Hits = "hits";
    public const string FightCoins = "fightCoins";

    private static RunFigures? Figures => GameRuntime.CurrentOrNull?.System<RunFigures>();

    public static void Shot() => Figures?.Add(ShotsFired);

    public static void Hit() => Figures?.Add(Hits);

    public static void BulletsInFlight(int count) => Figures?.Max(RunFigures.PeakBullets, count);

    public static void CoinsEarned(int amount) => Figures?.Add(FightCoins, amount);
}
