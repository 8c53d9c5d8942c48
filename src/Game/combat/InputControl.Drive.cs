using Kavo.Helpers;
using System.Collections;

/// <summary>
/// The fight half of the truck's input: the road follower's speed, the body's weave within the road, the aim point
/// moved by a sideways drag, and the guns that fire while the pointer is held.
/// </summary>
public sealed partial class InputControl
{
    private const float WheelDegreesPerSpeed = 30f;
    private const float FastTurnFactor = 200f;
    private const float WheelTurnFactor = 5f;
    private const float WheelLookFactor = 30f;
    private const float BodyLocalZ = -1f;
    private const float LookAhead = 10f;

    /// <summary>The aim point; the drag moves its local X.</summary>
    public Transform? target;
    public float swerveSpeed = 1f;
    public float speed = 8f;
    public float range = 5f;
    public float? lastPosX;
    public BulletBehaviour? bulletPrefab;

    public LineRenderer? lineRenderer;
    public LineRenderer? secondLineRenderer;
    public ParticleSystem? firstMuzzle;
    public ParticleSystem? secondMuzzle;
    public Animator? firstHeadAnimator;
    public Animator? secondHeadAnimator;
    public int shootID;
    public float shootFrequence = 0.25f;
    public float shootTimer;
    public SplineFollower? splineFollower;
    public Vector3[] linePoses = new Vector3[2];
    public Vector3[] secondLinePoses = new Vector3[2];

    public Transform?[] frontWheels = new Transform?[2];
    public Transform?[] backWheels = new Transform?[2];
    public bool isStop;
    public float moveXRange;
    public float turnSpeed = 2f;
    public bool isLeft;
    public bool isWait;
    public float turnTimer;
    public float waitTimer;
    public float turnFrequence;
    public float waitFrequence = 1f;
    public Vector3 lookPos;
    public bool canChangeDirection;
    public bool fast = true;

    /// <summary>Shots the guns fired this scene (a shot of two guns counts once), and bullets they could not get from the pool.</summary>
    public int shotsFired;
    public int skippedBullets;

    private bool _pressOnUi;
    private float _aimAxis;

    private void StartSwerve()
    {
        splineFollower = GetComponentInParent<SplineFollower>();
        firstMuzzle?.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        secondMuzzle?.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        shootID = Animator.StringToHash("Shoot");
        canChangeDirection = true;
    }

    /// <summary>The fight's frame: drive, weave, aim and fire.</summary>
    public void SwerveControl()
    {
        var truck = playerBehaviour;
        var speedMultiplier = truck != null ? truck.speedMultiplier : 1f;
        if (isStop)
        {
            SetFollowSpeed(speed * speedMultiplier);
            return;
        }
        var level = LevelManager.GetInstance();
        if (level == null || level.gameType != GameType.Fight || !level.isGameRunning)
        {
            SetFollowSpeed(0f);
            return;
        }

        UpdateAimLines();
        var k = fast ? 2f : 1f;
        var drive = speed * k * speedMultiplier;
        SetFollowSpeed(drive);
        // The spin is a per-frame amount; a paused game must not keep the wheels turning.
        if (Time.DeltaTime > 0f) SpinWheels(drive * WheelDegreesPerSpeed);
        ChangeDirection();

        if (Input.PointerPressed)
        {
            lastPosX = Input.PointerPosition.X;
            // A press on a button (pause, settings) is the button's: it neither aims nor fires until released.
            _pressOnUi = UiEventSystem.Current.IsPressOnUi;
        }
        var dragging = Input.PointerHeld && !_pressOnUi;
        if (Time.DeltaTime <= 0f)
        {
            // Paused with the finger still down: the guns hold still, and the drag goes on from here once time runs again.
            if (dragging) lastPosX = Input.PointerPosition.X;
            return;
        }
        var keyPixels = AimInput.DragPixels(ref _aimAxis, Time.DeltaTime, Screen.Width);
        var firing = dragging || AimInput.Fires;
        if (firing || keyPixels != 0f) Aim(dragging, keyPixels);
        if (!firing) return;
        var interval = shootFrequence / (truck != null ? truck.rateMultiple : 1f);
        if (shootTimer < interval)
        {
            shootTimer += Time.DeltaTime;
        }
        else
        {
            shootTimer = 0f;
            Shoot();
        }
    }

