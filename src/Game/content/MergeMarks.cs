/// <summary>The tick and the cross over a lit part or slot, drawn over the models.</summary>
public static class MergeMarks
{
    private static readonly Vector2 MarkSize = new(52f, 52f);
    /// <summary>Where a board part's mark sits: just above its level label.</summary>
    public static readonly Vector3 AboveLabel = new(0f, 0.46f, 0f);

    public static readonly Sprite Tick = new Sprite("merge.tick", 64, 64)
        .Circle(new Vector2(32f), 32f, Color.FromHex("#141826"))
        .Circle(new Vector2(32f), 27f, Color.FromHex("#2F9E55"))
        .Line(new Vector2(17f, 33f), new Vector2(28f, 21f), 8f, Color.White)
        .Line(new Vector2(26f, 21f), new Vector2(47f, 44f), 8f, Color.White);

    public static readonly Sprite Cross = new Sprite("merge.cross", 64, 64)
        .Circle(new Vector2(32f), 32f, Color.FromHex("#141826"))
        .Circle(new Vector2(32f), 27f, Color.FromHex("#C94040"))
        .Line(new Vector2(21f, 21f), new Vector2(43f, 43f), 8f, Color.White)
        .Line(new Vector2(21f, 43f), new Vector2(43f, 21f), 8f, Color.White);

    public static MergeMark Build(Transform part, Vector3 position)
    {
        var (canvas, plate, text) = BoardContent.BoardLabel(part, "Merge mark", position, MarkSize, Tick);
        // The label helper's plate is the tick; its text line is not needed, and the cross shares the canvas.
        text.SceneObject.SetActive(false);
        var cross = new SceneObject("Cross", canvas.Transform);
        cross.AddComponent<RectTransform>().Stretch();
        var crossImage = cross.AddComponent<Image>();
        crossImage.Sprite = Cross;
        crossImage.RaycastTarget = false;
        var mark = canvas.AddComponent<MergeMark>();
        mark.tick = plate.SceneObject;
        mark.cross = cross;
        return mark;
    }
}
