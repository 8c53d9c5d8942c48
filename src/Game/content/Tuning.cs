using Roadguard.Platform;

/// <summary>
/// Every number that balances the game, in one place: road length and shape, enemy crowds, the truck's speeds and
/// ranges. Level 1 is meant as a short fight a new player wins at the first try; each level is a little harder.
/// </summary>
public static class Tuning
{
    // ── Board ─────────────────────────────────────────────────────────────────────────────────────────────────────

    /// <summary>
    /// The board's tiles, columns by rows. A slot at level s grows only from a part of level s, built from parts of
    /// every lower level, so each kind wants about s tiles on its way up: on twelve tiles four kinds jammed the board
    /// from slot level 3 on, and the bin threw away most of what was bought. Sixteen still fit the portrait view
    /// with the open bin in sight.
    /// </summary>
    public const int boardColumns = 4;
    public const int boardRows = 4;

    // ── Road ──────────────────────────────────────────────────────────────────────────────────────────────────────

    /// <summary>Length of one straight road segment in world units; the road gains one segment per level.</summary>
    public const float nodeDistance = 50f;

    /// <summary>Road length kept free of spawn points, half at each end of the main road.</summary>
    public const float roadDistance = 20f;

    /// <summary>Spawn points populated at the start and kept populated ahead of the truck (level 1's road holds about 9).</summary>
    public const int startDistance = 6;

    /// <summary>
    /// Enemies per spawn point over the road (0 at its start, 1 at its end), before the fake level multiplies it. The
    /// count grows with the level twice over (a longer road, more per point) while the truck grows slowly (every part
    /// costs more than the last), so the crowds wait in five groups along a road that is otherwise almost empty: three
    /// growing groups on the way and two squads before the finish. The squads are the only points at 1 or more, so
    /// level 1 (a straight 75-unit road with points at 10, 16, …, 64) meets one stickman at each of its points at 52
    /// and 58 units; the groups on the way join in from level 2 and 3, and the low road between them only fills in
    /// from level 17 on.
    /// </summary>
    public static AnimationCurve Intensity() => new(
        new Keyframe(0f, 0.03f),
        new Keyframe(0.1f, 0.06f),
        new Keyframe(0.12f, 0.35f),
        new Keyframe(0.15f, 0.35f),
        new Keyframe(0.17f, 0.06f),
        new Keyframe(0.25f, 0.06f),
        new Keyframe(0.27f, 0.55f),
        new Keyframe(0.34f, 0.55f),
        new Keyframe(0.36f, 0.06f),
        new Keyframe(0.48f, 0.06f),
        new Keyframe(0.5f, 0.72f),
        new Keyframe(0.58f, 0.72f),
        new Keyframe(0.6f, 0.06f),
        new Keyframe(0.73f, 0.06f),
        new Keyframe(0.748f, 1.05f),
        new Keyframe(0.778f, 1.05f),
        new Keyframe(0.795f, 0.06f),
        new Keyframe(0.84f, 0.06f),
        new Keyframe(0.858f, 1.05f),
        new Keyframe(0.886f, 1.05f),
        new Keyframe(0.903f, 0.06f),
        new Keyframe(1f, 0.04f));

    /// <summary>
    /// The intensity curve's height at fake levels 1 to 8; from level 9 on it stands as written. The early crowds
    /// are thick so that shooting matters from level 3 on: at its plain height level 3 held 12–14 stickmen, who
    /// can take at most 70 of a truck's 100 health, and a truck that never fired won it; at three times the height
    /// it meets about 37 and fails. Level 8 stands a tenth higher: at plain height a truck that never fired came
    /// through it with 12 of its 250 health left. Level 1 keeps its two stickmen.
    /// </summary>
    public static readonly float[] IntensityByLevel = [1f, 1.5f, 3f, 2.4f, 1.8f, 1.4f, 1.1f, 1.1f];

    /// <summary>Sideways distance of a scenery piece from the road's centre line.</summary>
    public const float propMinX = 9f;
    public const float propMaxX = 16f;

    // ── Enemies ───────────────────────────────────────────────────────────────────────────────────────────────────

    /// <summary>
    /// Range of an enemy's local X and Z offset inside its spawn point: a group spreads over the road and its
    /// shoulders (the asphalt is 9 wide), so some stand in the truck's way and the rest beside it.
    /// </summary>
    public const float minX = -7f;
    public const float maxX = 7f;

    /// <summary>
    /// Squared distance to the truck under which an enemy gives up wandering and runs at it (7 units). Noticed from
    /// further off, every stickman of a group converges on the truck's path, and rams (5 each) decided every fight.
    /// </summary>
    public const float runDistance = 49f;

    /// <summary>An enemy's running speed in world units per second.</summary>
    public const float runSpeed = 3f;

    // ── Truck ─────────────────────────────────────────────────────────────────────────────────────────────────────

    /// <summary>
    /// Forward speed along the road at wheel multiplier 1 (doubled in fast mode). A truck without wheels (0.7) drives
    /// level 1 in about 20 seconds, and the gun has time to thin a group before the truck is among it.
    /// </summary>
    public const float truckSpeed = 6f;

    /// <summary>Largest sideways reach of the aim point either side of the truck.</summary>
    public const float aimRange = 5f;

    /// <summary>Drag sensitivity of the aim point.</summary>
    public const float swerveSpeed = 1f;

    /// <summary>
    /// Seconds between shots at fire-rate multiplier 1. Ammunition is what limits a fight (110 rounds for a first
    /// box, never refilled): a quick gun spends it on a group while it is still ahead of the truck.
    /// </summary>
    public const float shootFrequence = 0.12f;

    /// <summary>How quickly the truck body turns while it weaves.</summary>
    public const float turnSpeed = 2f;

    /// <summary>Distance a bullet flies per frame (at 60 frames a second, 60 units a second).</summary>
    public const float bulletSpeed = 1f;
}
