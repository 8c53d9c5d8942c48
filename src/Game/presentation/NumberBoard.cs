/// <summary>
/// Keeps the fight's floating numbers readable in a crowd. Quick hits on one target add into that target's number,
/// which rises on instead of a new one printing over it; at most <see cref="maxShown"/> numbers show at once, the
/// nearest to the camera winning a place; and a number that would cover a nearer one is lifted clear above it.
/// </summary>
public sealed class NumberBoard : Behaviour
{
    /// <summary>The most numbers on the screen at once.</summary>
    public int maxShown = 6;

    /// <summary>Seconds after its last addition in which a new hit on the same target adds into the number.</summary>
    public float mergeWindow = 0.4f;

    /// <summary>
    /// Seconds a number keeps taking additions; then the next hit starts a new one. A stream of bullets on a tough
    /// target so shows a fresh total now and then instead of one that climbs for ever, and the totals repeat often
    /// enough to come from the texts already made.
    /// </summary>
    public float mergeSpan = 0.8f;

    /// <summary>Room left between two numbers, as a share of the lower one's height.</summary>
    public float gap = 0.15f;

    private Entry[] _entries = Array.Empty<Entry>();
    private int _count;
    private readonly int[] _order = new int[16];

    private struct Entry
    {
        public FloatingNumber Number;
        public FloatingNumber Template;
        public object? Target;
        public float Total;
        public float LastAdded;
        public float Started;
        public float AgeSeen;
        public float FontSize;
    }

    /// <summary>Numbers on the board now (tests look at it).</summary>
    public int ShownCount => _count;

    protected override void Awake() => _entries = new Entry[Math.Clamp(maxShown, 1, _order.Length)];

    /// <summary>
    /// Shows <paramref name="amount"/> of <paramref name="template"/> at <paramref name="position"/>: added into the
    /// number that <paramref name="target"/> still shows from a moment ago, else a new number if it is near enough
    /// to win a place. Returns the number it went into, or null when it was left out.
    /// </summary>
    public FloatingNumber? Show(FloatingNumber template, object? target, Vector3 position, float amount, Transform? parent = null)
    {
        Forget();
        var now = Time.Elapsed;
        if (target != null)
        {
            for (var i = 0; i < _count; i++)
            {
                ref var e = ref _entries[i];
                if (!ReferenceEquals(e.Target, target) || e.Template != template || now - e.LastAdded > mergeWindow || now - e.Started > mergeSpan) continue;
                e.Total += amount;
                e.LastAdded = now;
                e.Number.Show(e.Total);
                e.Number.Renew();
                e.AgeSeen = 0f;
                return e.Number;
            }
        }
        if (_count == _entries.Length)
        {
            var farthest = Farthest(out var farthestDepth);
            if (farthest < 0 || Depth(position) >= farthestDepth) return null;
            _entries[farthest].Number.Finish();
            RemoveAt(farthest);
        }
        var number = FloatingNumber.Spawn(template, position, amount, parent);
        _entries[_count++] = new Entry
        {
            Number = number,
            Template = template,
            Target = target,
            Total = amount,
            LastAdded = now,
            Started = now,
            FontSize = template.GetComponentInChildren<Text>(true)?.FontSize ?? 60f,
        };
        return number;
    }

    // After the numbers have moved and been sized for the frame: nearest first, each lifted off the ones before it.
    protected override void LateUpdate()
    {
        Forget();
        var camera = Camera.Main;
        if (camera == null || _count < 2) return;
        for (var i = 0; i < _count; i++) _order[i] = i;
        for (var i = 1; i < _count; i++)
        {
            var k = _order[i];
            var d = Depth(_entries[k].Number.Transform.Position);
            var j = i - 1;
            while (j >= 0 && Depth(_entries[_order[j]].Number.Transform.Position) > d)
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = k;
        }
        var up = camera.Transform.Up;
        for (var i = 1; i < _count; i++)
        {
            ref var e = ref _entries[_order[i]];
            var t = e.Number.Transform;
            var rect = ViewRect(camera, e, out var unitsPerView);
            for (var j = 0; j < i; j++)
            {
                var other = ViewRect(camera, _entries[_order[j]], out _);
                if (!Overlaps(rect, other)) continue;
                var lift = other.W + gap * (rect.W - rect.Y) - rect.Y;
                t.Position += up * (lift * unitsPerView);
                rect.Y += lift;
                rect.W += lift;
            }
        }
    }

    // Screen box (left, bottom, right, top) in viewport heights, both ways; also how many world units one viewport height is at its depth.
    private static Vector4 ViewRect(Camera camera, in Entry e, out float unitsPerView)
    {
        var t = e.Number.Transform;
        var view = camera.WorldToViewportPoint(t.Position);
        var depth = MathF.Max(view.Z, 0.01f);
        unitsPerView = 2f * depth * MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad);
        var height = e.FontSize * t.LocalScale.Y / unitsPerView;
        // Digits are about 0.6 of the type's height wide; two more for the sign and the coin icon.
        var width = height * 0.6f * (Digits(e.Total) + 2);
        var x = view.X * camera.Aspect;
        return new Vector4(x - width * 0.5f, view.Y - height * 0.5f, x + width * 0.5f, view.Y + height * 0.5f);
    }

    private static bool Overlaps(Vector4 a, Vector4 b) => a.X < b.Z && b.X < a.Z && a.Y < b.W && b.Y < a.W;

    private static int Digits(float value)
    {
        var digits = 1;
        for (var v = MathF.Abs(value); v >= 10f && digits < 12; v /= 10f) digits++;
        return digits;
    }

    private int Farthest(out float depth)
    {
        var found = -1;
        depth = float.MinValue;
        for (var i = 0; i < _count; i++)
        {
            var d = Depth(_entries[i].Number.Transform.Position);
            if (d <= depth) continue;
            depth = d;
            found = i;
        }
        return found;
    }

    private static float Depth(Vector3 position)
    {
        var camera = Camera.Main;
        if (camera == null) return 0f;
        var view = camera.Transform;
        return Vector3.Dot(position - view.Position, view.Forward);
    }

    // Drops the numbers that ended (or were taken for something else, which starts their age again).
    private void Forget()
    {
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var e = ref _entries[i];
            var n = e.Number;
            if (n == null || n.IsDestroyed || !n.SceneObject.ActiveSelf || n.Age < e.AgeSeen) RemoveAt(i);
            else e.AgeSeen = n.Age;
        }
    }

    private void RemoveAt(int i)
    {
        _entries[i] = _entries[_count - 1];
        _entries[--_count] = default;
    }
}
