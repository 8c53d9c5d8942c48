/// <summary>
/// Which board part a press picks, or a held part is dropped onto: the one the player sees there. A part's drop box is
/// much taller and wider than its model, so the first box a ray meets often belongs to the part in the row in front;
/// picks and drops look at what is drawn instead.
/// </summary>
public sealed partial class InputControl
{
    /// <summary>Where on a part's model a press is tried first, as fractions of its height above the board.</summary>
    private static readonly float[] PickHeights = { 0.5f, 0.75f, 0.25f, 0.9f };

    /// <summary>
    /// The board part seen at <paramref name="screen"/>: the one whose level label is there (labels are drawn over
    /// every model), else the nearest model on the line of sight, else the part standing on the tile under the point.
    /// Null over nothing. It may be busy (gliding, flying or being deleted), which a press leaves alone.
    /// </summary>
    public PartBehaviour? PartSeenAt(Vector2 screen) => PartSeenAt(screen, null);

    /// <summary>As <see cref="PartSeenAt(Vector2)"/>, looking past <paramref name="except"/> (the part being dropped).</summary>
    public PartBehaviour? PartSeenAt(Vector2 screen, PartBehaviour? except)
    {
        var grid = TileBehaviour.GetInstance();
        if (mainCam == null || grid == null) return null;
        var ray = mainCam.ScreenPointToRay(screen);
        PartBehaviour? byLabel = null;
        PartBehaviour? byModel = null;
        var labelDistance = float.PositiveInfinity;
        var modelDistance = float.PositiveInfinity;
        var tiles = grid.tiles;
        for (var i = 0; i < tiles.Count; i++)
        {
            var children = tiles[i].Transform.Children;
            for (var c = 0; c < children.Count; c++)
            {
                var part = children[c].SceneObject.GetComponent<PartBehaviour>();
                if (part == null || part == except || part.IsDestroyed || part.isOnCar) continue;
                if (LabelHit(part, ray, out var d) && d < labelDistance)
                {
                    labelDistance = d;
                    byLabel = part;
                }
                if (ModelHit(part, ray, out d) && d < modelDistance)
                {
                    modelDistance = d;
                    byModel = part;
                }
            }
        }
        return byLabel ?? byModel ?? PartOnTileUnder(ray, tiles, except);
    }

    /// <summary>
    /// A screen point where a press picks <paramref name="part"/>, passing <paramref name="usable"/> (for example
    /// clear of the buttons); false when none of the tried points does.
    /// </summary>
    public bool TryPointerToPick(PartBehaviour part, Func<Vector2, bool>? usable, out Vector2 screen)
    {
        screen = default;
        if (mainCam == null) return false;
        var model = ModelBounds(part);
        for (var i = 0; i <= PickHeights.Length; i++)
        {
            Vector3 world;
            if (i < PickHeights.Length)
            {
                if (model is not { } box) continue;
                world = new Vector3(box.Center.X, box.Min.Y + box.Size.Y * PickHeights[i], box.Center.Z);
            }
            else
            {
                world = part.Transform.Position;
            }
            var projected = mainCam.WorldToScreenPoint(world);
            if (projected.Z <= 0f) continue;
            var point = new Vector2(projected.X, projected.Y);
            if (PartSeenAt(point) != part || (usable != null && !usable(point))) continue;
            screen = point;
            return true;
        }
        return false;
    }

    private static bool ModelHit(PartBehaviour part, Ray ray, out float distance)
    {
        distance = float.PositiveInfinity;
        var renderers = part.currentObjectRenderers;
        for (var i = 0; i < renderers.Length; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsVisible || !renderer.WorldBounds.IntersectRay(ray, out var d) || d >= distance) continue;
            distance = d;
        }
        return distance < float.PositiveInfinity;
    }

    private static Bounds? ModelBounds(PartBehaviour part)
    {
        Bounds? all = null;
        var renderers = part.currentObjectRenderers;
        for (var i = 0; i < renderers.Length; i++)
        {
            if (!renderers[i].IsVisible) continue;
            var box = renderers[i].WorldBounds;
            all = all is { } sofar ? sofar.Encapsulate(box) : box;
        }
        return all;
    }

    private static bool LabelHit(PartBehaviour part, Ray ray, out float distance)
    {
        distance = 0f;
        var label = part.textCanvas;
        if (label == null || !label.ActiveInHierarchy) return false;
        var rect = label.GetComponent<RectTransform>();
        if (rect == null) return false;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var origin = corners[0];
        var up = corners[1] - origin;
        var across = corners[3] - origin;
        var normal = Vector3.Cross(up, across);
        var facing = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(facing) < 1e-8f) return false;
        distance = Vector3.Dot(origin - ray.Origin, normal) / facing;
        if (distance < 0f) return false;
        var onPlane = ray.GetPoint(distance) - origin;
        var u = Vector3.Dot(onPlane, across) / across.LengthSquared();
        var v = Vector3.Dot(onPlane, up) / up.LengthSquared();
        return u is >= 0f and <= 1f && v is >= 0f and <= 1f;
    }

    /// <summary>Between the models: the part that stands on the tile whose square the pointer is over.</summary>
    private PartBehaviour? PartOnTileUnder(Ray ray, List<Tile> tiles, PartBehaviour? except)
    {
        if (!Physics.Raycast(ray, out var ground, RayLength, groundLayer)) return null;
        for (var i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            var square = tile.cube?.GetComponent<MeshRenderer>();
            if (square == null) continue;
            var box = square.WorldBounds;
            if (MathF.Abs(ground.Point.X - box.Center.X) > box.Extents.X || MathF.Abs(ground.Point.Z - box.Center.Z) > box.Extents.Z) continue;
            var children = tile.Transform.Children;
            for (var c = 0; c < children.Count; c++)
            {
                var part = children[c].SceneObject.GetComponent<PartBehaviour>();
                if (part != null && part != except && !part.IsDestroyed && part.currentTile == tile) return part;
            }
            return null;
        }
        return null;
    }
}
