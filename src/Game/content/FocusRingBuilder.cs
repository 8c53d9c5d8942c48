/// <summary>The keyboard focus ring: a bright rounded outline with a dark rim, so it reads on light and dark buttons alike.</summary>
public static class FocusRingBuilder
{
    /// <summary>A nine-sliced rounded outline; the corners keep their curve whatever size the ring takes.</summary>
    public static readonly Sprite RingSprite = new Sprite("ui.focus.ring", 48, 48) { Border = new Vector4(22f) }
        .Ring(new Vector2(24f, 24f), 24f, 10f, Color.FromHex("#141826"))
        .Ring(new Vector2(24f, 24f), 21.5f, 6f, Color.FromHex("#FFE14D"));

    public static FocusRing Build(Transform screen, InGameUI ui, Canvas canvas)
    {
        var rect = UiKit.Rect(screen, "Focus ring", Vector2.Zero, new Vector2(100f));
        var image = UiKit.Picture(rect, RingSprite, Color.White);
        image.Type = ImageType.Sliced;
        image.BorderScale = 3f;
        rect.SceneObject.SetActive(false);
        var focus = ui.SceneObject.AddComponent<FocusRing>();
        focus.ring = rect;
        focus.canvas = canvas;
        focus.gameUI = ui;
        return focus;
    }
}
