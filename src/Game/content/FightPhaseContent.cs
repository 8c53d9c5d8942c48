/// <summary>
/// What the phases show and hide around the truck: the truck's health bar exists only in the fight and goes when
/// the level is won, the slots' level badges belong to the buy phase, the truck's notices rise from over its bed and
/// the "OUT OF AMMO!" notice has its spot on the screen.
/// </summary>
public static class FightPhaseContent
{
    /// <summary>Height of the truck's bar over its origin, above the turret soldier.</summary>
    private static readonly Vector3 TruckBarPosition = new(0f, 3.6f, 0f);

    // Over the truck's bed rather than its cab: in the buy view the cab sits just under the top bar, and a notice
    // rising from it ran into the level badge.
    private static readonly Vector3 NoticePosition = new(0f, 2.6f, -1.6f);

    public static void Configure(LevelManager manager, PlayerBehaviour truck, InGameUI ui)
    {
        var bar = HealthBars.Build(truck.Transform, TruckBarPosition, 2.4f, Palette.Green, hidden: false, colourByHealth: true);
        bar.SceneObject.SetActive(false);
        manager.fightObjects = [.. manager.fightObjects, bar.SceneObject];
        manager.winCloseObjects = [.. manager.winCloseObjects, bar.SceneObject];

        foreach (var slot in truck.carParts)
        {
            if (slot.textCanvas != null) manager.closeObjects = [.. manager.closeObjects, slot.textCanvas];
        }

        // Notices rise from over the truck, clear of the model: a world-space text behind the truck would be hidden by it.
        var spot = new SceneObject("Notice spot", truck.Transform).Transform;
        spot.LocalPosition = NoticePosition;
        manager.upgradeTextPos = spot;

        manager.outBulletTextPos = UiKit.Rect(ui.Transform, "Out of ammo spot", UiKit.Center, new Vector2(0f, 420f), new Vector2(1400f, 260f));
    }
}
