/// <summary>
/// Lays its active children out in rows from the top, centred, in sibling order, and grows its own height to
/// fit them, so a scroll view's content always knows how far it reaches. Runs after the frame's changes.
/// </summary>
public class GridLayout : Behaviour
{
    public Vector2 cellSize = new(100f);
    public Vector2 spacing = Vector2.Zero;
    public int columns = 4;
    public float padding;

    /// <summary>Scales each child to fit its cell, so one template serves grids of different sizes.</summary>
    public bool scaleToCell;

    /// <summary>When the rows would be taller than this (0: no limit), the whole grid shrinks to fit it.</summary>
    public float maxHeight;

    /// <summary>The area <see cref="FitTo"/> shares out among the cells (0: it does nothing).</summary>
    public Vector2 fitArea;

    /// <summary>The largest cell <see cref="FitTo"/> may choose; its shape is the shape of every cell.</summary>
    public Vector2 maxCellSize;

    /// <summary>
    /// Chooses the column count and the cell size that show <paramref name="count"/> children largest inside
    /// <see cref="fitArea"/>, so a handful of cards fill the space instead of one thin row at its top.
    /// </summary>
    public void FitTo(int count)
    {
        if (count <= 0 || fitArea.X <= 0f || fitArea.Y <= 0f || maxCellSize.X <= 0f || maxCellSize.Y <= 0f) return;
        var best = 0f;
        for (var cols = 1; cols <= count; cols++)
        {
            var rows = (count + cols - 1) / cols;
            var width = (fitArea.X - 2f * padding - (cols - 1) * spacing.X) / cols;
            var height = (fitArea.Y - 2f * padding - (rows - 1) * spacing.Y) / rows;
            var k = MathF.Min(1f, MathF.Min(width / maxCellSize.X, height / maxCellSize.Y));
            if (k <= best) continue;
            best = k;
            columns = cols;
        }
        if (best <= 0f) return;
        cellSize = maxCellSize * best;
        var filled = (count + columns - 1) / columns;
        _fitTop = MathF.Max(0f, (fitArea.Y - 2f * padding - filled * cellSize.Y - (filled - 1) * spacing.Y) * 0.5f);
    }

    /// <summary>The space above the first row that centres a fitted grid in its area.</summary>
    private float _fitTop;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        var cols = Math.Max(1, columns);
        var index = 0;
        var active = CountActive();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].SceneObject.ActiveSelf) continue;
            var child = children[i].SceneObject.GetComponent<RectTransform>();
            if (child == null) continue;
            var row = index / cols;
            var col = index % cols;
            var inRow = Math.Min(cols, active - row * cols);
            var rowWidth = inRow * cellSize.X + (inRow - 1) * spacing.X;
            // Only what changed is written: every write lays the canvas out again.
            if (child.AnchorMin != Top || child.AnchorMax != Top) child.AnchorMin = child.AnchorMax = Top;
            if (child.Pivot != Middle) child.Pivot = Middle;
            if (scaleToCell && child.SizeDelta.X > 0f && child.SizeDelta.Y > 0f)
            {
                var k = MathF.Min(cellSize.X / child.SizeDelta.X, cellSize.Y / child.SizeDelta.Y);
                var scale = new Vector3(k, k, 1f);
                if (child.Transform.LocalScale != scale) child.Transform.LocalScale = scale;
            }
            var position = new Vector2(
                -rowWidth * 0.5f + cellSize.X * 0.5f + col * (cellSize.X + spacing.X),
                -_fitTop - padding - cellSize.Y * 0.5f - row * (cellSize.Y + spacing.Y));
            if (child.AnchoredPosition != position) child.AnchoredPosition = position;
            index++;
        }
        var rows = (index + cols - 1) / cols;
        var height = rows == 0 ? 0f : _fitTop + 2f * padding + rows * cellSize.Y + (rows - 1) * spacing.Y;
        if (MathF.Abs(rect.SizeDelta.Y - height) > 0.01f) rect.SizeDelta = rect.SizeDelta with { Y = height };
        var fit = maxHeight > 0f && height > maxHeight ? maxHeight / height : 1f;
        if (Transform.LocalScale.X != fit) Transform.LocalScale = new Vector3(fit, fit, 1f);
    }

    private int CountActive()
    {
        var n = 0;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.ActiveSelf) n++;
        }
        return n;
    }
}
