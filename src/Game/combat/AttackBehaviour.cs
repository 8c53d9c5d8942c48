using Kavo.Helpers;

/// <summary>
/// Base of every unit that can be hit: the truck and each stickman. All damage in the game goes through
/// <see cref="TakeDamage"/>, which moves the health bar, shows the number, pays coins for an enemy and plays the hit
/// reactions; <see cref="isCar"/> picks the truck's or the enemy's variant of each step.
/// </summary>
/// <remarks>
/// The pulse, the flash and the sideways shake are stepped by the unit's own frame update rather than by timed
/// routines, so a hit allocates nothing however fast the bullets come; they keep the timing of one routine each,
/// and a new hit restarts them.
/// </remarks>
public partial class AttackBehaviour : Behaviour
{
    /// <summary>Below this health the truck shows its fire.</summary>
    public const float FireHealth = 15f;

    public bool isCar;
    public ParticleSystem? fireParticle;
    public ParticleSystem? bloodParticle;
    public ParticleSystem? deadParticle;
    public Transform? stickman;
    public HealthSlider? healthSliderScript;
    public Animator? animator;
    public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
    public Material? whiteMat;
    public Material? greyMat;
    public Rigidbody[] bodyParts = Array.Empty<Rigidbody>();
    public Rigidbody? rb;
    public Vector3 stickmanScale = Vector3.One;
    public bool isDead;
    public float health = 10f;
    public float totalHealth = 10f;
    public int takeDamageID = Animator.StringToHash("TakeDamage");
    public MaterialInfo[] materialInfos = Array.Empty<MaterialInfo>();
    public PlayerBehaviour? playerBehaviour;
    public AnimatorClipInfo[] clipInfo = Array.Empty<AnimatorClipInfo>();
    public string playingAnimName = "";
    public float animTime;
    public bool damageTaken;
    public AnimationCurve? xShakeCurve;
    public SceneObject? shadow;
    public Transform[] carExplosionPoses = Array.Empty<Transform>();

    /// <summary>The enemy's fall, grey and fade at its death; without one the model simply goes.</summary>
    public DeathFall? deathFall;

    /// <summary>The level manager that shows the numbers and pays; looked up on first need when not handed in.</summary>
    public LevelManager? levelManager;

    /// <summary>Seconds a dead enemy's object stays before it goes.</summary>
    public float removeDelay = 3f;

    private readonly List<AnimatorClipInfo> _clipBuffer = new(2);
    private PulseState _pulse;
    private ShakeState _shake;
    private FlashSlot[] _flashes = Array.Empty<FlashSlot>();

    // Whether any renderer's flash runs: a unit that is not flashing leaves its slots alone every frame.
    private bool _flashing;

    /// <summary>Whether a pulse, shake or flash is still running (tests and pools look at it).</summary>
    public bool IsReacting => _pulse.Phase != PulsePhase.None || _shake.Active || AnyFlash();

    /// <summary>Applies one hit. <paramref name="kill"/> makes it fatal whatever the damage and doubles the coins.</summary>
    public void TakeDamage(float damage, Vector3 damagePos, bool kill)
    {
        if (isDead) return;
        // A punch already on its way when the truck crossed the finish must not turn the won level into a failure.
        if (isCar && LevelManagerHandle() is { isLevelWon: true }) return;
        if (kill) damage = 2f * health;
        else if (isCar) damage *= FightBonuses.DamageTakenMultiplier();
        health -= damage;

        healthSliderScript ??= GetComponentInChildren<HealthSlider>(true);
        healthSliderScript?.SetSliderValue(health, totalHealth, !isCar);

        var manager = LevelManagerHandle();
        var coin = totalHealth * (kill ? 2f : 1f);
        manager?.PayHit(Transform.Position, damage, coin, isCar, this);
        OnDamaged(damage, coin);

        if (!isCar)
        {
            playerBehaviour ??= FindPlayer();
            if (bloodParticle != null && playerBehaviour != null) bloodParticle.Transform.LookAt(playerBehaviour.Transform.Position);
        }
        else if (health < FireHealth)
        {
            fireParticle?.Play();
        }
        bloodParticle?.Play();

        if (health <= 0f)
        {
            Dead(damagePos);
            return;
        }
        if (!isCar) HitAnim();
        ScaleAnim();
        FlashAnim();
        CurveAnim();
    }

