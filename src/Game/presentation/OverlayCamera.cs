/// <summary>
/// Keeps a camera filming the screen-pixel plane, where an overlay canvas puts its elements: a UI element's world
/// position (screen pixels) then maps to its viewport point, so the currency fly-ins can convert UI positions with an
/// ordinary camera. The camera stays disabled so it never becomes the one the game is filmed with.
/// </summary>
public class OverlayCamera : Behaviour
{
    // At a 90° field of view, a plane at half the screen height in front of the camera spans the screen exactly.
    private const float FieldOfView = 90f;

    public Camera? cam;

    protected override void Awake()
    {
        cam ??= GetComponent<Camera>() ?? SceneObject.AddComponent<Camera>();
        cam.Enabled = false;
        cam.FieldOfView = FieldOfView;
        Place();
    }

    protected override void LateUpdate() => Place();

    /// <summary>Follows the screen size, which changes when the window is resized.</summary>
    public void Place()
    {
        var size = new Vector2(Screen.Width, Screen.Height);
        var position = new Vector3(size.X * 0.5f, size.Y * 0.5f, -size.Y * 0.5f);
        if (Transform.Position != position) Transform.Position = position;
        if (Transform.Rotation != Quaternion.Identity) Transform.Rotation = Quaternion.Identity;
    }
}
