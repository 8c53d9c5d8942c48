/// <summary>Switches the level's virtual cameras. The fight's camera set grows with the camera work.</summary>
public class CameraControl : Behaviour
{
    public static CameraControl? Instance;

    /// <summary>The index of the live camera; 0 is the buy-phase view.</summary>
    public int currentCam;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SwitchCams(int index) => currentCam = index;

    /// <summary>Shakes every camera for a death.</summary>
    public void ShakeAllCams(float intensity, float time)
    {
    }
}
