using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// A camera placement that a <see cref="CameraBrain"/> can film from. The live one is the switched-on camera with
/// the highest <see cref="Priority"/>; among equals, the one raised most recently. Without a follow target it sits
/// where its object is; with one it keeps <see cref="CameraFollowBody.FollowOffset"/> from it. Without a look-at
/// target it faces the way its object faces (turned with the target's heading when following in that space).
/// Its own transform is never moved: that is the authored placement.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private int _priority;
    private Vector3 _position;
    private bool _hasState;
    private float _noiseTime;
    private float _phaseSeed;

    /// <summary>Higher wins. Raising it makes this the most recent camera for ties.</summary>
    public int Priority
    {
        get => _priority;
        set
        {
            if (value > _priority) RaisedStamp = CameraSystem()?.NextStamp() ?? RaisedStamp;
            _priority = value;
        }
    }

    /// <summary>The target to keep <see cref="Body"/>'s offset from; none leaves the camera at its object.</summary>
    public Transform? Follow { get; set; }

    /// <summary>The target to face; none faces the object's own way.</summary>
    public Transform? LookAt { get; set; }

    public CameraFollowBody Body { get; private set; } = new();
    public CameraLens Lens { get; private set; } = new();
    public CameraNoise Noise { get; private set; } = new();

    /// <summary>The placement and lens this camera proposes, as of its last update by a brain.</summary>
    public CameraState State { get; private set; }

    internal long RaisedStamp { get; private set; }

    /// <summary>Whether this camera is the one a brain films from now (blending towards it counts).</summary>
    public bool IsLive { get; internal set; }

    protected internal override void Awake() => _phaseSeed = Hash(SceneObject.Name) % 1000;

    protected internal override void OnEnable()
    {
        var system = GameRuntime.Current.System<VirtualCameraSystem>();
        RaisedStamp = system.NextStamp();
        system.Register(this);
    }

    protected internal override void OnDisable()
    {
        CameraSystem()?.Unregister(this);
        _hasState = false;
        IsLive = false;
    }

    // A copy gets its own settings objects instead of sharing the template's.
    protected internal override void OnCloned()
    {
        Body = Body.Copy();
        Lens = Lens.Copy();
        Noise = Noise.Copy();
        _hasState = false;
        IsLive = false;
    }

    /// <summary>Forgets where the camera was, so its next update jumps straight to its target without damping.</summary>
    public void Snap() => _hasState = false;

    /// <summary>Works out <see cref="State"/> for this frame.</summary>
    internal void UpdateState(float deltaTime)
    {
        var follow = Alive(Follow);
        var look = Alive(LookAt);
        var heading = Quaternion.Identity;
        Vector3 desired;
        if (follow != null)
        {
            if (Body.Space == FollowSpace.TargetHeading) heading = YawOf(follow.Rotation);
            desired = follow.Position + Vector3.Transform(Body.FollowOffset, heading);
        }
        else
        {
            desired = Transform.Position;
        }

        if (!_hasState || Body.Damping <= 0f || follow == null) _position = desired;
        else _position = Vector3.Lerp(_position, desired, 1f - MathF.Exp(-deltaTime / Body.Damping));
        _hasState = true;

        Quaternion rotation;
        if (look != null && (look.Position - _position).LengthSquared() > 1e-8f) rotation = Mathf.LookRotation(look.Position - _position);
        else rotation = Quaternion.Concatenate(Transform.Rotation, heading);

        var position = _position;
        var gain = Noise.AmplitudeGain;
        _noiseTime += deltaTime * Noise.Frequency * Noise.FrequencyGain;
        if (gain != 0f)
        {
            var shake = new Vector3(Wave(0), Wave(1), Wave(2)) * (Noise.PositionAmplitude * gain);
            position += Vector3.Transform(shake, rotation);
            var tilt = Noise.RotationAmplitude * gain;
            rotation = Quaternion.Concatenate(Mathf.Euler(Wave(3) * tilt, Wave(4) * tilt, Wave(5) * tilt), rotation);
        }
        State = new CameraState(position, Quaternion.Normalize(rotation), Lens.FieldOfView, Lens.NearClipPlane, Lens.FarClipPlane);
    }

    // Two sines at unrelated rates per channel: smooth, never repeating visibly, and within -1..1.
    private float Wave(int channel)
    {
        var phase = _phaseSeed + channel * 17.31f;
        var t = _noiseTime * MathF.Tau;
        return 0.6f * MathF.Sin(t * (1f + channel * 0.071f) + phase) + 0.4f * MathF.Sin(t * (2.37f + channel * 0.13f) + phase * 1.7f);
    }

    private static Quaternion YawOf(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        forward.Y = 0f;
        return forward.LengthSquared() < 1e-8f ? Quaternion.Identity : Mathf.LookRotation(forward);
    }

    private static Transform? Alive(Transform? t) => t != null && SceneObject.IsAlive(t.SceneObject) ? t : null;

    private static VirtualCameraSystem? CameraSystem() =>
        GameRuntime.CurrentOrNull is { } runtime && runtime.TryGetSystem<VirtualCameraSystem>(out var system) ? system : null;

    private static uint Hash(string text)
    {
        var h = 2166136261u;
        foreach (var c in text) h = (h ^ c) * 16777619u;
        return h;
    }
}
