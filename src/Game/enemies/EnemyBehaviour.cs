using Kavo.Helpers;

using System.Collections;

/// <summary>
/// A stickman's legs: it pauses and wanders inside a 10 × 10 box around where it was placed, runs at the truck once
/// the truck is within <see cref="runDistance"/> (a squared distance), and feeds the animator its movement.
/// </summary>
public class EnemyBehaviour : Behaviour, IPoolable
{
    /// <summary>Seconds after placement before the wander box is fixed.</summary>
    public const float BoundsDelay = 0.5f;

    private const float BoxHalfSize = 5f;
    private const float BounceMargin = 0.5f;
    private const float WanderReach = 150f;

    public Animator? animator;
    public Transform? playerTransform;
    public EnemyAttackBehaviour? attackBehaviour;
    public float runDistance = 400f;
    public float runSpeed = 5f;
    public int runAnimID;
    public int runValueID;
    public bool isWalking;
    public Rigidbody? rb;
    public float xMin;
    public float xMax;
    public float zMin;
    public float zMax;
    public float xMinus;
    public float zMinus;
    public float xPlus;
    public float zPlus;
    public Vector3 lookPosition;
    public bool isPositionerRemoved;
    public bool canWalk;
    public float walkFrequence = 0.5f;

    /// <summary>Bumped every time the pool hands this enemy out, so a routine started for an earlier life can tell.</summary>
    internal int spawnGeneration;

    [NonSerialized] private bool _startedOnce;

    /// <summary>Set by the fists after each of their steps: they have nothing to do but look for the truck.</summary>
    [NonSerialized] internal bool fistsQuiet;

    // While the fists are quiet the legs look for the truck in their place, with the fists' check point, range and
    // layer, and leave the rest of the fists untouched: most of a crowd is quiet at any time.
    [NonSerialized] private bool _fistsLeftToLegs;
    [NonSerialized] private Transform? _checkPoint;

    // The check point never moves on the stickman: its place under the root, kept at each start-up, finds it from
    // the root alone (one object fewer a frame per stickman). Off when it sits elsewhere.
    [NonSerialized] private bool _checkUnderRoot;
    [NonSerialized] private Vector3 _checkAt;
    [NonSerialized] private float _checkRange;
    [NonSerialized] private int _checkLayer;
    [NonSerialized] private PhysicsWorld? _physics;

    // Only whether the truck is there counts: one buffer serves every stickman of the thread's game.
    [ThreadStatic] private static Collider[]? _probe;

    // What the animator was last told, so a stickman standing or walking on does not tell it the same again every
    // frame; forgotten at each take (the animator starts from its defaults then). -1 and NaN: not told yet.
    [NonSerialized] private int _toldRunning;
    [NonSerialized] private float _toldRunValue;
    [NonSerialized] private Authored _authored;

    // What the template held when this copy was made: a reused enemy starts from it again.
    private struct Authored
    {
        public bool IsWalking;
        public float XMin, XMax, ZMin, ZMax, XMinus, ZMinus, XPlus, ZPlus;
        public Vector3 LookPosition;
        public bool IsPositionerRemoved;
        public bool CanWalk;
        public float WalkFrequence;
        public bool Kinematic;
        public bool HasPositioner;
        public double PositionerPercent;
        public Vector2 PositionerOffset;
        public SplineDirection PositionerDirection;
        public SplineComputer? PositionerSpline;
    }

    protected override void Awake()
    {
        Forget();
        var positioner = GetComponent<SplinePositioner>();
        _authored = new Authored
        {
            IsWalking = isWalking,
            XMin = xMin,
            XMax = xMax,
            ZMin = zMin,
            ZMax = zMax,
            XMinus = xMinus,
            ZMinus = zMinus,
            XPlus = xPlus,
            ZPlus = zPlus,
            LookPosition = lookPosition,
            IsPositionerRemoved = isPositionerRemoved,
            CanWalk = canWalk,
            WalkFrequence = walkFrequence,
            Kinematic = GetComponent<Rigidbody>()?.IsKinematic ?? false,
            HasPositioner = positioner != null,
            PositionerPercent = positioner?.Percent ?? 0,
            PositionerOffset = positioner?.MotionOffset ?? default,
            PositionerDirection = positioner?.Direction ?? default,
            PositionerSpline = positioner?.Spline,
        };
    }

    protected override void Start()
    {
        _startedOnce = true;
        StartUp();
    }

