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

    /// <summary>A fresh level in a window of <paramref name="width"/> × <paramref name="height"/> at an interface size, with coins for a few purchases.</summary>
    public static LevelRuntime Level(int width, int height, int interfaceSize = 100) =>
        new(beforeBoot: runtime =>
        {
            runtime.Input.SetScreenSize(width, height);
            Preferences.SetInt(InGameUI.InterfaceSizeKey, interfaceSize);
            SaveLoadManager.SetCurrency("Coins", 1000);
        });

    /// <summary>Drops the first board part onto its truck slot, as a drag released over the slot does.</summary>
    public static void MountFirstPart(LevelRuntime level)
    {
        var part = LevelManager.GetInstance()!.PartBehaviours[0];
        var slot = level.Find<PlayerBehaviour>().carParts[part.partID];
        part.Take();
        part.Put(slot);
        level.StepUntil(() => slot.partLevel >= 0, $"the part of kind {part.partID} reached its slot");
    }
}
