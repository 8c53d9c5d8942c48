/// <summary>The padlock that marks a button which cannot be pressed, in its top right corner.</summary>
public static class LockMarks
{
    public static readonly Sprite Padlock = new Sprite("ui.padlock", 64, 64)
        .Circle(new Vector2(32f), 32f, Color.FromHex("#141826").WithAlpha(0.9f))
        .Ring(new Vector2(32f, 36f), 13f, 5f, Color.FromHex("#E6E9F0"))
        .RoundedRect(new Vector2(17f, 13f), new Vector2(47f, 36f), 5f, Color.FromHex("#E6E9F0"))
        .Circle(new Vector2(32f, 25f), 4f, Color.FromHex("#141826"));

    /// <param name="size">Canvas units across the padlock.</param>
    public static DisabledMark Add(Button button, Vector2 buttonSize, float size)
    {
        var watch = Add(button.SceneObject, (buttonSize - new Vector2(size)) * 0.5f - new Vector2(size * 0.1f), size);
        watch.button = button;
        return watch;
    }

    /// <summary>The same at <paramref name="position"/> on the button's face, for a face whose words reach its corner.</summary>
    public static DisabledMark At(Button button, Vector2 position, float size)
    {
        var watch = Add(button.SceneObject, position, size);
        watch.button = button;
        return watch;
    }

    /// <summary>
    /// The same for a button that repeats while held (the stats' upgrades): its caption fills the face, so the
    /// padlock sits out on the corner.
    /// </summary>
    public static DisabledMark Add(HoldButton button, Vector2 buttonSize, float size)
    {
        var watch = Add(button.SceneObject, buttonSize * 0.5f - new Vector2(size * 0.2f), size);
        watch.holdButton = button;
        return watch;
    }

    private static DisabledMark Add(SceneObject button, Vector2 corner, float size)
    {
        var mark = UiKit.Picture(button.Transform, "Locked", Padlock, Palette.White, corner, new Vector2(size));
        mark.SceneObject.SetActive(false);
        var watch = button.AddComponent<DisabledMark>();
        watch.mark = mark.SceneObject;
        return watch;
    }
}
