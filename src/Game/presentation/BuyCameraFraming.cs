/// <summary>
/// Fits the buy-phase view to the window; it sits on the buy camera (a virtual camera, or a plain camera). A portrait window keeps the authored view. A window laid out by its height
/// (see <see cref="InGameUI.WideWindowRatio"/>) has room to spare at the sides, so the camera keeps its rotation,
/// narrows its field of view and slides along its up axis until <see cref="framedVolumes"/> fill the band between the
/// top bar and the buy controls. The fit is worked out only when the window changes size or the buy phase begins, so
/// the picture never drifts from frame to frame.
/// Only the buy phase is framed here (<see cref="IsFraming"/>): once the fight begins the camera is left wherever it is
/// for the fight's camera work, which can start from <see cref="FramedPosition"/> and <see cref="FramedFieldOfView"/>.
/// </summary>
public class BuyCameraFraming : Behaviour
{
    /// <summary>World boxes that must stay in view: the board with its parts, the truck, the open garbage bin.</summary>
    public Bounds[] framedVolumes = Array.Empty<Bounds>();

    /// <summary>The screen canvas's scaler: it turns the bands below into pixels for the current window.</summary>
    public CanvasScaler? screenScaler;

    /// <summary>Canvas units from the top edge down to the bottom of the top bar.</summary>
    public float topBarDepth;

    /// <summary>Canvas units from the bottom edge up to the top of the buy controls.</summary>
    public float buyControlsHeight;

    /// <summary>Canvas units kept clear between the framed volumes and the bands, and from the sides.</summary>
    public float margin = 40f;

    private Camera? _camera;
    private VirtualCamera? _virtualCamera;
    private Vector3 _authoredPosition;
    private float _authoredFieldOfView;
    private Vector3[] _corners = Array.Empty<Vector3>();
    private int _framedWidth;
    private int _framedHeight;

    public Vector3 FramedPosition { get; private set; }
    public float FramedFieldOfView { get; private set; }

    /// <summary>True while the buy phase owns the camera; the fight's camera work takes over when it turns false.</summary>
    public bool IsFraming => LevelManager.GetInstance()?.gameType == GameType.Buy;

    protected override void Awake()
    {
        _camera = GetComponent<Camera>();
        _virtualCamera = GetComponent<VirtualCamera>();
        _authoredPosition = Transform.Position;
        _authoredFieldOfView = _virtualCamera?.Lens.FieldOfView ?? _camera?.FieldOfView ?? 60f;
        FramedPosition = _authoredPosition;
        FramedFieldOfView = _authoredFieldOfView;
        _corners = new Vector3[framedVolumes.Length * 8];
        for (var i = 0; i < framedVolumes.Length; i++)
        {
            var min = framedVolumes[i].Min;
            var max = framedVolumes[i].Max;
            for (var c = 0; c < 8; c++)
            {
                _corners[i * 8 + c] = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            }
        }
    }

    protected override void LateUpdate()
    {
        if (!IsFraming)
        {
            // Coming back to a buy phase frames afresh.
            _framedWidth = _framedHeight = 0;
            return;
        }
        if (_framedWidth == Screen.Width && _framedHeight == Screen.Height) return;
        Frame();
    }

    /// <summary>Fits the view to the current window and applies it.</summary>
    public void Frame()
    {
        _framedWidth = Screen.Width;
        _framedHeight = Screen.Height;
        FramedPosition = _authoredPosition;
        FramedFieldOfView = _authoredFieldOfView;
        var wide = IsWideWindow(_framedWidth, _framedHeight);
        // The authored view leaves room for the buy controls at the normal interface size and below; a larger size
        // grows them up into the board's picture, so a portrait window is then fitted too, but never closer than
        // authored: its sides are already as near the window's edges as the board may come.
        if ((wide || InGameUI.InterfaceSizeInEffect > 100) && screenScaler != null)
        {
            var scale = screenScaler.ScaleFactorFor(_framedWidth, _framedHeight);
            var bottom = (buyControlsHeight + margin) * scale / _framedHeight;
            var top = 1f - (topBarDepth + margin) * scale / _framedHeight;
            var side = margin * scale / _framedWidth;
            if (TryFit(_corners, Transform.Rotation, _authoredPosition, (float)_framedWidth / _framedHeight, bottom, top, side, out var position, out var fieldOfView,
                wide ? 0f : _authoredFieldOfView))
            {
                FramedPosition = position;
                FramedFieldOfView = fieldOfView;
            }
        }
        Transform.Position = FramedPosition;
        if (_camera != null) _camera.FieldOfView = FramedFieldOfView;
        if (_virtualCamera != null) _virtualCamera.Lens.FieldOfView = FramedFieldOfView;
    }

