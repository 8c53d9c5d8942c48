/// <summary>
/// The truck. It turns its car slots' levels into the fight's numbers (damage, fire rate, health, speed, rounds),
/// counts the rounds down with the box's gauge, and every frame of the drive tests a box around itself for enemies
/// to ram, the finish line, doors and base zones. It also carries the drive shake, the income effect and the stop
/// after its destruction.
/// </summary>
public class PlayerBehaviour : Behaviour
{
    public const int RamDamageToEnemy = 10;
    public const int RamDamageToTruck = 5;
    public const int DoorsBeforeCloseCamera = 3;

    public ParticleSystem? moneyParticle;

    /// <summary>The car slots indexed by kind: 0 turret soldier, 1 armour, 2 wheels, 3 ammunition box.</summary>
    public List<PartBehaviour> carParts = new();

    public Transform? turret;

    /// <summary>The body that shakes while the truck drives.</summary>
    public Transform? truckHolder;
    public float duration = 0.1f;
    public float strength = 0.1f;
    public int vibrato = 1;
    public float randomnes = 45f;

    public int enemyLayer;
    public int winLayer;
    public int doorLayer;
    public int changeCamLayer;
    public Transform? crashCenterPoint;
    public Vector3 crashHalfExtents = new(1.2f, 1f, 2.2f);
    public Slider? ammoSlider;

    public Collider[] hitColliders = new Collider[5];
    public Collider[] winColliders = new Collider[5];
    public Collider[] doorColliders = new Collider[5];
    public Collider[] changeCamColliders = new Collider[5];

    public PlayerAttackBehaviour? playerAttackBehaviour;
    public InputControl? inputControl;

    public float rateMultiple;
    public float damageMultiple;
    public float speedMultiplier;
    public float armorMultiplier;
    public float ammoMultiplier;
    public int totalAmmo;
    public int currentAmmo;
    public int doorCount;

    public Transform? ammoBoxAmmo;
    public float endPos;
    public Vector3 ammoStartPos;
    public float dist;
    public bool outAmmoAnim;
    public bool warningAnim;
    public Animator? ammoBoxAnimator;

    public FloatingNumber? outOfBulletPrefab;
    public SceneObject? warningCanvas;
    public FloatingNumber? incomeTextPrefab;

    /// <summary>The plain wheels the truck rolls on until a wheels part is mounted.</summary>
    public SceneObject? stockWheels;

    private Routine? _win;

    protected override void Awake()
    {
        moneyParticle?.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        SetValues();
    }

    protected override void Update()
    {
        CheckCarCrush();
        CheckWin();
        CheckDoor();
        CheckBaseIn();
    }

    /// <summary>Recomputes the truck's values from its car slots; health and rounds are full again afterwards.</summary>
    public void SetValues()
    {
        for (var i = 0; i < carParts.Count; i++)
        {
            var slot = carParts[i];
            float level = slot == null ? -1 : slot.partLevel;
            switch (i)
            {
                case 0:
                    damageMultiple = DamageFor(level);
                    rateMultiple = RateFor(level);
                    break;
                case 1:
                    armorMultiplier = ArmorFor(level);
                    playerAttackBehaviour?.SetHealth(armorMultiplier);
                    break;
                case 2:
                    speedMultiplier = SpeedFor(level);
                    break;
                default:
                    ammoMultiplier = AmmoFor(level);
                    SetAmmo(ammoMultiplier);
                    break;
            }
        }
    }

    // The slot formulas, in single-precision floats; level −1 is an empty slot.
    public static float DamageFor(float level) => 5f * level + 5f;
    public static float RateFor(float level) => MathF.Min(0.15f * level + 1f, 2.5f);
    public static float ArmorFor(float level) => 0.5f * level + 1f;
    public static float SpeedFor(float level) => 0.3f * level + 1f;
    public static float AmmoFor(float level) => 0.55f * level + 1f;
    public static int RoundsFor(float ammoMultiplier) => (int)(110f * ammoMultiplier);

    public void SetAmmo(float multiplier)
    {
        totalAmmo = RoundsFor(multiplier);
        currentAmmo = totalAmmo;
    }

    /// <summary>Takes the shown ammunition box: the content that sinks as rounds are used, its empty height and its animator.</summary>
    public void SetAmmoBox(Transform ammoBoxAmmo, float endPos, Animator? animator)
    {
        this.ammoBoxAmmo = ammoBoxAmmo;
        this.endPos = endPos;
        ammoBoxAnimator = animator;
        ammoStartPos = ammoBoxAmmo.LocalPosition;
        dist = ammoStartPos.Y - endPos;
    }

    /// <summary>Takes the shown wheels model; children 0 and 1 are the back wheels, 2 and 3 the front ones.</summary>
    public void SetWheels(SceneObject wheels)
    {
        stockWheels?.SetActive(false);
        if (inputControl == null) return;
        var w = wheels.Transform;
        if (w.ChildCount < 4) return;
        inputControl.backWheels[0] = w.GetChild(0);
        inputControl.backWheels[1] = w.GetChild(1);
        inputControl.frontWheels[0] = w.GetChild(2);
        inputControl.frontWheels[1] = w.GetChild(3);
    }

