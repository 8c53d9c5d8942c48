/// <summary>
/// A fallen stickman's last seconds, read at a glance from the fight camera: the model tips over backwards, lies
/// grey, then fades through a few shared see-through greys and goes. The model only: the unit's position and its
/// removal stay as they are. Switched on only while it runs, so the living crowd pays nothing for it.
/// </summary>
public sealed class DeathFall : Behaviour
{
    public Transform? model;
    public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();

    /// <summary>Shared greys, each more see-through than the one before; the fade steps through them in order.</summary>
    public Material[] fadeSteps = Array.Empty<Material>();

    public float fallTime = 0.3f;
    public float lieTime = 0.8f;
    public float fadeTime = 0.9f;

    private const float FallAngle = -85f;
    private const float Sink = 0.12f;

    // One material array per fade step and renderer, made once so a death swaps arrays and allocates nothing.
    [NonSerialized] private Material[][][] _stepArrays = Array.Empty<Material[][]>();
    [NonSerialized] private float _age;
    [NonSerialized] private int _shownStep;
    [NonSerialized] private Quaternion _upright;
    [NonSerialized] private Vector3 _restPosition;

    /// <summary>Seconds from the fall to the model's hiding.</summary>
    public float TotalTime => fallTime + lieTime + fadeTime;

    protected override void Awake()
    {
        Enabled = false;
        _stepArrays = new Material[fadeSteps.Length][][];
        for (var s = 0; s < fadeSteps.Length; s++)
        {
            _stepArrays[s] = new Material[renderers.Length][];
            for (var r = 0; r < renderers.Length; r++)
            {
                var slots = renderers[r] != null ? renderers[r].Materials.Length : 1;
                _stepArrays[s][r] = new Material[slots];
                Array.Fill(_stepArrays[s][r], fadeSteps[s]);
            }
        }
    }

    /// <summary>Starts the fall from the pose the model has now.</summary>
    public void Play()
    {
        if (model == null) return;
        _upright = model.LocalRotation;
        _restPosition = model.LocalPosition;
        _age = 0f;
        _shownStep = -1;
        Enabled = true;
    }

    /// <summary>Stands the model up again for the unit's next life.</summary>
    public void Restore()
    {
        if (Enabled && model != null)
        {
            model.LocalRotation = _upright;
            model.LocalPosition = _restPosition;
        }
        Enabled = false;
    }

    protected override void Update()
    {
        if (model == null)
        {
            Enabled = false;
            return;
        }
        _age += Time.DeltaTime;
        var fall = Math.Clamp(_age / MathF.Max(fallTime, 1e-4f), 0f, 1f);
        // Quick at first, slowing as the body meets the ground.
        var tip = 1f - (1f - fall) * (1f - fall);
        model.LocalRotation = _upright * Quaternion.CreateFromAxisAngle(Vector3.UnitX, FallAngle * Mathf.Deg2Rad * tip);
        var fade = Math.Clamp((_age - fallTime - lieTime) / MathF.Max(fadeTime, 1e-4f), 0f, 1f);
        model.LocalPosition = _restPosition - new Vector3(0f, Sink * fade, 0f);
        if (fade <= 0f) return;
        if (fade >= 1f)
        {
            model.SceneObject.SetActive(false);
            Restore();
            return;
        }
        var step = Math.Min((int)(fade * fadeSteps.Length), fadeSteps.Length - 1);
        if (step == _shownStep || step < 0) return;
        _shownStep = step;
        for (var r = 0; r < renderers.Length; r++)
        {
            if (renderers[r] != null) renderers[r].Materials = _stepArrays[step][r];
        }
    }
}
