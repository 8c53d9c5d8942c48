using System.Collections;

/// <summary>
/// Fills the main road with groups of stickmen. It lays a spawn point every 6 units of road, gives each a count
/// from <see cref="intensity"/> times the fake level, populates the first <see cref="startDistance"/> points at once
/// and then one more each time the truck passes a point, so a fixed number of populated points stays ahead of it.
/// Enemies come from a pool warmed while the buy phase runs rather than being copied one by one mid-fight.
/// </summary>
public class EnemyCreator : Behaviour
{
    public const float PointSpacing = 6f;

    [ThreadStatic] private static EnemyCreator? _current;

    public static EnemyCreator? Instance { get => _current; private set => _current = value; }

    public EnemyBehaviour? enemyPrefab;
    public AnimationCurve intensity = AnimationCurve.Constant(0f, 1f, 1f);

    /// <summary>The intensity curve's height at fake levels 1, 2, …; past the list the curve stands as it is.</summary>
    public float[] intensityByLevel = [];
    public float minX = -4f;
    public float maxX = 4f;
    public int startDistance = 3;
    public SplineComputer? computer;
    public SplineFollower? playerFollower;
    public SpawnPointInfo? currentChecker;
    public SpawnPointInfo? currentSpawner;
    public List<SpawnPointInfo> spawnPointInfos = new();

    /// <summary>The truck enemies chase; found once here so each enemy need not search the scene.</summary>
    public Transform? playerTransform;

    /// <summary>How many pooled enemies are copied per frame while the pool warms up.</summary>
    public int warmPerFrame = 8;

    /// <summary>
    /// Points the truck has passed before their stickmen are taken off the road, and how far from the truck they must
    /// be by then: left that far behind they can never reach it, and keeping them would make a long road's crowd grow
    /// with every point passed.
    /// </summary>
    public int retireBehind = 4;

    public float retireDistance = 30f;

    /// <summary>Most stickmen placed, and most taken back, in one frame.</summary>
    public int placePerFrame = 30;

    private int _retireIndex;
    private int _retiredThisFrame;
    private readonly List<Placing> _placing = new();
    private readonly Queue<PendingBounds> _bounds = new();
    private readonly Queue<PendingBounds> _returns = new();
    private PlayerBehaviour? _playerBehaviour;
    private RunFigures? _figures;
    private int _placingFrame = -1;
    private int _placingLeft;

    private readonly Wait _spawnInterval = Wait.Seconds(0.1f);
    private ScenePool<EnemyBehaviour>? _pool;
    private Transform? _poolHolder;
    private int _warmTarget;

    /// <summary>The stickmen of this level, free and taken; none until the first spawn point is laid.</summary>
    public ScenePool<EnemyBehaviour>? Pool => _pool;

    /// <summary>The most copies warmed ahead; a busier road makes the rest when it needs them.</summary>
    public int maxWarm = 3000;

    /// <summary>Stickmen alive on the road right now.</summary>
    public int LiveEnemies { get; private set; }

    /// <summary>The most stickmen alive at once this level.</summary>
    public int PeakEnemies { get; private set; }

    /// <summary>Every spawn point's enemy count added up: what the pool warms towards.</summary>
    public int TotalEnemies { get; private set; }

    /// <summary>A record of one spawn point on the main road.</summary>
    public sealed class SpawnPointInfo
    {
        public SceneObject spawnPoint;
        public double percent;
        public bool isSpawned;
        public bool isChecked;
        public int id;
        public int enemyCount;

        public SpawnPointInfo(SceneObject spawnPoint, double percent, bool isSpawned, bool canChakeForSpawn, int id, int enemyCount)
        {
            this.spawnPoint = spawnPoint;
            this.percent = percent;
            this.isSpawned = isSpawned;
            isChecked = canChakeForSpawn;
            this.id = id;
            this.enemyCount = enemyCount;
        }
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        WarmPool();
        FixDueBounds();
        ReturnDue();
        PlacePending();
        SpawnEnemy();
    }

