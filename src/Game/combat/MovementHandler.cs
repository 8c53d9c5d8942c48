/// <summary>
/// A runner-style drag movement: its object runs straight ahead while the level is on, and a sideways drag moves
/// the player within a band and leans it into the drag. Not used by the truck; kept for runner-style scenes.
/// </summary>
public sealed class MovementHandler : Behaviour
{
    private const float MaxLean = 45f;
    private const float LeanPerPixel = 100f;

    public Transform? player;
    public float speed = 5f;
    public float swerveRange = 3f;
    public float swerveSpeed = 1f;

    /// <summary>Fraction of the way to the new lean taken each frame.</summary>
    public float rotationSpeed = 0.2f;
    public Animator? anim;
    public InGameUI? inGameUI;
    public float? lastPos;

    protected override void Start() => inGameUI = SceneObject.Scene?.FindObjectOfType<InGameUI>();

    protected override void Update()
    {
        if (Input.PointerPressed) lastPos = Input.PointerPosition.X;
        if (inGameUI == null || !inGameUI.levelStarted || inGameUI.levelFinished) return;

        Transform.Translate(Vector3.UnitZ * (speed * Time.DeltaTime), true);
        if (player == null) return;
        var lean = 0f;
        if (Input.PointerHeld)
        {
            var x = Input.PointerPosition.X;
            var d = x - (lastPos ?? Screen.Width / 2);
            lastPos = x;
            var p = player.Position;
            player.Position = p with { X = InputControl.Swerved(p.X, d, swerveRange, swerveSpeed) };
            lean = Math.Clamp(d * LeanPerPixel, -MaxLean, MaxLean);
        }
        player.Rotation = Quaternion.Slerp(player.Rotation, Mathf.Euler(0f, lean, 0f), rotationSpeed);
        if (anim != null && !anim.GetBool("isRunning")) anim.SetBool("isRunning", true);
    }
}