    /// <summary>The death sequence: grey model, the truck's scatter and the failure, or the enemy's removal.</summary>
    public void Dead(Vector3 damagePosition)
    {
        if (isDead) return;
        Stirred();
        shadow?.SetActive(false);
        CameraControl.Instance?.ShakeAllCams(0.25f, 0.25f);
        isDead = true;
        healthSliderScript?.SceneObject.SetActive(false);

        if (isCar)
        {
            stickman?.SceneObject.SetItemLayer(14);
            var manager = LevelManagerHandle();
            if (manager != null) StartRoutine(manager.Fail());
            Scatter();
        }
        else
        {
            RemoveLater();
            playerBehaviour ??= FindPlayer();
            if (deadParticle != null && playerBehaviour != null) deadParticle.Transform.LookAt(playerBehaviour.Transform.Position);
            var collider = GetComponent<Collider>();
            if (collider != null) collider.Enabled = false;
            if (deathFall != null) deathFall.Play();
            else stickman?.SceneObject.SetActive(false);
            deadParticle?.Play();
            if (animator != null) animator.Enabled = false;
            if (rb != null) rb.IsKinematic = true;
        }
        deadParticle?.Play();
        AudioManager.PlayFeedback(isCar ? SoundNames.Explosion : SoundNames.Death);
        TurnGray();
        OnDied();
    }

    /// <summary>Plays the enemy's hit animation, remembering the clip it interrupts.</summary>
    public void HitAnim()
    {
        Stirred();
        if (animator == null) return;
        if (animator.GetCurrentAnimatorClipInfo(0, _clipBuffer) == 0) return;
        var first = _clipBuffer[0].Clip;
        if (first.Name != "TakeDamage")
        {
            playingAnimName = first.Name;
            animTime = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        }
        damageTaken = true;
        animator.SetTrigger(takeDamageID);
    }

    /// <summary>End of the hit animation (an animation event): back into the clip it interrupted, unless that was idle or run.</summary>
    public void HitAnimEnd()
    {
        damageTaken = false;
        if (animator == null || playingAnimName is "idle" or "run" or "") return;
        animator.CrossFade(playingAnimName, 0.05f, 0, animTime);
    }

    /// <summary>Restarts the scale pulse: faster on the truck.</summary>
    public void ScaleAnim()
    {
        Stirred();
        if (stickman == null) return;
        var speed = isCar ? 15f : 7.5f;
        _pulse = new PulseState
        {
            Phase = PulsePhase.Out,
            Speed = speed,
            Target = new Vector3(
                stickmanScale.X * Random.Range(0.8f, 1.2f),
                stickmanScale.Y * Random.Range(0.8f, 1.2f),
                stickmanScale.Z * Random.Range(0.8f, 1.2f)),
            StartFrame = Time.FrameCount,
        };
        StepPulse();
    }

    /// <summary>Sizes the per-renderer flash state and builds each renderer's white and grey slots once, so hits and deaths allocate nothing.</summary>
    public void SetFlashCoroutines()
    {
        _flashes = new FlashSlot[renderers.Length];
        for (var i = 0; i < _flashes.Length; i++)
        {
            _flashes[i] = new FlashSlot();
            if (renderers[i] == null) continue;
            // Sized and filled now, so a pooled unit's first hit and death allocate nothing either.
            _flashes[i].Fit(renderers[i].Materials.Length);
            if (whiteMat != null) FlashMaterials(i);
            if (greyMat != null) _flashes[i].Grey(greyMat);
        }
    }

    /// <summary>Restarts the white flash of every renderer: white, normal, white, normal, 0.1 s each.</summary>
    public void FlashAnim()
    {
        Stirred();
        if (whiteMat == null) return;
        if (_flashes.Length != renderers.Length) SetFlashCoroutines();
        for (var order = 0; order < renderers.Length; order++)
        {
            var smr = renderers[order];
            if (smr == null) continue;
            var slot = _flashes[order];
            var slots = smr.Materials.Length;
            slot.Fit(slots);
            // The renderer may be showing the buffer itself (a flash cut short on its normal half): copying onto itself is harmless.
            Array.Copy(smr.Materials, slot.current, slots);
            smr.Materials = FlashMaterials(order);
            slot.Start();
            _flashing = true;
        }
    }