    private void SetFollowSpeed(float value)
    {
        if (splineFollower != null) splineFollower.FollowSpeed = value;
    }

    private void UpdateAimLines()
    {
        if (target == null) return;
        if (lineRenderer != null && shootPos != null)
        {
            linePoses[0] = shootPos.Position;
            linePoses[1] = target.Position;
            lineRenderer.SetPositions(linePoses);
        }
        if (secondLineRenderer == null) return;
        // Each line starts at its own muzzle, so the second gun's line leaves the second barrel, not the soldier's feet.
        var secondStart = secondShootPos ?? secondTurretHead;
        if (secondStart == null)
        {
            secondLineRenderer.PositionCount = 0;
            return;
        }
        secondLinePoses[0] = secondStart.Position;
        secondLinePoses[1] = target.Position;
        secondLineRenderer.SetPositions(secondLinePoses);
    }

    /// <summary>A per-frame turn of every wheel about its axle; the front wheels spin their first child, since they also steer.</summary>
    private void SpinWheels(float degrees)
    {
        var turn = new Vector3(degrees, 0f, 0f);
        for (var i = 0; i < frontWheels.Length; i++)
        {
            var wheel = frontWheels[i];
            if (wheel != null && wheel.ChildCount > 0) wheel.GetChild(0).Rotate(turn);
        }
        for (var i = 0; i < backWheels.Length; i++) backWheels[i]?.Rotate(turn);
    }

    /// <summary>The body's own motion in the road follower's frame: straight in fast mode, else a weave from side to side.</summary>
    public void ChangeDirection()
    {
        var body = Transform;
        var dt = Time.DeltaTime;
        if (fast)
        {
            var p = body.LocalPosition;
            lookPos = new Vector3(0f, 0f, p.Z + LookAhead);
            body.LerpLookOnlyY(lookPos, turnSpeed * FastTurnFactor, true);
            var x = p.X + (0f - p.X) * Mathf.Clamp01(dt * 10f);
            body.LocalPosition = new Vector3(x, p.Y, BodyLocalZ);
            return;
        }

        if (!canChangeDirection)
        {
            lookPos.X = 0f;
            lookPos.Y = 0f;
        }
        lookPos.Z = body.LocalPosition.Z + LookAhead;
        var speedMultiplier = playerBehaviour != null ? playerBehaviour.speedMultiplier : 1f;
        // Only the sideways share of the forward step stays: the truck drifts toward the side it faces.
        body.Translate(new Vector3(0f, 0f, speed * speedMultiplier * dt));
        body.SetLocalPosZ(BodyLocalZ);
        body.LerpLookOnlyY(lookPos, turnSpeed, true);
        for (var i = 0; i < frontWheels.Length; i++) frontWheels[i]?.LerpLookOnlyY(lookPos * WheelLookFactor, turnSpeed * WheelTurnFactor, true);

        if (isWait)
        {
            if (waitTimer < waitFrequence)
            {
                waitTimer += dt;
                return;
            }
            var x = isLeft ? Random.Range(-3f, -0.25f) : Random.Range(0.25f, 3f);
            lookPos = new Vector3(x, 0f, body.LocalPosition.Z + LookAhead);
            isWait = false;
            turnTimer = 0f;
            turnFrequence = Random.Range(0.5f, 2f);
            return;
        }
        if (turnTimer < turnFrequence)
        {
            turnTimer += dt;
            return;
        }
        isLeft = !isLeft;
        var local = body.LocalPosition;
        lookPos = new Vector3(local.X, 0f, local.Z + LookAhead);
        isWait = true;
        waitTimer = 0f;
        waitFrequence = Random.Range(0.5f, 2f);
    }

    /// <summary>
    /// The drag (and the keys' or stick's share of one, <paramref name="keyPixels"/>) moves the aim point sideways
    /// within the range; the turret heads turn to face it.
    /// </summary>
    private void Aim(bool dragging, float keyPixels)
    {
        var d = keyPixels;
        if (dragging)
        {
            var x = Input.PointerPosition.X;
            d += x - (lastPosX ?? Screen.Width / 2);
            lastPosX = x;
        }
        if (target != null)
        {
            var p = target.LocalPosition;
            target.LocalPosition = p with { X = Swerved(p.X, d, range, swerveSpeed) };
            if (turretHead != null) turretHead.LookOnlyY(target, false);
            if (secondTurretHead != null) secondTurretHead.LookOnlyY(target, false);
        }
    }

