/// <summary>
/// The built-in player's trigger finger behind <c>--autoplay</c>: while the fight runs it holds the pointer down and
/// drags sideways so that the guns' line passes through the nearest living enemy ahead, at a human hand's speed,
/// and lifts the finger when nothing is in reach. Like a person it only drags: it never moves the aim point itself.
/// </summary>
public sealed class AutoGunner : Behaviour
{
    /// <summary>How far ahead the player looks for enemies, and how far beside the road.</summary>
    private const float Reach = 70f;
    private const float SideReach = 25f;

    /// <summary>The fastest drag, in screen widths per second.</summary>
    private const float DragWidthsPerSecond = 1.5f;

    private readonly Collider[] _found = new Collider[48];
    private PlayerBehaviour? _truck;
    private InputControl? _input;
    private bool _active;
    private bool _holding;
    private float _pointerX;

    /// <summary>The enemy aimed at in the last frame, if any.</summary>
    public EnemyAttackBehaviour? Aimed { get; private set; }

    protected override void Start()
    {
        var launch = GameRuntime.Current.System<LaunchSettings>();
        _active = launch.Autoplay && !launch.NoFire;
        _truck = SceneObject.Scene?.FindObjectOfType<PlayerBehaviour>();
        _input = _truck?.inputControl;
    }

    protected override void Update()
    {
        if (!_active || _truck == null || _input == null || _input.target == null) return;
        var level = LevelManager.GetInstance();
        if (level == null || level.gameType != GameType.Fight || !level.isGameRunning || _truck.currentAmmo <= 0)
        {
            Lift();
            return;
        }
        Aimed = NearestAhead();
        if (Aimed == null)
        {
            Lift();
            return;
        }

        var width = Math.Max(1, Screen.Width);
        if (!_holding)
        {
            // A fresh press only marks where the drag starts, so it never jumps the aim.
            _pointerX = width * 0.5f;
            Press(true);
            return;
        }
        var wantedShift = WantedAimX(Aimed) - _input.target.LocalPosition.X;
        var pixels = wantedShift * width / (_input.range * 2f * _input.swerveSpeed);
        var step = DragWidthsPerSecond * width * Time.UnscaledDeltaTime;
        var next = _pointerX + Math.Clamp(pixels, -step, step);
        if (next < 0f || next > width)
        {
            // Out of screen: lift and put the finger down again in the middle, as a person would.
            Lift();
            return;
        }
        _pointerX = next;
        Press(true);
    }

    /// <summary>The aim point's local X that puts the line from the first muzzle through the enemy.</summary>
    private float WantedAimX(EnemyAttackBehaviour enemy)
    {
        var frame = _truck!.Transform;
        var target = _input!.target!;
        var e = frame.InverseTransformPoint(enemy.Transform.Position);
        var m = _input.shootPos != null ? frame.InverseTransformPoint(_input.shootPos.Position) : Vector3.Zero;
        var aimZ = target.LocalPosition.Z;
        var depth = e.Z - m.Z;
        var x = depth > 0.5f ? m.X + (e.X - m.X) * (aimZ - m.Z) / depth : e.X;
        return Math.Clamp(x, -_input.range, _input.range);
    }

    private EnemyAttackBehaviour? NearestAhead()
    {
        var frame = _truck!.Transform;
        var centre = frame.Position + frame.Forward * (Reach * 0.5f);
        var count = Physics.OverlapSphere(centre, Reach * 0.5f + SideReach * 0.5f, _found, _truck.enemyLayer);
        EnemyAttackBehaviour? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var enemy = _found[i].GetComponent<EnemyAttackBehaviour>();
            if (enemy == null || enemy.isDead) continue;
            var local = frame.InverseTransformPoint(enemy.Transform.Position);
            if (local.Z < 3f || local.Z > Reach || MathF.Abs(local.X) > SideReach) continue;
            var distance = local.LengthSquared();
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = enemy;
        }
        return best;
    }

    private void Press(bool held)
    {
        _holding = held;
        GameRuntime.Current.Input.SetPointer(new Vector2(_pointerX, Screen.Height * 0.5f), held);
    }

    private void Lift()
    {
        if (_holding) Press(false);
    }
}
