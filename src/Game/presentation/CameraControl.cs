using System.Collections;

/// <summary>
/// Owns the level's virtual cameras: picks the live one for each phase (0 buy, 1 fight, 2 after the third door),
/// shakes them all when a unit dies, and moves their follow offset, field of view and far clip in slow steps tied to
/// a level value.
/// </summary>
public partial class CameraControl : Behaviour
{
    [ThreadStatic] public static CameraControl? Instance;

    public VirtualCamera[] vCams = Array.Empty<VirtualCamera>();
    public UpdatableCam[] updatableCams = Array.Empty<UpdatableCam>();

    /// <summary>Step size of <see cref="SetFow(int)"/>.</summary>
    public float multiple = 1f;

    /// <summary>Level of the last <see cref="SetFow(int)"/>.</summary>
    public int lvl;

    private CameraShake?[] _shakes = Array.Empty<CameraShake?>();
    private VirtualCamera[]? _shakesOf;
    private Transform? _holdPoint;

    /// <summary>The index of the camera last made live.</summary>
    public int CurrentCam { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        foreach (var cam in updatableCams) cam.SetStartValues(vCams);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        // The step key is a debug key: off unless the game runs with --debug-keys, and then only with Control held.
        if (!GameRuntime.Current.System<LaunchSettings>().DebugKeys || !Input.GetKey(Key.Control)) return;
        if (Input.GetKeyDown(Key.Q)) StartRoutine(SetFow(lvl));
    }

    /// <summary>Makes camera <paramref name="cameraCount"/> live; an index outside the set leaves every camera at priority 0.</summary>
    public void SwitchCams(int cameraCount)
    {
        CurrentCam = cameraCount;
        for (var i = 0; i < vCams.Length; i++)
        {
            if (vCams[i] != null) vCams[i].Priority = i == cameraCount ? 1 : 0;
        }
    }

    /// <summary>Goes to the close camera and has it follow <paramref name="t"/>.</summary>
    public void SetEnemy(Transform t)
    {
        SwitchCams(2);
        if (vCams.Length > 2 && vCams[2] != null) vCams[2].Follow = t;
    }

    /// <summary>
    /// Keeps every camera that follows <paramref name="target"/> on the spot where it is now, as it is when the truck
    /// is destroyed: the wreck stays there while the truck coasts on, and a camera that went with it would leave the
    /// wreck behind, out of sight.
    /// </summary>
    public void HoldOn(Transform target)
    {
        _holdPoint ??= new SceneObject("Camera hold point").Transform;
        _holdPoint.Position = target.Position;
        _holdPoint.Rotation = target.Rotation;
        foreach (var cam in vCams)
        {
            if (cam != null && cam.Follow == target) cam.Follow = _holdPoint;
        }
    }

    /// <summary>Shakes every camera with the same strength for <paramref name="time"/> seconds of game time.</summary>
    public void ShakeAllCams(float intensity, float time)
    {
        if (!ReferenceEquals(_shakesOf, vCams))
        {
            _shakesOf = vCams;
            _shakes = new CameraShake?[vCams.Length];
            for (var i = 0; i < vCams.Length; i++) _shakes[i] = vCams[i]?.GetComponent<CameraShake>();
        }
        foreach (var shake in _shakes) shake?.ShakeCamera(intensity, time);
    }

    /// <summary>One step of every camera towards the offsets of <paramref name="level"/>.</summary>
    public IEnumerator SetFow(int level)
    {
        lvl = level;
        for (var i = 0; i < updatableCams.Length; i++)
        {
            var cam = updatableCams[i];
            StopRoutine(cam.camCoroutine);
            cam.camCoroutine = StartRoutine(cam.SetFow(multiple, i == 3 ? level + 1 : level, vCams));
        }
        yield return null;
    }

    /// <summary>Brings every camera's follow offset back to its start over <paramref name="time"/> real seconds.</summary>
    public IEnumerator ResetCams(float time)
    {
        foreach (var cam in updatableCams)
        {
            StopRoutine(cam.camCoroutine);
            StopRoutine(cam.resetCoroutine);
            cam.resetCoroutine = StartRoutine(cam.ResetCam(time));
        }
        yield return null;
    }

    /// <summary>Widens the cameras that take it for <paramref name="lvl"/>, bringing their offsets back at the same time.</summary>
    public void IncreaseFov(int lvl, float time)
    {
        foreach (var cam in updatableCams)
        {
            if (!cam.increaseFow) continue;
            StopRoutine(cam.resetFovCoroutine);
            StopRoutine(cam.increaseFovCoroutine);
            cam.increaseFovCoroutine = StartRoutine(cam.IncreaseFov(lvl, time, vCams));
            StartRoutine(ResetCams(time));
        }
    }

    /// <summary>Narrows the widened cameras back to their start field of view.</summary>
    public void ResetFov(float time)
    {
        foreach (var cam in updatableCams)
        {
            if (!cam.increaseFow) continue;
            StopRoutine(cam.increaseFovCoroutine);
            StopRoutine(cam.resetFovCoroutine);
            cam.resetFovCoroutine = StartRoutine(cam.ResetFov(time, vCams));
        }
    }
}
