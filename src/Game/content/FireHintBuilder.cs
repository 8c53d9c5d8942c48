/// <summary>Builds the first fight's "HOLD TO FIRE" hint low on the level screen, under the truck, clear of the top bar.</summary>
public static class FireHintBuilder
{
    private static readonly Vector2 HintSpot = new(0f, -560f);

    public static FireHint Build(Transform screen, InputControl input)
    {
        var root = UiKit.Rect(screen, "Fire hint", UiKit.Center, HintSpot, new Vector2(900f, 420f));
        var plate = UiKit.Rect(root.Transform, "Plate", new Vector2(0f, -110f), new Vector2(760f, 150f));
        UiKit.Picture(plate, GameSprites.Panel, Palette.Ink.WithAlpha(0.75f));
        var label = UiKit.Label(plate.Transform, "Label", "HOLD TO FIRE", 96f, Palette.Cream, Vector2.Zero, new Vector2(740f, 140f));
        label.RaycastTarget = false;
        DeviceHint.On(label, "HOLD SPACE TO FIRE", "HOLD A TO FIRE");

        // The pointing hand presses over the words, as a finger held on the screen.
        var anchor = UiKit.Rect(root.Transform, "Hand anchor", new Vector2(150f, 40f), Vector2.One);
        var tap = new SceneObject("Tap hand", anchor.Transform);
        tap.AddComponent<RectTransform>();
        TutorialBuilder.Hand(tap.Transform, 160f);
        tap.AddComponent<Animator>().Controller = HandAnimations.Tap;

        var hint = screen.SceneObject.AddComponent<FireHint>();
        hint.hint = root.SceneObject;
        hint.input = input;
        return hint;
    }
}
