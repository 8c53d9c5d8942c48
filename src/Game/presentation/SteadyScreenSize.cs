/// <summary>
/// Keeps a world-space number about one size on the screen wherever it is: it grows with its depth in front of the
/// camera (within limits, so the far ones still read as far), and fades out before the camera reaches it, as it does
/// to the numbers the truck leaves behind on the road.
/// </summary>
public class SteadyScreenSize : Behaviour
{
    /// <summary>The depth in front of the camera at which the text has its authored size (about the truck's, in the fight).</summary>
    public float referenceDepth = 14f;

    /// <summary>The smallest and largest share of its own scale the text is given.</summary>
    public float smallestFactor = 0.2f;
    public float largestFactor = 2f;

    /// <summary>Depths over which the text fades out as the camera comes close: fully shown beyond the first, gone at the second.</summary>
    public float fadeFromDepth = 8f;
    public float fadeToDepth = 4f;

    private Vector3 _restScale = Vector3.One;
    private FloatingNumber? _number;
    private SceneObject? _camera;

    protected override void Awake()
    {
        _restScale = Transform.LocalScale;
        _number = GetComponent<FloatingNumber>();
    }

    protected override void LateUpdate()
    {
        if (_camera == null || _camera.IsDestroyed)
        {
            _camera = Camera.Main?.SceneObject;
            if (_camera == null) return;
        }
        var view = _camera.Transform;
        var depth = Vector3.Dot(Transform.Position - view.Position, view.Forward);
        Transform.LocalScale = _restScale * Math.Clamp(depth / referenceDepth, smallestFactor, largestFactor);
        if (_number != null) _number.Visibility = Math.Clamp((depth - fadeToDepth) / MathF.Max(fadeFromDepth - fadeToDepth, 1e-4f), 0f, 1f);
    }
}