    /// <summary>Lays the spawn points along the main road, then populates the first <see cref="startDistance"/>, 0.1 s apart.</summary>
    public IEnumerator CreateSpawnPoints(float startZ, double endZ, double splineLenght, SplineComputer computer)
    {
        this.computer = computer;
        LaySpawnPoints(startZ, endZ, splineLenght, computer);
        EnsurePool();
        _warmTarget = Math.Min(MostAtOnce(), maxWarm);
        // What the first points need is copied now; the rest warms a little each frame during the buy phase.
        var first = 0;
        for (var i = 0; i < startDistance && i < spawnPointInfos.Count; i++) first += Math.Max(0, spawnPointInfos[i].enemyCount);
        _pool?.Warm(Math.Min(first, _warmTarget));

        // Clamped to the row: a road shorter than the tuning expects must not read past its last point.
        var prepopulated = Math.Min(startDistance, spawnPointInfos.Count);
        for (var i = 0; i < prepopulated; i++)
        {
            spawnPointInfos[i].isSpawned = true;
            CreateEnemies(spawnPointInfos[i]);
            yield return _spawnInterval;
        }
        currentChecker = FindMinSpawnChecker();
        currentSpawner = FindMinSpawner();
    }

    private void LaySpawnPoints(float startZ, double endZ, double splineLenght, SplineComputer road)
    {
        var fakeLevel = CrowdLevel(SaveLoadManager.GetFakeLevel());
        var height = fakeLevel <= intensityByLevel.Length ? intensityByLevel[fakeLevel - 1] : 1f;
        var d = startZ;
        var n = 0;
        var total = 0;
        while (d <= endZ)
        {
            var point = new SceneObject("SpawnPoint", Transform);
            var positioner = point.AddComponent<SplinePositioner>();
            positioner.Spline = road;
            positioner.Percent = d / splineLenght;
            positioner.RebuildImmediate();
            var t = (d - startZ) / (float)(endZ - startZ);
            var count = (int)MathF.Floor(intensity.Evaluate(t) * height * fakeLevel);
            spawnPointInfos.Add(new SpawnPointInfo(point, d / splineLenght, false, false, n, count));
            total += Math.Max(0, count);
            d += PointSpacing;
            n++;
        }
        TotalEnemies = total;
    }

    /// <summary>
    /// The level the crowds are counted for: the fake level itself, but no further than the level whose road is the
    /// longest. A hand-edited level counter of millions would otherwise put millions of stickmen on every point, and
    /// the road would never stop filling up.
    /// </summary>
    public static int CrowdLevel(int fakeLevel) => Math.Clamp(fakeLevel, 1, RoadControl.LongestRoadLevel);

    /// <summary>Every frame: once the truck on the main road reaches the next point, populate the next unpopulated one.</summary>
    public void SpawnEnemy()
    {
        RetireLeftBehind();
        if (currentChecker == null || playerFollower == null || computer == null) return;
        if (!ReferenceEquals(playerFollower.Spline, computer)) return;
        if (playerFollower.GetPercent() < currentChecker.percent) return;
        currentChecker.isChecked = true;
        if (currentSpawner != null)
        {
            currentSpawner.isSpawned = true;
            CreateEnemies(currentSpawner);
        }
        currentChecker = FindMinSpawnChecker();
        currentSpawner = FindMinSpawner();
    }

    // Points passed long ago give their far stickmen back to the pool; a point whose stickmen are all gone is done with.
    private void RetireLeftBehind()
    {
        var passed = currentChecker?.id ?? (spawnPointInfos.Count > 0 && spawnPointInfos[^1].isChecked ? spawnPointInfos.Count : 0);
        var limit = passed - retireBehind;
        if (_pool == null || _retireIndex >= limit) return;
        var player = PlayerTransform();
        var farSquared = retireDistance * retireDistance;
        var allDone = true;
        _retiredThisFrame = 0;
        for (var p = _retireIndex; p < limit && _retiredThisFrame < placePerFrame; p++)
        {
            var done = Retire(spawnPointInfos[p].spawnPoint.Transform, player, farSquared);
            if (allDone && done) _retireIndex = p + 1;
            allDone &= done;
        }
    }