    public void SetShotPos(Transform? firstHead, Transform? secondHead, Transform? firstShootPos, Transform? secondShootPos) =>
        inputControl?.SetShotPos(firstHead, secondHead, firstShootPos, secondShootPos);

    /// <summary>One round used: the warning shows at a tenth of the full count, and the box's content sinks.</summary>
    public void UseAmmo()
    {
        if (currentAmmo <= 0) return;
        currentAmmo--;
        if (totalAmmo / 10 >= currentAmmo) warningCanvas?.SetActive(true);
        if (ammoBoxAmmo == null || totalAmmo <= 0) return;
        var used = 1f - currentAmmo / (float)totalAmmo;
        var c = ammoBoxAmmo.LocalPosition;
        ammoBoxAmmo.LocalPosition = ammoStartPos + used * (new Vector3(c.X, endPos, c.Z) - ammoStartPos);
    }

    /// <summary>The empty box's effect, once per level: the content goes, the box throbs and a notice says so.</summary>
    public void AmmoBoxFlash()
    {
        if (outAmmoAnim) return;
        ammoBoxAmmo?.SceneObject.SetActive(false);
        warningCanvas?.SetActive(false);
        if (ammoBoxAnimator != null)
        {
            ammoBoxAnimator.Enabled = true;
            ammoBoxAnimator.SetTrigger("Flash");
        }
        LevelManager.GetInstance()?.ShowOutBulletText();
        outAmmoAnim = true;
    }

    /// <summary>The body's endless vertical rattle while the truck drives.</summary>
    public void VibrateCar()
    {
        if (truckHolder == null) return;
        truckHolder.ShakePosition(duration, new Vector3(0f, strength, 0f), vibrato, randomnes, false, true, ShakeRandomness.Full)
            .SetLoops(-1, LoopType.Restart)
            .SetAutoKill(playerAttackBehaviour != null && playerAttackBehaviour.isDead);
    }

    /// <summary>The income upgrade's sparkle and text.</summary>
    public void IncomeParticle()
    {
        moneyParticle?.Play();
        LevelManager.GetInstance()?.ShowUpgradeText(incomeTextPrefab);
    }

    /// <summary>Brings the truck to a halt after it died.</summary>
    public void Stop()
    {
        if (inputControl != null) StartRoutine(inputControl.Stop());
    }

    /// <summary>Rams every enemy in the box: the enemy dies, the truck takes a little damage.</summary>
    public void CheckCarCrush()
    {
        if (!IsRunning()) return;
        var found = Physics.OverlapBox(BoxCenter(), crashHalfExtents, hitColliders, enemyLayer);
        for (var i = 0; i < found; i++)
        {
            var enemy = hitColliders[i].GetComponent<EnemyAttackBehaviour>();
            if (enemy == null) continue;
            if (!enemy.isDead)
            {
                FightFigures.Ram();
                AudioManager.PlayFeedback(SoundNames.Ram);
            }
            enemy.TakeDamage(RamDamageToEnemy, Transform.Position, true);
            playerAttackBehaviour?.TakeDamage(RamDamageToTruck, enemy.Transform.Position, false);
        }
    }

    public void CheckWin()
    {
        if (!IsRunning()) return;
        if (Physics.OverlapBox(BoxCenter(), crashHalfExtents, winColliders, winLayer) == 0) return;
        var level = LevelManager.GetInstance();
        // The win routine's first step ends the run, so it starts once however long the truck stays in the zone.
        if (level != null && _win == null) _win = StartRoutine(level.Win());
    }

    public void CheckDoor()
    {
        if (!IsRunning()) return;
        if (Physics.OverlapBox(BoxCenter(), crashHalfExtents, doorColliders, doorLayer) == 0) return;
        var trigger = doorColliders[0];
        var door = trigger.GetComponentInParent<DoorControl>();
        if (door == null) return;
        SceneObject.Destroy(trigger.SceneObject);
        // Destruction lands at the end of the frame; switch the trigger off now so nothing finds it again.
        trigger.Enabled = false;
        door.OpenDoor();
        doorCount++;
        if (doorCount != DoorsBeforeCloseCamera) return;
        CameraControl.Instance?.SwitchCams(2);
        if (inputControl != null) inputControl.fast = true;
    }

    public void CheckBaseIn()
    {
        if (!IsRunning()) return;
        if (Physics.OverlapBox(BoxCenter(), crashHalfExtents, changeCamColliders, changeCamLayer) == 0) return;
        if (inputControl != null) inputControl.canChangeDirection = false;
    }

    private Vector3 BoxCenter() => (crashCenterPoint ?? Transform).Position;

    private static bool IsRunning()
    {
        var level = LevelManager.GetInstance();
        return level != null && level.isGameRunning;
    }
}
