/// <summary>Builds the first fight's "HOLD TO FIRE" hint low on the level screen, under the truck, where the thumb rests.</summary>
public static class FireHintBuilder
{
    // Above the bottom edge, clear of the truck in the fight view.
    private static readonly Vector2 HintSpot = new(0f, 700f);

    public static FireHint Build(Transform screen, InputControl input)
    {
        var root = UiKit.Rect(screen, "Fire hint", UiKit.Bottom, HintSpot, new Vector2(1900f, 700f));
        var plate = UiKit.Rect(root.Transform, "Plate", new Vector2(0f, -180f), new Vector2(1700f, 320f));
        UiKit.Picture(plate, GameSprites.Panel, Palette.Ink.WithAlpha(0.75f));
        var label = UiKit.Label(plate.Transform, "Label", "HOLD TO FIRE", 220f, Palette.Cream, Vector2.Zero, new Vector2(1650f, 300f));
        label.RaycastTarget = false;
        DeviceHint.On(label, "HOLD SPACE TO FIRE", "HOLD A TO FIRE");

        // The pointing hand presses over the words, as a finger held on the screen.
        var anchor = UiKit.Rect(root.Transform, "Hand anchor", new Vector2(560f, 60f), Vector2.One);
        var tap = new SceneObject("Tap hand", anchor.Transform);
        tap.AddComponent<RectTransform>();
        TutorialBuilder.Hand(tap.Transform, 160f);
        tap.AddComponent<Animator>().Controller = HandAnimations.Tap;
        root.SceneObject.AddComponent<PointerOnly>().target = tap;

        var hint = screen.SceneObject.AddComponent<FireHint>();
        hint.hint = root.SceneObject;
        hint.input = input;
        return hint;
    }
}
