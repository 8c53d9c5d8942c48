namespace Roadguard.Platform;

/// <summary>
/// Sits on the rendering camera and puts it where the live <see cref="VirtualCamera"/> is, with its lens. When the
/// live camera changes it blends position, rotation and lens over <see cref="BlendTime"/> with an ease-in-out;
/// the camera blended from keeps moving during the blend. A change in the middle of a blend starts a new blend from
/// the picture on screen. Runs after every LateUpdate.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private VirtualCamera? _live;
    private VirtualCamera? _from;
    private CameraState _fromSnapshot;
    private float _blendElapsed;
    private bool _blending;

    /// <summary>Seconds a switch takes; 0 cuts.</summary>
    public float BlendTime { get; set; } = 0.8f;

    /// <summary>Blend on real time rather than game time (then a paused game still finishes its blend).</summary>
    public bool UseUnscaledTime { get; set; }

    public VirtualCamera? LiveCamera => _live;
    public bool IsBlending => _blending;

    /// <summary>What the brain applied this frame.</summary>
    public CameraState Output { get; private set; }

    protected internal override void OnEnable() => GameRuntime.Current.System<VirtualCameraSystem>().Register(this);

    protected internal override void OnDisable()
    {
        if (GameRuntime.CurrentOrNull is { } runtime && runtime.TryGetSystem<VirtualCameraSystem>(out var system)) system.Unregister(this);
    }

    internal void UpdateBrain()
    {
        var runtime = GameRuntime.Current;
        var system = runtime.System<VirtualCameraSystem>();
        var dt = UseUnscaledTime ? runtime.Time.UnscaledDeltaTime : runtime.Time.DeltaTime;
        var target = system.FindLive();
        if (target == null)
        {
            if (_live != null) _live.IsLive = false;
            _live = null;
            _blending = false;
            return;
        }

        if (!ReferenceEquals(target, _live))
        {
            if (_live != null && BlendTime > 0f)
            {
                // Mid-blend the picture on screen is the only honest starting point.
                if (_blending)
                {
                    _fromSnapshot = Output;
                    _from = null;
                }
                else
                {
                    _from = Component.IsNullOrDestroyed(_live) || !_live.IsActiveAndEnabled ? null : _live;
                    _fromSnapshot = Output;
                }
                _blending = true;
                _blendElapsed = 0f;
            }
            else
            {
                _blending = false;
            }
            if (_live != null) _live.IsLive = false;
            target.Snap();
            target.IsLive = true;
            _live = target;
        }

        target.UpdateState(dt);
        var state = target.State;
        if (_blending)
        {
            if (_from != null && _from.IsActiveAndEnabled)
            {
                _from.UpdateState(dt);
                _fromSnapshot = _from.State;
            }
            _blendElapsed += dt;
            var t = BlendTime > 0f ? Math.Clamp(_blendElapsed / BlendTime, 0f, 1f) : 1f;
            if (t >= 1f) _blending = false;
            else state = CameraState.Lerp(_fromSnapshot, state, t * t * (3f - 2f * t));
        }
        Apply(state);
    }

    private void Apply(in CameraState state)
    {
        Output = state;
        Transform.SetPositionAndRotation(state.Position, state.Rotation);
        var camera = GetComponent<Camera>();
        if (camera == null) return;
        camera.FieldOfView = state.FieldOfView;
        camera.NearClipPlane = state.NearClipPlane;
        camera.FarClipPlane = state.FarClipPlane;
    }
}