    void IPoolable.OnTaken()
    {
        fistsQuiet = false;
        Forget();
        var a = _authored;
        isWalking = a.IsWalking;
        xMin = a.XMin;
        xMax = a.XMax;
        zMin = a.ZMin;
        zMax = a.ZMax;
        xMinus = a.XMinus;
        zMinus = a.ZMinus;
        xPlus = a.XPlus;
        zPlus = a.ZPlus;
        lookPosition = a.LookPosition;
        isPositionerRemoved = a.IsPositionerRemoved;
        canWalk = a.CanWalk;
        walkFrequence = a.WalkFrequence;
        spawnGeneration++;
        RestorePositioner();
        var body = rb ?? GetComponent<Rigidbody>();
        if (body != null)
        {
            body.IsKinematic = a.Kinematic;
            if (!body.IsKinematic)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
        }
        // A fresh copy runs its start-up before its first frame; a reused one has had it and gets it here.
        if (_startedOnce) StartUp();
    }

    void IPoolable.OnReturned() => spawnGeneration++;

    // Fixing the wander box switched it off; a fresh copy has it on, as authored.
    private void RestorePositioner()
    {
        if (!_authored.HasPositioner) return;
        var positioner = GetComponent<SplinePositioner>() ?? SceneObject.AddComponent<SplinePositioner>();
        positioner.Enabled = true;
        positioner.Spline = _authored.PositionerSpline;
        positioner.Percent = _authored.PositionerPercent;
        positioner.MotionOffset = _authored.PositionerOffset;
        positioner.Direction = _authored.PositionerDirection;
    }

    private void StartUp()
    {
        attackBehaviour = GetComponent<EnemyAttackBehaviour>();
        _fistsLeftToLegs = attackBehaviour != null && LeavesUpdateToOwner(attackBehaviour);
        _checkPoint = attackBehaviour?.checkPoint;
        _checkUnderRoot = _checkPoint != null && _checkPoint.Parent == Transform;
        _checkAt = _checkPoint?.LocalPosition ?? default;
        _checkRange = attackBehaviour?.enemyCheckRange ?? 0f;
        _checkLayer = attackBehaviour?.enemyLayer ?? 0;
        _physics = GameRuntime.Current.System<PhysicsWorld>();
        rb = GetComponent<Rigidbody>();
        if (playerTransform == null || playerTransform.SceneObject.IsDestroyed)
            playerTransform = SceneObject.Scene?.FindObjectOfType<PlayerBehaviour>()?.Transform;
        runAnimID = Animator.StringToHash("isRunning");
        runValueID = Animator.StringToHash("runValue");
        SetRandomValues();
    }

    protected override void Update()
    {
        // The fists step right after the legs, where their own entry stood in the frame's list.
        try
        {
            Move();
        }
        finally
        {
            StepFists();
        }
    }

    private void StepFists()
    {
        var fists = attackBehaviour;
        if (fists == null) return;
        if (!fistsQuiet || !_fistsLeftToLegs || _checkPoint == null || _physics == null)
        {
            UpdatePart(fists);
            return;
        }
        // All the quiet fists' step would do: look for the truck in front, and punch when it is there.
        var level = LevelManager.GetInstance();
        if (level == null || !level.isGameRunning) return;
        var centre = _checkUnderRoot ? Transform.PeekChildPosition(_checkAt) : _checkPoint.PeekPosition();
        if (_physics.OverlapSphere(centre, _checkRange, _probe ??= new Collider[1], _checkLayer) > 0) UpdatePart(fists);
    }

    private void Move()
    {
        // What RandomWalk then Movement do, with one look at the level and at the truck for both: the distance is
        // measured again only when the wander moved the enemy.
        if (!CanAct())
        {
            StandStill();
            return;
        }
        var distance = SquaredDistanceToPlayer();
        if (distance >= runDistance && Wander()) distance = SquaredDistanceToPlayer();
        if (distance <= runDistance && playerTransform != null) Chase();
    }

    /// <summary>After half a second, drops the placement helper and fixes the wander box around where the enemy stands.</summary>
    public IEnumerator SetBounds(Wait? delay = null)
    {
        var generation = spawnGeneration;
        yield return delay ?? Wait.Seconds(BoundsDelay);
        FixBounds(generation);
    }