    private bool Retire(Transform point, Transform? player, float farSquared)
    {
        var done = true;
        for (var i = point.ChildCount - 1; i >= 0; i--)
        {
            var enemy = point.GetChild(i).SceneObject.GetComponent<EnemyBehaviour>();
            if (enemy == null || _pool == null || !_pool.IsTaken(enemy.SceneObject)) continue;
            var unit = enemy.attackBehaviour;
            // The dead go back on their own once their fall has shown.
            if (unit != null && unit.isDead)
            {
                done = false;
                continue;
            }
            if (player != null && Vector3.DistanceSquared(enemy.Transform.Position, player.Position) < farSquared)
            {
                done = false;
                continue;
            }
            if (_retiredThisFrame >= placePerFrame)
            {
                done = false;
                break;
            }
            _pool.Return(enemy);
            _retiredThisFrame++;
            LiveEnemies = Math.Max(0, LiveEnemies - 1);
        }
        return done;
    }

    // The most stickmen alive at once, as far as the row tells: the populated points ahead plus those not yet retired.
    private int MostAtOnce()
    {
        var window = Math.Max(1, startDistance + retireBehind + 2);
        int best = 0, sum = 0;
        for (var i = 0; i < spawnPointInfos.Count; i++)
        {
            sum += Math.Max(0, spawnPointInfos[i].enemyCount);
            if (i >= window) sum -= Math.Max(0, spawnPointInfos[i - window].enemyCount);
            best = Math.Max(best, sum);
        }
        return best;
    }

    public SpawnPointInfo? FindMinSpawnChecker()
    {
        for (var i = 0; i < spawnPointInfos.Count; i++)
        {
            if (!spawnPointInfos[i].isChecked) return spawnPointInfos[i];
        }
        return null;
    }

    public SpawnPointInfo? FindMinSpawner()
    {
        for (var i = 0; i < spawnPointInfos.Count; i++)
        {
            if (!spawnPointInfos[i].isSpawned) return spawnPointInfos[i];
        }
        return null;
    }

    /// <summary>The size of a level's stickmen: 0.6 at level 1, growing by 0.05 a level up to full size from level 9.</summary>
    public static float EnemyScale(int fakeLevel) => MathF.Min((fakeLevel - 1) * 0.05f + 0.6f, 1f);

    /// <summary>Places the point's enemies at random spots of its square and starts each one's wander box.</summary>
    public void CreateEnemies(SpawnPointInfo pointInfo)
    {
        if (pointInfo.enemyCount <= 0 || EnsurePool() == null) return;
        _placing.Add(new Placing { point = pointInfo, left = pointInfo.enemyCount });
        PlacePending();
    }

    // A crowded point is placed over a few frames rather than in one: it lies far enough ahead for nobody to see.
    private void PlacePending()
    {
        if (_placing.Count == 0 || _pool == null) return;
        var frame = Time.FrameCount;
        if (_placingFrame != frame)
        {
            _placingFrame = frame;
            _placingLeft = placePerFrame;
        }
        var s = EnemyScale(SaveLoadManager.GetFakeLevel());
        var player = PlayerTransform();
        var rotation = Transform.Rotation * enemyPrefab!.Transform.LocalRotation;
        while (_placing.Count > 0 && _placingLeft > 0)
        {
            var job = _placing[0];
            var point = job.point.spawnPoint.Transform;
            for (; job.left > 0 && _placingLeft > 0; job.left--, _placingLeft--) Place(point, s, rotation, player);
            if (job.left > 0)
            {
                _placing[0] = job;
                return;
            }
            _placing.RemoveAt(0);
        }
    }

