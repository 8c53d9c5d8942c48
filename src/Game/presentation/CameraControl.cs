using System.Collections;

/// <summary>
/// Owns the level's virtual cameras: picks the live one for each phase (0 buy, 1 fight, 2 after the third door),
/// shakes them all when a unit dies, and moves their follow offset, field of view and far clip in slow steps tied to
/// a level value.
/// </summary>
public class CameraControl : Behaviour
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
    public int currentCam { get; private set; }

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
        // The step key is a debug key: off unless the game runs with --debug-keys.
        if (!GameRuntime.Current.System<LaunchSettings>().DebugKeys) return;
        if (Input.GetKeyDown(Key.Q)) StartRoutine(SetFow(lvl));
    }

    /// <summary>Makes camera <paramref name="cameraCount"/> live; an index outside the set leaves every camera at priority 0.</summary>
    public void SwitchCams(int cameraCount)
    {
        currentCam = cameraCount;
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

    /// <summary>How one camera changes with <see cref="SetFow(int)"/> and the widening, and how far it may go.</summary>
    [Serializable]
    public sealed class UpdatableCam
    {
        public bool isUpdateActive;
        public int camOrder;
        public float xOffsetMultiple;
        public float yOffsetMultiple;
        public float zOffsetMultiple;
        public float fovMultiple;
        public bool changeFow;
        public bool increaseFow;

        /// <summary>How many steps the camera takes in the life of the scene.</summary>
        public int maxDistance;

        public Routine? camCoroutine;
        public Routine? resetCoroutine;
        public Routine? increaseFovCoroutine;
        public Routine? resetFovCoroutine;
        public CameraFollowBody? camTransposer;
        public Vector3 camOffset;
        public float camFov;
        public float camFCP;
        public int totalUpgrade;

        public void SetStartValues(VirtualCamera[] vCams)
        {
            var c = Camera(vCams);
            if (c == null) return;
            camTransposer = c.Body;
            camOffset = c.Body.FollowOffset;
            camFov = c.Lens.FieldOfView;
            camFCP = c.Lens.FarClipPlane;
        }

        /// <summary>One step: about 10 s of real time, easing out, whatever the game's time scale.</summary>
        public IEnumerator SetFow(float multiple, int level, VirtualCamera[] vCams)
        {
            if (!isUpdateActive || totalUpgrade >= maxDistance) yield break;
            totalUpgrade++;
            var c = Camera(vCams);
            if (c == null) yield break;
            var offset = camOffset + multiple * level * new Vector3(xOffsetMultiple, yOffsetMultiple, zOffsetMultiple);
            var fov = camFov + multiple * level;
            var far = camFCP + 5f * multiple * level;
            var t = 0f;
            while (t < 1f)
            {
                t += Time.UnscaledDeltaTime * 0.1f;
                if (camTransposer != null) camTransposer.FollowOffset = Vector3.Lerp(camTransposer.FollowOffset, offset, t);
                if (changeFow) c.Lens.FieldOfView = Mathf.LerpUnclamped(c.Lens.FieldOfView, fov, t);
                c.Lens.FarClipPlane = Mathf.LerpUnclamped(c.Lens.FarClipPlane, far, t);
                yield return null;
            }
        }

        public IEnumerator ResetCam(float time)
        {
            for (var p = 0f; p < 1f;)
            {
                p = Progress(p, time);
                if (camTransposer != null) camTransposer.FollowOffset = Vector3.Lerp(camTransposer.FollowOffset, camOffset, p);
                yield return null;
            }
        }

        public IEnumerator IncreaseFov(int level, float time, VirtualCamera[] vCams)
        {
            var target = camFov + fovMultiple * level;
            for (var p = 0f; p < 1f;)
            {
                p = Progress(p, time);
                var c = Camera(vCams);
                if (c != null) c.Lens.FieldOfView = Mathf.Lerp(c.Lens.FieldOfView, target, p);
                yield return null;
            }
        }

        public IEnumerator ResetFov(float time, VirtualCamera[] vCams)
        {
            for (var p = 0f; p < 1f;)
            {
                p = Progress(p, time);
                var c = Camera(vCams);
                if (c != null) c.Lens.FieldOfView = Mathf.Lerp(c.Lens.FieldOfView, camFov, p);
                yield return null;
            }
        }

        // A zero or negative time finishes at once rather than never.
        private static float Progress(float p, float time) => time <= 0f ? 1f : MathF.Min(1f, p + Time.UnscaledDeltaTime / time);

        private VirtualCamera? Camera(VirtualCamera[] vCams) =>
            camOrder >= 0 && camOrder < vCams.Length ? vCams[camOrder] : null;
    }
}
