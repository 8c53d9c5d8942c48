/// <summary>
/// Keeps a world-space text from filling the screen when the camera comes close to it, as it does to numbers the
/// truck drives past: nearer than <see cref="fullSizeDistance"/> the text shrinks with the distance, so on screen it
/// stays the size it has there.
/// </summary>
public class NearCameraShrink : Behaviour
{
    public float fullSizeDistance = 12f;

    /// <summary>The smallest share of its own scale the text is given, however close the camera.</summary>
    public float smallestFactor = 0.2f;

    private Vector3 _restScale = Vector3.One;
    private SceneObject? _camera;

    protected override void Awake() => _restScale = Transform.LocalScale;

    protected override void LateUpdate()
    {
        if (_camera == null || _camera.IsDestroyed)
        {
            _camera = Camera.Main?.SceneObject;
            if (_camera == null) return;
        }
        var distance = Vector3.Distance(Transform.Position, _camera.Transform.Position);
        Transform.LocalScale = _restScale * Math.Clamp(distance / fullSizeDistance, smallestFactor, 1f);
    }
}