    /// <summary>Restarts the truck's sideways shake; enemies do not shake.</summary>
    public void CurveAnim()
    {
        Stirred();
        if (!isCar || stickman == null || xShakeCurve == null) return;
        var rest = stickman.LocalPosition;
        _shake = new ShakeState { Active = true, Speed = 7.5f, Y = rest.Y, Z = rest.Z, StartFrame = Time.FrameCount };
        StepShake();
    }

    /// <summary>Puts the grey material into every slot of every renderer.</summary>
    public void TurnGray()
    {
        if (greyMat == null) return;
        if (_flashes.Length != renderers.Length) SetFlashCoroutines();
        for (var i = 0; i < renderers.Length; i++)
        {
            var smr = renderers[i];
            if (smr == null) continue;
            _flashes[i].Fit(smr.Materials.Length);
            smr.Materials = _flashes[i].Grey(greyMat);
        }
    }

    /// <summary>Brings a pooled unit back to its authored state: full health, own materials, rest scale, nothing running.</summary>
    public virtual void ResetUnit(float fullHealth)
    {
        isDead = false;
        damageTaken = false;
        health = totalHealth = fullHealth;
        _pulse = default;
        _shake = default;
        foreach (var slot in _flashes) slot.active = false;
        _flashing = false;
        for (var i = 0; i < renderers.Length && i < materialInfos.Length; i++)
        {
            if (renderers[i] != null) renderers[i].Materials = materialInfos[i].materials;
        }
        deathFall?.Restore();
        if (stickman != null)
        {
            stickman.LocalScale = stickmanScale;
            stickman.SceneObject.SetActive(true);
        }
        healthSliderScript?.SceneObject.SetActive(true);
        healthSliderScript?.ResetBar(!isCar);
        shadow?.SetActive(true);
        var collider = GetComponent<Collider>();
        if (collider != null) collider.Enabled = true;
        if (animator != null) animator.Enabled = true;
    }

    /// <summary>Called after every hit that got through, with the damage dealt and the coin value passed on.</summary>
    protected virtual void OnDamaged(float damage, float coin)
    {
    }

    /// <summary>Called as a reaction (pulse, flash, shake, flinch) or the death starts, before it changes anything.</summary>
    protected virtual void Stirred()
    {
    }

    /// <summary>Whether a pulse, shake or flash runs, as the frame update sees it.</summary>
    protected bool Reacting => _pulse.Phase != PulsePhase.None || _shake.Active || _flashing;

    /// <summary>Called at the end of the death sequence.</summary>
    protected virtual void OnDied()
    {
    }

    /// <summary>Takes a dead enemy away: destroyed after <see cref="removeDelay"/>; a pool returns it instead.</summary>
    protected virtual void RemoveLater() => Destroy(SceneObject, removeDelay);

    protected override void Update()
    {
        if (_pulse.Phase == PulsePhase.None && !_shake.Active && !_flashing) return;
        var frame = Time.FrameCount;
        if (_pulse.Phase != PulsePhase.None && _pulse.StartFrame != frame) StepPulse();
        if (_shake.Active && _shake.StartFrame != frame) StepShake();
        if (_flashing) StepFlashes(frame);
    }

    private void StepFlashes(int frame)
    {
        var still = false;
        for (var i = 0; i < _flashes.Length; i++)
        {
            var slot = _flashes[i];
            if (slot.active && slot.startFrame != frame) StepFlash(i, slot);
            still |= slot.active;
        }
        _flashing = still;
    }

    private void Scatter()
    {
        foreach (var body in bodyParts)
        {
            if (body == null) continue;
            body.Transform.SetParent(null, true);
            body.IsKinematic = false;
            if (carExplosionPoses.Length == 0) continue;
            var centre = carExplosionPoses[Random.Range(0, carExplosionPoses.Length)];
            body.AddExplosionForce(15f, centre.Position, 300f, 5f, ForceMode.Impulse);
        }
    }

