using Roadguard.Platform;

/// <summary>
/// Every number that balances the game, in one place: road length and shape, enemy crowds, the truck's speeds and
/// ranges. Level 1 is meant as a short fight a new player wins at the first try; each level is a little harder.
/// </summary>
public static class Tuning
{
    // ── Road ──────────────────────────────────────────────────────────────────────────────────────────────────────

    /// <summary>Length of one straight road segment in world units; the road gains one segment per level.</summary>
    public const float nodeDistance = 50f;

    /// <summary>Road length kept free of spawn points, half at each end of the main road.</summary>
    public const float roadDistance = 20f;

    /// <summary>Spawn points populated at the start and kept populated ahead of the truck (level 1's road holds about 9).</summary>
    public const int startDistance = 6;

    /// <summary>
    /// Enemies per spawn point over the road (0 at its start, 1 at its end), before the fake level multiplies it:
    /// a thin opening, a build-up and a crowd just before the finish. The count grows with the level twice over (a longer road, more
    /// per point), so the curve stays low: level 1 meets a handful, level 3 a few dozen.
    /// </summary>
    public static AnimationCurve Intensity() => new(
        new Keyframe(0f, 0.25f),
        new Keyframe(0.4f, 0.45f),
        new Keyframe(0.7f, 0.62f),
        new Keyframe(0.8f, 1f),
        new Keyframe(0.9f, 1f),
        new Keyframe(1f, 0.55f));

    /// <summary>Sideways distance of a scenery piece from the road's centre line.</summary>
    public const float propMinX = 9f;
    public const float propMaxX = 16f;

    // ── Enemies ───────────────────────────────────────────────────────────────────────────────────────────────────

    /// <summary>Range of an enemy's local X and Z offset inside its spawn point.</summary>
    public const float minX = -4f;
    public const float maxX = 4f;

    /// <summary>Squared distance to the truck under which an enemy gives up wandering and runs at it.</summary>
    public const float runDistance = 400f;

    /// <summary>An enemy's running speed in world units per second.</summary>
    public const float runSpeed = 3f;

    // ── Truck ─────────────────────────────────────────────────────────────────────────────────────────────────────

    /// <summary>Forward speed along the road at wheel multiplier 1 (doubled in fast mode).</summary>
    public const float truckSpeed = 8f;

    /// <summary>Largest sideways reach of the aim point either side of the truck.</summary>
    public const float aimRange = 5f;

    /// <summary>Drag sensitivity of the aim point.</summary>
    public const float swerveSpeed = 1f;

    /// <summary>Seconds between shots at fire-rate multiplier 1.</summary>
    public const float shootFrequence = 0.25f;

    /// <summary>How quickly the truck body turns while it weaves.</summary>
    public const float turnSpeed = 2f;

    /// <summary>Distance a bullet flies per frame (at 60 frames a second, 60 units a second).</summary>
    public const float bulletSpeed = 1f;
}