    /// <summary>The end of <see cref="SetBounds"/>: nothing when the enemy has died and been handed out again since.</summary>
    internal void FixBounds(int generation)
    {
        if (generation != spawnGeneration || IsDestroyed) return;
        if (!isPositionerRemoved)
        {
            // Switched off rather than destroyed: the pool hands it out on again, and nothing is made or freed per spawn.
            var positioner = GetComponent<SplinePositioner>();
            if (positioner != null) positioner.Enabled = false;
            isPositionerRemoved = true;
        }
        var p = Transform.Position;
        xMin = p.X - BoxHalfSize;
        xMax = p.X + BoxHalfSize;
        zMin = p.Z - BoxHalfSize;
        zMax = p.Z + BoxHalfSize;
    }

    /// <summary>Draws the next phase's length and a wander target; the bounce targets mirror it about the world origin.</summary>
    public void SetRandomValues()
    {
        walkFrequence = Random.Range(1f, 4f);
        var p = Transform.Position;
        var rx = Random.Range(p.X - WanderReach, p.X + WanderReach);
        var rz = Random.Range(p.Z - WanderReach, p.Z + WanderReach);
        lookPosition = new Vector3(rx, 0f, rz);
        xMinus = -MathF.Abs(rx);
        xPlus = MathF.Abs(rx);
        zMinus = -MathF.Abs(rz);
        zPlus = MathF.Abs(rz);
    }

    private bool CanAct()
    {
        var level = LevelManager.GetInstance();
        // Quiet fists are alive: their death stirs them.
        return level != null && level.isGameRunning && (attackBehaviour == null || fistsQuiet || !attackBehaviour.isDead);
    }

    private float SquaredDistanceToPlayer() =>
        playerTransform == null ? float.PositiveInfinity : Vector3.DistanceSquared(Transform.Position, playerTransform.Position);

    /// <summary>Wandering: alternating pauses and walks inside the box, while the truck is far.</summary>
    public void RandomWalk()
    {
        if (!CanAct() || SquaredDistanceToPlayer() < runDistance) return;
        Wander();
    }

    // The wander's step; true when it moved the enemy.
    private bool Wander()
    {
        var dt = Time.DeltaTime;
        if (canWalk)
        {
            var t = Transform;
            var p = t.Position;
            if (p.X <= xMin + BounceMargin) lookPosition.X = xPlus;
            if (p.X >= xMax - BounceMargin) lookPosition.X = xMinus;
            if (p.Z <= zMin + BounceMargin) lookPosition.Z = zPlus;
            if (p.Z >= zMax - BounceMargin) lookPosition.Z = zMinus;
            t.LerpLookOnlyY(lookPosition, 2f, false);
            p = t.Position + t.Forward * (dt * runSpeed / 5f);
            p.X = Math.Clamp(p.X, xMin, xMax);
            p.Z = Math.Clamp(p.Z, zMin, zMax);
            t.Position = p;
            SetRunning(true, 0f);
            if (walkFrequence > 0f)
            {
                walkFrequence -= dt;
            }
            else
            {
                canWalk = false;
                SetRandomValues();
            }
            return true;
        }
        if (walkFrequence <= 0f)
        {
            canWalk = true;
            SetRandomValues();
            return false;
        }
        isWalking = false;
        TellRunning(false);
        walkFrequence -= dt;
        return false;
    }

    /// <summary>Chasing: within reach of the truck the enemy runs at it, turning as it goes; outside the box's limits.</summary>
    public void Movement()
    {
        if (!CanAct())
        {
            StandStill();
            return;
        }
        if (SquaredDistanceToPlayer() > runDistance || playerTransform == null) return;
        Chase();
    }

    private void StandStill()
    {
        if (rb != null && !rb.IsKinematic) rb.Velocity = Vector3.Zero;
        isWalking = false;
        TellRunning(false);
    }

    private void Chase()
    {
        var t = Transform;
        t.Position += t.Forward * (Time.DeltaTime * runSpeed);
        t.LerpLookOnlyY(playerTransform!.Position, 5f, false);
        SetRunning(true, 1f);
    }

    private void SetRunning(bool running, float runValue)
    {
        if (isWalking != running)
        {
            isWalking = running;
            TellRunning(running);
        }
        if (BitConverter.SingleToInt32Bits(_toldRunValue) == BitConverter.SingleToInt32Bits(runValue)) return;
        _toldRunValue = runValue;
        animator?.SetFloat(runValueID, runValue);
    }

    private void Forget()
    {
        _toldRunning = -1;
        _toldRunValue = float.NaN;
    }

    private void TellRunning(bool running)
    {
        var told = running ? 1 : 0;
        if (_toldRunning == told) return;
        _toldRunning = told;
        animator?.SetBool(runAnimID, running);
    }
}