    private void StepPulse()
    {
        if (stickman == null)
        {
            _pulse.Phase = PulsePhase.None;
            return;
        }
        switch (_pulse.Phase)
        {
            case PulsePhase.Out:
            case PulsePhase.Back:
                var target = _pulse.Phase == PulsePhase.Out ? _pulse.Target : stickmanScale;
                _pulse.T += Time.DeltaTime * _pulse.Speed;
                stickman.LocalScale = Vector3.Lerp(stickman.LocalScale, target, Mathf.Clamp01(_pulse.T));
                if (_pulse.T < 1f) return;
                _pulse.T = 0f;
                _pulse.Phase = _pulse.Phase == PulsePhase.Out ? PulsePhase.Hold : PulsePhase.None;
                return;
            case PulsePhase.Hold:
                // One frame at the widest before easing back.
                _pulse.Phase = PulsePhase.Back;
                return;
        }
    }

    private void StepShake()
    {
        if (stickman == null || xShakeCurve == null)
        {
            _shake.Active = false;
            return;
        }
        _shake.T += Time.DeltaTime * _shake.Speed;
        stickman.LocalPosition = new Vector3(xShakeCurve.Evaluate(_shake.T), _shake.Y, _shake.Z);
        if (_shake.T >= 1f) _shake.Active = false;
    }

    private void StepFlash(int order, FlashSlot slot)
    {
        slot.elapsed += Time.DeltaTime;
        // A wait of 0.1 s ends on the first frame at which it has fully passed.
        if (slot.elapsed + 1e-6f < FlashSlot.Delay) return;
        slot.elapsed = 0f;
        slot.step++;
        var smr = renderers[order];
        if (smr == null) return;
        if (slot.step < FlashSlot.Steps)
        {
            smr.Materials = slot.step % 2 == 0 ? slot.white : slot.current;
            return;
        }
        slot.active = false;
        if (order < materialInfos.Length) smr.Materials = materialInfos[order].materials;
        if (isDead) TurnGray();
    }

    private Material[] FlashMaterials(int order)
    {
        var slot = _flashes[order];
        var own = order < materialInfos.Length ? materialInfos[order].flashMaterials : Array.Empty<Material>();
        return own.Length > 0 && own.Length == slot.current.Length ? slot.Flash(own) : slot.White(whiteMat!);
    }

    private bool AnyFlash()
    {
        foreach (var slot in _flashes)
        {
            if (slot.active) return true;
        }
        return false;
    }

    private LevelManager? LevelManagerHandle() => levelManager ??= LevelManager.GetInstance();

    private static PlayerBehaviour? FindPlayer() => SceneManager.ActiveScene.FindObjectOfType<PlayerBehaviour>();

    private enum PulsePhase
    {
        None,
        Out,
        Hold,
        Back,
    }

    private struct PulseState
    {
        public PulsePhase Phase;
        public float Speed;
        public float T;
        public Vector3 Target;
        public int StartFrame;
    }

    private struct ShakeState
    {
        public bool Active;
        public float Speed;
        public float T;
        public float Y;
        public float Z;
        public int StartFrame;
    }

    // One renderer's flash: its step through white, normal, white, normal, and the material arrays it swaps in.
    [Serializable]
    private sealed class FlashSlot
    {
        public const int Steps = 4;
        public const float Delay = 0.1f;
        public Material[] white = Array.Empty<Material>();
        public Material[] current = Array.Empty<Material>();
        public Material[] grey = Array.Empty<Material>();
        public bool active;
        public int step;
        public float elapsed;
        public int startFrame;

        public void Fit(int slots)
        {
            if (current.Length != slots) current = new Material[slots];
        }

        public Material[] White(Material material) => Filled(ref white, material, current.Length);

        public Material[] Flash(Material[] materials)
        {
            if (white.Length != materials.Length) white = new Material[materials.Length];
            Array.Copy(materials, white, materials.Length);
            return white;
        }

        public Material[] Grey(Material material) => Filled(ref grey, material, current.Length);

        public void Start()
        {
            active = true;
            step = 0;
            elapsed = 0f;
            startFrame = Time.FrameCount;
        }

        private static Material[] Filled(ref Material[] array, Material material, int slots)
        {
            if (array.Length != slots || (slots > 0 && array[0] != material))
            {
                array = new Material[slots];
                Array.Fill(array, material);
            }
            return array;
        }
    }
}
