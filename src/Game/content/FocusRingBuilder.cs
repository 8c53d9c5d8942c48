/// <summary>The keyboard focus ring and the board's cursor: a bright rounded outline with a dark rim, so it reads on light and dark alike.</summary>
public static class FocusRingBuilder
{
    /// <summary>A nine-sliced rounded outline; the corners keep their curve whatever size the ring takes.</summary>
    public static readonly Sprite RingSprite = new Sprite("ui.focus.ring", 48, 48) { Border = new Vector4(22f) }
        .Ring(new Vector2(24f, 24f), 24f, 10f, Color.FromHex("#141826"))
        .Ring(new Vector2(24f, 24f), 21.5f, 6f, Color.FromHex("#FFE14D"));

    public static FocusRing Build(Transform screen, InGameUI ui, Canvas canvas, TutorialBehaviour? tutorial)
    {
        var focus = ui.SceneObject.AddComponent<FocusRing>();
        focus.tutorial = tutorial;
        focus.ring = Ring(screen, "Focus ring", 3f);
        focus.canvas = canvas;
        focus.gameUI = ui;

        // The board's cursor: the same ring, thinner, over a tile, a slot or the bin.
        var cursor = ui.SceneObject.AddComponent<BoardCursor>();
        cursor.ring = Ring(screen, "Board cursor", 2f);
        cursor.canvas = canvas;
        cursor.focus = focus;
        cursor.gameUI = ui;
        return focus;
    }

    private static RectTransform Ring(Transform screen, string name, float borderScale)
    {
        var rect = UiKit.Rect(screen, name, Vector2.Zero, new Vector2(100f));
        var image = UiKit.Picture(rect, RingSprite, Color.White);
        image.Type = ImageType.Sliced;
        image.BorderScale = borderScale;
        rect.SceneObject.SetActive(false);
        return rect;
    }
}
