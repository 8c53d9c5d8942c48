/// <summary>Turns its object every frame so its forward axis points away from the main camera: a world-space bar always faces the player.</summary>
public class Bilboard : Behaviour
{
    public SceneObject? mainCam;

    protected override void Start() => mainCam = Camera.Main?.SceneObject;

    protected override void LateUpdate()
    {
        if (mainCam == null || mainCam.IsDestroyed)
        {
            mainCam = Camera.Main?.SceneObject;
            if (mainCam == null) return;
        }
        var away = Transform.Position - mainCam.Transform.Position;
        if (away.LengthSquared() > 1e-8f) Transform.Rotation = Mathf.LookRotation(away);
    }
}