    public static bool IsWideWindow(int width, int height) => width > 0 && height < InGameUI.WideWindowRatio * width;

    /// <summary>
    /// The narrowest field of view, and the camera position slid along its up axis from <paramref name="origin"/>, that
    /// show every point between the viewport heights <paramref name="bottom"/> and <paramref name="top"/> and at least
    /// <paramref name="side"/> (a viewport fraction) in from both sides, and no narrower than <paramref name="narrowest"/>
    /// degrees. False when no view between 5° and 150° fits.
    /// </summary>
    public static bool TryFit(ReadOnlySpan<Vector3> points, Quaternion rotation, Vector3 origin, float aspect, float bottom, float top, float side,
        out Vector3 position, out float fieldOfView, float narrowest = 0f)
    {
        position = origin;
        fieldOfView = 0f;
        if (points.IsEmpty || aspect <= 0f || top <= bottom || side >= 0.5f) return false;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // In normalised device units (-1..1) the band and the side limit.
        float bandBottom = bottom * 2f - 1f, bandTop = top * 2f - 1f, sideLimit = 1f - side * 2f;

        var widthTan = 0f;
        foreach (var p in points)
        {
            var d = p - origin;
            var depth = Vector3.Dot(d, forward);
            if (depth <= 0.01f) return false;
            widthTan = MathF.Max(widthTan, MathF.Abs(Vector3.Dot(d, right)) / (depth * aspect * sideLimit));
        }

        var low = MathF.Tan(2.5f * Mathf.Deg2Rad);
        var high = MathF.Tan(75f * Mathf.Deg2Rad);
        if (!FitsVertically(points, origin, up, forward, high, bandBottom, bandTop, out _)) return false;
        // Fitting is monotonic in the lens's half-angle tangent: a wider lens fits whatever a narrower one does.
        for (var i = 0; i < 40; i++)
        {
            var mid = (low + high) * 0.5f;
            if (FitsVertically(points, origin, up, forward, mid, bandBottom, bandTop, out _)) high = mid;
            else low = mid;
        }
        var tan = MathF.Max(MathF.Max(high, widthTan), MathF.Tan(narrowest * 0.5f * Mathf.Deg2Rad));
        FitsVertically(points, origin, up, forward, tan, bandBottom, bandTop, out var slide);
        position = origin + up * slide;
        fieldOfView = 2f * MathF.Atan(tan) * Mathf.Rad2Deg;
        return fieldOfView < 150f;
    }

    /// <summary>
    /// Whether a slide along up exists that keeps every point inside the band for this lens; <paramref name="slide"/> is
    /// the middle of the slides that do.
    /// </summary>
    private static bool FitsVertically(ReadOnlySpan<Vector3> points, Vector3 origin, Vector3 up, Vector3 forward, float tan,
        float bandBottom, float bandTop, out float slide)
    {
        // A point at height y and depth z sits at (y - slide) / (z * tan): each point bounds the slide from both sides.
        float least = float.NegativeInfinity, most = float.PositiveInfinity;
        foreach (var p in points)
        {
            var d = p - origin;
            var height = Vector3.Dot(d, up);
            var depth = Vector3.Dot(d, forward);
            least = MathF.Max(least, height - bandTop * tan * depth);
            most = MathF.Min(most, height - bandBottom * tan * depth);
        }
        slide = (least + most) * 0.5f;
        return least <= most;
    }
}
