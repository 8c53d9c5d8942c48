/// <summary>Ties the scene's fog to the rendering camera's far clip plane, so whatever widens the view also pushes the fog back.</summary>
public class CameraPropertySetter : Behaviour
{
    public Camera? currentCam;

    protected override void Start() => currentCam = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        var lighting = SceneObject.Scene?.Lighting;
        if (currentCam == null || lighting == null) return;
        var far = currentCam.FarClipPlane;
        lighting.FogStart = far * 0.5f;
        lighting.FogEnd = far;
    }
}
