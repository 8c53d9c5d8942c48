/// <summary>
/// A hand picture that follows the pointer on an overlay canvas, closes while the pointer is held and tilts with the
/// pointer's motion, for recording the game played by hand.
/// </summary>
public class HandController : Behaviour
{
    /// <summary>Pointer pixels to the axis units the tilt intensity is tuned for.</summary>
    public const float AxisPerPixel = 0.1f;

    public Animator? _animator;
    public bool _hideMouse;
    public bool _swayActive;
    public float intensity = 10f;
    public float smooth = 8f;
    public Camera? UICamera;
    public Quaternion origin_rotation = Quaternion.Identity;
    public bool _isHolding;
    public RectTransform? rectTransform;

    protected override void Start()
    {
        rectTransform = GetComponent<RectTransform>();
        // The desktop host keeps its own cursor; _hideMouse is kept for the scenes that set it.
        origin_rotation = Transform.LocalRotation;
    }

    protected override void Update()
    {
        var pointer = Input.PointerPosition;
        if (UICamera != null)
        {
            var depth = -UICamera.Transform.Position.Z;
            var world = UICamera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, depth));
            Transform.Position = new Vector3(world.X, world.Y, 0f);
        }

        if (Input.PointerPressed) _isHolding = true;
        else if (Input.PointerReleased && _isHolding) _isHolding = false;
        _animator?.SetBool("isHolding", _isHolding);

        if (!_swayActive) return;
        var motion = Input.PointerDelta * AxisPerPixel;
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -intensity * motion.X * Mathf.Deg2Rad);
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, intensity * motion.Y * Mathf.Deg2Rad);
        var z = (origin_rotation * qy * qx).Z;
        var fraction = Mathf.Clamp01(Time.DeltaTime * smooth);
        Transform.LocalRotation = Quaternion.Lerp(Transform.LocalRotation, new Quaternion(0f, 0f, z, 1f), fraction);
    }
}
