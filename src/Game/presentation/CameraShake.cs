/// <summary>Shakes its virtual camera through the camera's noise for a while; game time, so a paused game holds the shake.</summary>
public class CameraShake : Behaviour
{
    [ThreadStatic] public static CameraShake? Instance;

    public VirtualCamera? virtualCamera;

    /// <summary>Seconds of shake left.</summary>
    public float shakeTimer;

    protected override void Awake()
    {
        Instance = this;
        virtualCamera = GetComponent<VirtualCamera>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Starts a shake of <paramref name="intensity"/>, replacing any running one with its strength and time.</summary>
    public void ShakeCamera(float intensity, float time)
    {
        if (virtualCamera != null) virtualCamera.Noise.AmplitudeGain = intensity;
        shakeTimer = time;
    }

    protected override void Update()
    {
        if (shakeTimer <= 0f) return;
        shakeTimer -= Time.DeltaTime;
        if (shakeTimer <= 0f && virtualCamera != null) virtualCamera.Noise.AmplitudeGain = 0f;
    }
}
