/// <summary>
/// The level's bullets, all made when the scene starts and kept in a first-in first-out queue: firing takes the one
/// queued longest, and a bullet queues itself again when its flight ends. Wall marks come from a small ring of
/// ready copies of the bullet's decal, reused oldest first.
/// </summary>
public sealed class BulletPool : Behaviour
{
    [ThreadStatic] public static BulletPool? Instance;

    public BulletBehaviour? bulletPrefab;
    public int maxBulletCount = 120;
    public Queue<BulletBehaviour> bulletQueue = new();

    /// <summary>How many wall marks can show at once.</summary>
    public int decalCount = 12;

    /// <summary>The sparks and puff a bullet leaves on a stickman; a ring of <see cref="impactCount"/> copies is made at creation.</summary>
    public SceneObject? impactEffect;
    public int impactCount = 16;

    private ParticleSystem?[] _impacts = [];
    private int _nextImpact;
    private SceneObject[] _decals = [];
    private ParticleSystem?[] _decalEffects = [];
    private int _nextDecal;

    /// <summary>Bullets in flight now.</summary>
    public int InFlight { get; private set; }

    public static BulletPool? GetInstance() => SceneManager.FindSingle(ref Instance);

    /// <summary>
    /// The fewest bullets that never run dry: both guns firing at the capped rate for a whole first flight, the
    /// longest a bullet can stay out.
    /// </summary>
    public static int WorstCaseCount(float shootFrequence) =>
        (int)MathF.Ceiling(2f * BulletBehaviour.FirstLiveTime * PlayerBehaviour.RateFor(float.MaxValue) / shootFrequence);

    protected override void Awake()
    {
        PrepareBullet();
        FightFigures.List();
    }

    public void PrepareBullet()
    {
        if (bulletPrefab == null) return;
        for (var i = 0; i < maxBulletCount; i++)
        {
            var bullet = SceneObject.Instantiate(bulletPrefab, Transform);
            bullet.SceneObject.SetActive(false);
            bulletQueue.Enqueue(bullet);
        }
        PrepareImpacts();
        var decal = bulletPrefab.decalParticle;
        if (decal == null || decalCount <= 0) return;
        _decals = new SceneObject[decalCount];
        _decalEffects = new ParticleSystem?[decalCount];
        for (var i = 0; i < decalCount; i++)
        {
            _decals[i] = SceneObject.Instantiate(decal, Transform);
            _decalEffects[i] = _decals[i].GetComponent<ParticleSystem>();
            _decals[i].SetActive(false);
        }
    }

    private void PrepareImpacts()
    {
        if (impactEffect == null || impactCount <= 0) return;
        _impacts = new ParticleSystem?[impactCount];
        for (var i = 0; i < impactCount; i++) _impacts[i] = SceneObject.Instantiate(impactEffect, Transform).GetComponent<ParticleSystem>();
    }

    /// <summary>Plays the impact where a bullet struck, thrown back towards <paramref name="back"/>; the oldest copy is reused.</summary>
    public void ShowImpact(Vector3 position, Vector3 back)
    {
        if (_impacts.Length == 0) return;
        var effect = _impacts[_nextImpact];
        _nextImpact = (_nextImpact + 1) % _impacts.Length;
        if (effect == null) return;
        effect.Stop(true, ParticleSystemStopBehavior.StopEmitting);
        if (back.LengthSquared() > 1e-8f) effect.Transform.SetPositionAndRotation(position, Mathf.LookRotation(back));
        else effect.Transform.Position = position;
        effect.Play();
    }

    /// <summary>The oldest queued bullet, or none when every bullet is in flight.</summary>
    public BulletBehaviour? GetBulletFromQueue()
    {
        if (!bulletQueue.TryDequeue(out var bullet)) return null;
        InFlight++;
        FightFigures.BulletsInFlight(InFlight);
        return bullet;
    }

    public void AddQueue(BulletBehaviour bullet)
    {
        bulletQueue.Enqueue(bullet);
        if (InFlight > 0) InFlight--;
    }

    /// <summary>How far back along its flight, and then ahead, a struck bullet looks for the face it hit.</summary>
    private const float FaceSearch = 2f;

    /// <summary>
    /// Shows a wall mark where a bullet struck, reusing the oldest mark. The bullet may have struck anywhere within
    /// its last step, in front of the wall or already inside it, so the mark goes onto the face on its line of flight.
    /// </summary>
    public void ShowDecal(Vector3 position, Quaternion rotation, int wallLayer)
    {
        if (_decals.Length == 0) return;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        if (Physics.Raycast(position - forward * FaceSearch, forward, out var face, 2f * FaceSearch, wallLayer)) position = face.Point;
        var decal = _decals[_nextDecal];
        var effect = _decalEffects[_nextDecal];
        _nextDecal = (_nextDecal + 1) % _decals.Length;
        decal.Transform.SetPositionAndRotation(position, rotation);
        decal.SetActive(true);
        if (effect == null) return;
        effect.Clear();
        effect.Play();
    }
}
