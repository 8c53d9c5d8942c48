/// <summary>
/// A stickman's fists and health: it looks for the truck in a small sphere in front of it, turns to face it and
/// throws one punch that costs the truck 5 health and kills the stickman itself.
/// </summary>
public class EnemyAttackBehaviour : AttackBehaviour, IPoolable
{
    /// <summary>What a punch costs the truck.</summary>
    public const float PunchDamage = 5f;

    private const float TurnTime = 0.15f;

    /// <summary>The animator state of the punch.</summary>
    public const string AttackState = "attack";

    public int enemyLayer;
    public Transform? checkPoint;
    public float enemyCheckRange = 1f;
    public Collider[] enemyColliders = new Collider[10];
    public bool isAttackActive;
    public int attackID;
    public PlayerAttackBehaviour? currentEnemy;

    /// <summary>The pool this enemy returns to after its death; none destroys it instead.</summary>
    [NonSerialized] internal ScenePool<EnemyBehaviour>? pool;

    // The model's turn towards the truck and back: stepped here like a tween of 0.15 s, but without making one per attack.
    [NonSerialized] private Turn _turn;

    private struct Turn
    {
        public bool Active;
        public bool Back;
        public Quaternion From;
        public Quaternion To;
        public float Elapsed;
        public int StartFrame;
    }

    public EnemyAttackBehaviour()
    {
        isCar = false;
    }

    /// <summary>Full health for the level: 5 per fake level plus 5 (in 64 bits, so an edited level counter cannot wrap it negative).</summary>
    public static float FullHealth(int fakeLevel) => 5L * fakeLevel + 5L;

    // The legs that step this unit and skip it while it is quiet; told whenever it stirs.
    [NonSerialized] private EnemyBehaviour? _legs;

    // Made while the pool warms up, so a copy's first take builds no flash slots mid-fight.
    protected override void Awake()
    {
        SetFlashCoroutines();
        _legs = GetComponent<EnemyBehaviour>();
    }

    protected override void Start()
    {
        healthSliderScript ??= GetComponentInChildren<HealthSlider>(true);
        rb = GetComponent<Rigidbody>();
        StopAndClear(bloodParticle);
        StopAndClear(deadParticle);
        if (stickman != null) stickmanScale = stickman.LocalScale;
        attackID = Animator.StringToHash("Attack");
        takeDamageID = Animator.StringToHash("TakeDamage");
        SetHealth();
    }

    public void SetHealth()
    {
        health = FullHealth(SaveLoadManager.GetFakeLevel());
        totalHealth = health;
    }

    // Stepped inside its legs' Update when it has them: one frame entry per stickman instead of two.
    protected override bool UpdatesItself => _legs == null;

    /// <summary>
    /// Whether this frame's step would do nothing but look for the truck: no reaction, turn, punch, flinch or death
    /// under way. The legs then look for it themselves and leave the rest of this unit untouched.
    /// </summary>
    internal bool Quiet => !Reacting && !_turn.Active && !isAttackActive && !isDead && !damageTaken;

    protected override void Update()
    {
        base.Update();
        if (_turn.Active && _turn.StartFrame != Time.FrameCount) StepTurn();
        CheckEnemy();
        if (_legs != null) _legs.fistsQuiet = Quiet;
    }

    protected override void Stirred()
    {
        if (_legs != null) _legs.fistsQuiet = false;
    }

    protected override void OnEnable() => Stirred();

    protected override void OnDisable() => Stirred();

    private void StartTurn(Quaternion to, bool back)
    {
        Stirred();
        if (stickman == null) return;
        _turn = new Turn
        {
            Active = true,
            Back = back,
            From = back ? stickman.LocalRotation : stickman.Rotation,
            To = to,
            StartFrame = Time.FrameCount,
        };
    }

