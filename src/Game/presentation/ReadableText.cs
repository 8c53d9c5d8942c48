/// <summary>
/// Keeps a small text readable in a small window: when its letters would come out under <see cref="minPixels"/> on
/// screen, it grows the <see cref="grow"/> transform (at most by <see cref="maxGrowth"/>) or, for a line that only
/// adds detail, hides the text. Works on the screen canvas and on a world-space canvas seen by the main camera.
/// </summary>
public class ReadableText : Behaviour
{
    public Text? text;

    /// <summary>What grows: the text's plate or badge, so plate and letters keep together.</summary>
    public Transform? grow;
    public float minPixels = 12f;
    public float maxGrowth = 2.2f;
    public bool hideWhenSmall;

    private Vector3 _restScale;
    private bool _hasRest;
    private Canvas? _canvas;

    /// <summary>The letters' height on screen at the resting scale, in pixels; 0 when it cannot be told yet.</summary>
    public float RestPixels { get; private set; }

    /// <summary>The letters' height on screen as drawn now, grown or not; 0 while hidden.</summary>
    public float Pixels => text is { Enabled: false } ? 0f : RestPixels * (_hasRest && grow != null && _restScale.Y != 0f ? grow.LocalScale.Y / _restScale.Y : 1f);

    protected override void Start()
    {
        grow ??= text?.Transform;
        if (grow != null)
        {
            _restScale = grow.LocalScale;
            _hasRest = true;
        }
        _canvas = text?.GetComponentInParent<Canvas>();
    }

    protected override void LateUpdate()
    {
        if (text == null || !_hasRest || grow == null) return;
        RestPixels = MeasureAtRest();
        if (RestPixels <= 0f) return;
        var small = RestPixels < minPixels;
        if (hideWhenSmall)
        {
            if (text.Enabled == small) text.Enabled = !small;
            return;
        }
        var k = small ? MathF.Min(maxGrowth, minPixels / RestPixels) : 1f;
        var scale = _restScale * k;
        if (Vector3.DistanceSquared(grow.LocalScale, scale) > 1e-8f) grow.LocalScale = scale;
    }

    private float MeasureAtRest()
    {
        if (text == null || grow == null || _canvas == null) return 0f;
        // The scales between the letters and the canvas, with the grown transform at rest.
        var scale = 1f;
        for (var t = text.Transform; t != null && t != _canvas.Transform; t = t.Parent)
        {
            scale *= t == grow ? _restScale.Y : t.LocalScale.Y;
        }
        if (_canvas.RenderMode != CanvasRenderMode.WorldSpace) return text.FontSize * scale * _canvas.ScaleFactor;

        var camera = Camera.Main;
        if (camera == null || Screen.Height <= 0) return 0f;
        var canvasScale = _canvas.Transform == grow ? _restScale.Y : _canvas.Transform.LocalScale.Y;
        var world = text.FontSize * scale * MathF.Abs(canvasScale);
        var depth = Vector3.Dot(text.Transform.Position - camera.Transform.Position, camera.Transform.Forward);
        if (depth <= 0.01f) return 0f;
        return world * Screen.Height / (2f * depth * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
    }
}
