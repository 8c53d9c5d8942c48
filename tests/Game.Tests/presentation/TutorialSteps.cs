using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>The four stored tutorial steps, for fixtures that start past them or check them.</summary>
internal static class TutorialSteps
{
    public static readonly string[] Keys =
    {
        TutorialBehaviour.SoldierTutKey,
        TutorialBehaviour.FirstTowerTutKey,
        TutorialBehaviour.TimeTutKey,
        TutorialBehaviour.SecondTowerTutKey,
    };

    public static void MarkDone()
    {
        foreach (var key in Keys) Preferences.SetInt(key, 1);
    }

    /// <summary>The stored steps in order, "-" for an absent key: "1100" after buying and mounting the first part.</summary>
    public static string Stored() => string.Concat(Keys.Select(k => Preferences.HasKey(k) ? Preferences.GetInt(k).ToString() : "-"));
}