    /// <summary>
    /// Where a sideways drag of <paramref name="pixels"/> takes <paramref name="x"/>, within ±<paramref name="range"/>:
    /// a drag across the whole window moves it over the whole band <paramref name="swerveSpeed"/> times.
    /// </summary>
    internal static float Swerved(float x, float pixels, float range, float swerveSpeed) =>
        Math.Clamp(x + pixels / (Math.Max(1, Screen.Width) / (range * 2f * swerveSpeed)), -range, range);

    /// <summary>One shot: a round from the box and a bullet from each gun. No rounds left plays the empty box instead.</summary>
    public void Shoot()
    {
        var truck = playerBehaviour;
        if (truck == null || turretHead == null || shootPos == null) return;
        if (truck.currentAmmo <= 0)
        {
            truck.AmmoBoxFlash();
            return;
        }
        truck.UseAmmo();
        // The shot sounds as heavy as the gun: the turret soldier's level picks it.
        var gun = truck.carParts.Count > 0 && truck.carParts[0] != null ? truck.carParts[0].partLevel : 0;
        AudioManager.PlayFeedback(SoundNames.ShotFor(gun));
        shotsFired++;
        FightFigures.Shot();
        Fire(shootPos, turretHead, firstMuzzle, firstHeadAnimator);
        if (secondShootPos != null) Fire(secondShootPos, secondTurretHead ?? turretHead, secondMuzzle, secondHeadAnimator);
    }

    private void Fire(Transform muzzle, Transform head, ParticleSystem? flash, Animator? animator)
    {
        var bullet = BulletPool.GetInstance()?.GetBulletFromQueue();
        if (bullet != null)
        {
            bullet.SceneObject.SetActive(true);
            bullet.OpenBullet(0);
            bullet.Transform.SetPositionAndRotation(muzzle.Position, head.Rotation);
            bullet.isActive = true;
        }
        else
        {
            // The pool is sized for the fastest guns; should it ever run dry, this gun skips its bullet.
            skippedBullets++;
        }
        // Restarted, not just played: at the fastest fire rates the last flash is still emitting when the next shot comes.
        flash?.Stop(true, ParticleSystemStopBehavior.StopEmitting);
        flash?.Play();
        if (animator != null) animator.SetTrigger(shootID);
    }

    /// <summary>Entering a base's gate: straight and fast. Leaving it: back to the weave.</summary>
    public void BaseIn() => fast = true;

    public void BaseExit() => fast = false;

    /// <summary>The coast to a halt after the truck's destruction: the speed falls linearly to 0 over 2 s.</summary>
    public IEnumerator Stop()
    {
        StartRoutine(StopInstant());
        isStop = true;
        var t = 0f;
        var startSpeed = speed;
        while (t < 1f)
        {
            t += Time.DeltaTime * 0.5f;
            speed = startSpeed * (1f - Mathf.Clamp01(t));
            yield return null;
        }
    }

    public IEnumerator StopInstant()
    {
        yield return Wait.Seconds(0.5f);
        speed = 0f;
    }

    /// <summary>Takes the turret of the shown soldier model: its heads and muzzle points; the flashes move onto the muzzles.</summary>
    public void SetShotPos(Transform? firstHead, Transform? secondHead, Transform? firstShootPos, Transform? secondShootPosition)
    {
        turretHead = firstHead;
        secondTurretHead = secondHead;
        shootPos = firstShootPos;
        secondShootPos = secondShootPosition;
        if (firstHead != null && firstShootPos != null)
        {
            Mount(firstMuzzle, firstShootPos);
            firstHeadAnimator = firstHead.SceneObject.GetComponent<Animator>();
        }
        if (secondHead != null && secondShootPosition != null)
        {
            Mount(secondMuzzle, secondShootPosition);
            secondHeadAnimator = secondHead.SceneObject.GetComponent<Animator>();
        }
        else
        {
            secondHeadAnimator = null;
        }
    }

    private static void Mount(ParticleSystem? muzzle, Transform at)
    {
        if (muzzle == null) return;
        muzzle.Transform.SetParent(at, false);
        muzzle.Transform.LocalPosition = Vector3.Zero;
        muzzle.Transform.LocalRotation = Quaternion.Identity;
    }
}
