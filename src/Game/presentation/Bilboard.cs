/// <summary>Turns its object every frame so its forward axis points away from the main camera: a world-space bar always faces the player.</summary>
public class Bilboard : Behaviour
{
    public SceneObject? mainCam;

    /// <summary>
    /// Leaves the frame while its canvas is hidden, until <see cref="CanvasShown"/>: for a bar whose owner tells it,
    /// so a crowd's hidden bars cost nothing.
    /// </summary>
    public bool restWhileHidden;

    // A hidden bar (its canvas switched off) is not turned: most enemies' bars are hidden at any time.
    private Canvas? _canvas;

    /// <summary>The canvas has just been switched on: turn with the camera again from this frame.</summary>
    public void CanvasShown() => RejoinFrame();

    // Its owner tells it whenever the canvas shows again, switched on or off meanwhile.
    protected override bool RestOutlastsSwitchOff => restWhileHidden;

    protected override void Start()
    {
        mainCam = Camera.Main?.SceneObject;
        _canvas = GetComponent<Canvas>();
    }

    protected override void LateUpdate()
    {
        if (_canvas != null && !_canvas.Enabled)
        {
            if (restWhileHidden) RestFromFrame();
            return;
        }
        if (mainCam == null || mainCam.IsDestroyed)
        {
            mainCam = Camera.Main?.SceneObject;
            if (mainCam == null) return;
        }
        var away = Transform.Position - mainCam.Transform.Position;
        if (away.LengthSquared() > 1e-8f) Transform.Rotation = Mathf.LookRotation(away);
    }
}
