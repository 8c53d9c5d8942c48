/// <summary>
/// One bullet: it flies straight ahead a fixed distance per frame, hurts the first living enemy its capsule touches,
/// leaves a mark on a wall, and goes back to the pool when it hits something or its lifetime runs out.
/// </summary>
public sealed partial class BulletBehaviour : Behaviour
{
    public const float FirstLiveTime = 5f;
    public const float LaterLiveTime = 2.5f;
    private const float WallRangeDivisor = 2.5f;

    public int enemyLayer;
    public int wallLayer;
    public SceneObject? decalParticle;
    public Bullet[] bullets = [];

    /// <summary>Distance moved per frame, whatever the frame's length.</summary>
    public float speed = 1f;
    public Bullet? currentBullet;
    public float liveTime = FirstLiveTime;
    public Transform? checkPoint;
    public Transform? checkPointEnd;
    public float checkRange = 0.3f;
    public bool isActive;
    public int level;
    public PlayerBehaviour? player;
    public Collider[] hitColliders = new Collider[5];
    public Collider[] wallColliders = new Collider[5];

    /// <summary>The tracer's tail: it grows behind the bullet as it flies, up to <see cref="trailLength"/>, so it never lies over the gun.</summary>
    public Transform? trail;
    public float trailLength = 3.2f;

    /// <summary>Where the tail starts behind the bullet's centre.</summary>
    public float trailStart = 0.6f;

    private float _flown;

    protected override void Start() => player = SceneObject.Scene?.FindObjectOfType<PlayerBehaviour>();

    protected override void Update()
    {
        BulletMovement();
        CheckEnemy();
        CheckWall();
    }

    public void OpenBullet(int lvl)
    {
        level = lvl;
        for (var i = 0; i < bullets.Length; i++) bullets[i].bullet?.SetActive(false);
        if (bullets.Length == 0) return;
        currentBullet = bullets[Math.Clamp(lvl, 0, bullets.Length - 1)];
        currentBullet.bullet?.SetActive(true);
        Transform.LocalScale = new Vector3(currentBullet.scale);
        _flown = 0f;
        GrowTrail();
    }

    private void GrowTrail()
    {
        if (trail == null) return;
        var length = MathF.Min(_flown, trailLength);
        trail.SceneObject.SetActive(length > 0f);
        trail.LocalScale = trail.LocalScale with { Z = length };
        trail.LocalPosition = trail.LocalPosition with { Z = -trailStart - length * 0.5f };
    }

    public void BulletMovement()
    {
        // The flight is a per-frame distance, so a paused game (time stopped) must hold it still.
        if (!isActive || Time.DeltaTime <= 0f) return;
        if (liveTime > 0f)
        {
            liveTime -= Time.DeltaTime;
        }
        else
        {
            DeactivateBullet();
            return;
        }
        Transform.Translate(new Vector3(0f, 0f, speed));
        if (_flown >= trailLength) return;
        _flown += speed;
        GrowTrail();
    }

    /// <summary>Only the first collider found counts: a living enemy is hurt and stops the bullet; anything else lets it fly on.</summary>
    public void CheckEnemy()
    {
        if (!isActive) return;
        if (Physics.OverlapCapsule(CapsuleStart(), CapsuleEnd(), checkRange, hitColliders, enemyLayer) == 0) return;
        var enemy = hitColliders[0].GetComponent<EnemyAttackBehaviour>();
        if (enemy == null || enemy.isDead) return;
        enemy.TakeDamage(player != null ? player.damageMultiple * FightBonuses.DamageMultiplier() : 0f, Transform.Position, false);
        FightFigures.Hit();
        BulletPool.GetInstance()?.ShowImpact(Transform.Position, -Transform.Forward);
        AudioManager.PlayFeedback(SoundNames.Hit);
        DeactivateBullet();
    }

    public void CheckWall()
    {
        if (!isActive) return;
        if (Physics.OverlapCapsule(CapsuleStart(), CapsuleEnd(), checkRange / WallRangeDivisor, wallColliders, wallLayer) == 0) return;
        BulletPool.GetInstance()?.ShowDecal(Transform.Position, Transform.Rotation, wallLayer);
        DeactivateBullet();
    }

    /// <summary>Back to the queue; every later flight lasts at most half the first one.</summary>
    public void DeactivateBullet()
    {
        isActive = false;
        BulletPool.GetInstance()?.AddQueue(this);
        SceneObject.SetActive(false);
        liveTime = LaterLiveTime;
    }

    private Vector3 CapsuleStart() => (checkPoint ?? Transform).Position;

    private Vector3 CapsuleEnd() => (checkPointEnd ?? Transform).Position;
}
