/// <summary>Turns its object every frame so its forward axis points away from the main camera: a world-space bar always faces the player.</summary>
public class Bilboard : Behaviour
{
    public SceneObject? mainCam;

    // A hidden bar (its canvas switched off) is not turned: most enemies' bars are hidden at any time.
    private Canvas? _canvas;

    protected override void Start()
    {
        mainCam = Camera.Main?.SceneObject;
        _canvas = GetComponent<Canvas>();
    }

    protected override void LateUpdate()
    {
        if (_canvas != null && !_canvas.Enabled) return;
        if (mainCam == null || mainCam.IsDestroyed)
        {
            mainCam = Camera.Main?.SceneObject;
            if (mainCam == null) return;
        }
        var away = Transform.Position - mainCam.Transform.Position;
        if (away.LengthSquared() > 1e-8f) Transform.Rotation = Mathf.LookRotation(away);
    }
}