    private void StepTurn()
    {
        if (stickman == null)
        {
            _turn.Active = false;
            return;
        }
        _turn.Elapsed += Time.DeltaTime;
        var k = Math.Clamp(_turn.Elapsed / TurnTime, 0f, 1f);
        var rotation = Quaternion.Slerp(_turn.From, _turn.To, EaseFunctions.Evaluate(Ease.OutQuad, k));
        if (_turn.Back) stickman.LocalRotation = rotation;
        else stickman.Rotation = rotation;
        if (k < 1f) return;
        _turn.Active = false;
        if (_turn.Back) isAttackActive = false;
        else animator?.SetTrigger(attackID);
    }

    /// <summary>Every frame: attack the truck when it is inside the detection sphere.</summary>
    public void CheckEnemy()
    {
        var level = LevelManager.GetInstance();
        if (level == null || !level.isGameRunning || isAttackActive || isDead || damageTaken) return;
        // Peeked, not kept: nothing else reads the check point, and a kept matrix would make every move visit the children.
        var centre = checkPoint != null ? checkPoint.PeekPosition() : Transform.Position;
        var found = Physics.OverlapSphere(centre, enemyCheckRange, enemyColliders, enemyLayer);
        if (found == 0) return;
        currentEnemy = enemyColliders[0].GetComponentInParent<PlayerAttackBehaviour>();
        if (currentEnemy != null && !currentEnemy.isDead) Attack(currentEnemy);
    }

    /// <summary>Turns the model towards the truck, then starts the punch.</summary>
    public void Attack(PlayerAttackBehaviour currentEnemy)
    {
        if (isDead || currentEnemy.isDead) return;
        Stirred();
        isAttackActive = true;
        if (stickman == null)
        {
            animator?.SetTrigger(attackID);
            return;
        }
        var flat = currentEnemy.Transform.Position - stickman.Position;
        flat.Y = 0f;
        StartTurn(flat.LengthSquared() < 1e-10f ? stickman.Rotation : Mathf.LookRotation(flat), back: false);
    }

    /// <summary>The fist lands (an event of the attack clip): the truck loses 5 and the stickman dies of it.</summary>
    public void Punch()
    {
        if (currentEnemy == null) return;
        currentEnemy.TakeDamage(PunchDamage, Transform.Position, false);
        TakeDamage(10f, currentEnemy.Transform.Position, true);
    }

    /// <summary>The attack clip is over: turn the model back, then allow the next attack.</summary>
    public void EndAttack()
    {
        if (stickman == null)
        {
            isAttackActive = false;
            return;
        }
        StartTurn(Quaternion.Identity, back: true);
    }

    public void AttackEnd() => isAttackActive = false;

    /// <summary>
    /// The end of the flinch, relayed from the model. A hit that came before the punch clip began leaves no punch to
    /// resume and so no end of it: the attack is ended here, or the stickman would never punch again.
    /// </summary>
    public new void HitAnimEnd()
    {
        base.HitAnimEnd();
        if (isAttackActive && !isDead && !InAttackClip()) EndAttack();
    }

    private bool InAttackClip() =>
        animator != null && (animator.GetCurrentAnimatorStateInfo(0).IsName(AttackState) || animator.GetNextAnimatorStateInfo(0).IsName(AttackState));

    protected override void OnDied() => EnemyCreator.Instance?.EnemyDied();

    // The pool takes the body back instead of a destroy: a deliberate change that keeps the fight free of copies.
    protected override void RemoveLater()
    {
        var creator = EnemyCreator.Instance;
        var enemy = GetComponent<EnemyBehaviour>();
        if (pool == null || creator == null || enemy == null) base.RemoveLater();
        else creator.ReturnLater(enemy, removeDelay);
    }

    void IPoolable.OnTaken()
    {
        ResetUnit(FullHealth(SaveLoadManager.GetFakeLevel()));
        isAttackActive = false;
        currentEnemy = null;
        playingAnimName = "";
        animTime = 0f;
        Array.Clear(enemyColliders);
    }

    void IPoolable.OnReturned()
    {
        _turn = default;
        stickman?.KillTweens();
        StopAndClear(bloodParticle);
        StopAndClear(deadParticle);
        currentEnemy = null;
    }

    private static void StopAndClear(ParticleSystem? particle) =>
        particle?.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
}