    private void Place(Transform point, float s, Quaternion rotation, Transform? player)
    {
        var x = Random.Range(minX, maxX);
        var z = Random.Range(minX, maxX);
        // Placed before it is switched on, so its start-up sees where it stands.
        var enemy = _pool!.Take(point.TransformPoint(new Vector3(x, 0f, z)), rotation);
        enemy.Transform.SetParent(point, true);
        enemy.Transform.LocalScale = new Vector3(s, s, s);
        enemy.playerTransform = player;
        var attack = enemy.attackBehaviour ?? enemy.GetComponent<EnemyAttackBehaviour>();
        if (attack != null)
        {
            attack.pool = _pool;
            // Handed in, so a stickman's first hit does not search the scene for the truck.
            attack.playerBehaviour ??= _playerBehaviour;
        }
        // The wander box is fixed half a second later, as the placement routine would, but from a queue that makes no garbage.
        _bounds.Enqueue(new PendingBounds { enemy = enemy, generation = enemy.spawnGeneration, due = GameRuntime.Current.Time.ElapsedPrecise + EnemyBehaviour.BoundsDelay });
        LiveEnemies++;
        if (LiveEnemies <= PeakEnemies) return;
        PeakEnemies = LiveEnemies;
        // The run report keeps the most stickmen alive at once over every level of the run.
        (_figures ??= GameRuntime.Current.System<RunFigures>()).Max(RunFigures.PeakEnemies, PeakEnemies);
    }

    /// <summary>Takes a dead stickman back into the pool <paramref name="delay"/> seconds from now.</summary>
    internal void ReturnLater(EnemyBehaviour enemy, float delay) =>
        _returns.Enqueue(new PendingBounds { enemy = enemy, generation = enemy.spawnGeneration, due = GameRuntime.Current.Time.ElapsedPrecise + delay });

    private void ReturnDue()
    {
        var now = GameRuntime.Current.Time.ElapsedPrecise;
        while (_returns.Count > 0 && _returns.Peek().due <= now + 1e-6)
        {
            var r = _returns.Dequeue();
            if (r.generation == r.enemy.spawnGeneration && _pool != null && _pool.IsTaken(r.enemy.SceneObject)) _pool.Return(r.enemy);
        }
    }

    private void FixDueBounds()
    {
        var now = GameRuntime.Current.Time.ElapsedPrecise;
        while (_bounds.Count > 0 && _bounds.Peek().due <= now + 1e-6)
        {
            var b = _bounds.Dequeue();
            b.enemy.FixBounds(b.generation);
        }
    }

    private struct Placing
    {
        public SpawnPointInfo point;
        public int left;
    }

    private struct PendingBounds
    {
        public EnemyBehaviour enemy;
        public int generation;
        public double due;
    }

    /// <summary>Called by an enemy as it dies.</summary>
    internal void EnemyDied() => LiveEnemies = Math.Max(0, LiveEnemies - 1);

    private Transform? PlayerTransform()
    {
        if (playerTransform != null && !playerTransform.SceneObject.IsDestroyed)
        {
            _playerBehaviour ??= playerTransform.SceneObject.GetComponentInParent<PlayerBehaviour>();
            return playerTransform;
        }
        _playerBehaviour = SceneObject.Scene?.FindObjectOfType<PlayerBehaviour>();
        playerTransform = _playerBehaviour?.Transform;
        return playerTransform;
    }

    private ScenePool<EnemyBehaviour>? EnsurePool()
    {
        if (_pool != null || enemyPrefab == null) return _pool;
        _poolHolder = new SceneObject("Enemy pool", Transform).Transform;
        _pool = new ScenePool<EnemyBehaviour>(enemyPrefab, 0, _poolHolder);
        return _pool;
    }

    private void WarmPool()
    {
        if (_pool == null || _pool.Count >= _warmTarget) return;
        _pool.Warm(Math.Min(_warmTarget, _pool.Count + warmPerFrame));
    }
}
