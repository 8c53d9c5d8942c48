/*
 * Checks the player's side of the fight: fire rate and ammunition, aiming by drag, the truck's
 * speed and weave, pausing, and presses that belong to a button. Each test builds a FightScene,
 * sets the pointer, steps frames and reads the input control, truck, follower or bullets;
 * FiringFrames does this for tests that just need the trigger held. A pointer state stays in force
 * until the next call to Pointer, and it takes a Step for the game to react to it. Tests that
 * pause do so through the static Time.TimeScale and set it back to 1 to check the resume.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters here
/// because Time.TimeScale is static and would reach into another test's frames.
/// </summary>
[Collection(SoloCollection.Name)]
public class DriveTests
{
    /// <summary>Frames on which the guns fired while the pointer was held for <paramref name="frames"/> frames.</summary>
    private static List<int> FiringFrames(FightScene fight, int frames, float frameSeconds = SceneFixture.Frame)
    {
        var fired = new List<int>();
        fight.Pointer(540f, true);
        for (var frame = 0; frame < frames; frame++)
        {
            var before = fight.Input.shotsFired;
            fight.Step(1, frameSeconds);
            // Compares the counter around a single step, so a frame is listed once however many
            // shots it fired. The pointer is still down on return; a caller that wants it up must
            // lift it.
            if (fight.Input.shotsFired > before) fired.Add(frame);
        }
        return fired;
    }

    [Fact]
    public void At_the_capped_rate_the_guns_fire_every_tenth_of_a_second_plus_the_firing_frame()
    {
        using var fight = new FightScene(new[] { 10, 0, 0, 6 });
        // 0.25 s divided by the rate multiple of 2.5 gives the 0.1 s interval.
        fight.Input.shootFrequence = 0.25f;
        Assert.Equal(2.5f, fight.Truck.rateMultiple);
        // 1/64 s frames, which do not divide 0.1 s, so the wait rounds up to whole frames without a float tie:
        // 0.1 s takes 7 frames of held time, and the frame that fires adds none.
        var fired = FiringFrames(fight, 64, 1f / 64f);
        var gaps = fired.Zip(fired.Skip(1), (a, b) => b - a).Distinct();
        // 6 / 64 s is 0.094 and falls short of 0.1, while 7 / 64 s is 0.109 and reaches it; with
        // the firing frame that makes 8. Distinct leaves a single value only if the rhythm never
        // slips.
        Assert.Equal(new[] { 8 }, gaps);
    }

    [Fact]
    public void A_turret_with_two_guns_fires_two_bullets_for_one_round()
    {
        using var fight = new FightScene(new[] { 3, 0, 0, 0 });
        // Without a second muzzle the two-for-one count below would be testing the wrong turret.
        Assert.NotNull(fight.Input.secondShootPos);
        FiringFrames(fight, 40);
        Assert.True(fight.Input.shotsFired > 0);
        Assert.Equal(110 - fight.Input.shotsFired, fight.Truck.currentAmmo);
        // Counting bullets in flight works because 40 frames are too few for a first flight to run
        // out.
        Assert.Equal(2 * fight.Input.shotsFired, fight.BulletsInFlight);
    }

    [Fact]
    public void With_the_finger_up_nothing_fires_and_the_fire_timer_keeps_its_value()
    {
        using var fight = new FightScene();
        // Ten held frames give the timer a chance to move, so the comparison is against a value in
        // use.
        FiringFrames(fight, 10);
        var timer = fight.Input.shootTimer;
        var shots = fight.Input.shotsFired;
        fight.Pointer(540f, false);
        fight.Step(60);
        Assert.Equal((timer, shots), (fight.Input.shootTimer, fight.Input.shotsFired));
    }

    [Fact]
    public void Out_of_rounds_the_guns_fire_nothing_and_the_empty_box_throbs()
    {
        using var fight = new FightScene();
        fight.Truck.currentAmmo = 0;
        FiringFrames(fight, 60);
        Assert.Equal(0, fight.BulletsInFlight);
        Assert.True(fight.Truck.outAmmoAnim);
        Assert.True(fight.Truck.ammoBoxAnimator!.Enabled);
        Assert.False(fight.Truck.ammoBoxAmmo!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// With range 2 and swerve speed 1, 270 pixels move the aim by 1. By that measure 900 pixels
    /// would give 3.33 and -2000 would give -7.4, so both stop at the range.
    /// </summary>
    [Theory]
    [InlineData(270f, 1f)]
    [InlineData(-270f, -1f)]
    [InlineData(900f, 2f)]
    [InlineData(-2000f, -2f)]
    public void A_drag_moves_the_aim_point_by_its_share_of_the_screen_within_the_range(float drag, float moved)
    {
        using var fight = new FightScene();
        fight.Input.range = 2f;
        fight.Input.swerveSpeed = 1f;
        fight.Pointer(540f, true);
        // The press needs a frame of its own: the drag is measured from where the finger first
        // came down.
        fight.Step();
        var start = fight.Input.target!.LocalPosition;
        // Spread over ten frames, so the small moves must add up to the same total as one large
        // one.
        for (var i = 1; i <= 10; i++)
        {
            fight.Pointer(540f + drag * i / 10f, true);
            fight.Step();
        }
        Assert.Equal(start.X + moved, fight.Input.target.LocalPosition.X, 3);
        Assert.Equal((start.Y, start.Z), (fight.Input.target.LocalPosition.Y, fight.Input.target.LocalPosition.Z));
    }

    [Fact]
    public void The_turret_turns_toward_the_aim_point_and_the_bullets_fly_at_it()
    {
        using var fight = new FightScene();
        fight.Pointer(540f, true);
        fight.Step();
        fight.Pointer(1000f, true);
        fight.Step(30);
        var head = fight.Input.turretHead!;
        var toAim = fight.Input.target!.Position - head.Position;
        // The aim point and the head may differ in height; dropping Y compares headings alone.
        toAim.Y = 0f;
        // 0.999 allows about 2.6 degrees between the two directions.
        Assert.True(Vector3.Dot(Vector3.Normalize(toAim), head.Forward) > 0.999f);
        var bullet = fight.Bullets.First(b => b.isActive);
        Assert.True(Vector3.Dot(bullet.Transform.Forward, head.Forward) > 0.999f);
    }

    [Fact]
    public void A_destroyed_truck_at_speed_ten_moves_at_five_after_one_second_stands_after_two_and_never_fires()
    {
        using var fight = new FightScene();
        fight.Input.speed = 10f;
        fight.Pointer(540f, true);
        // The truck is stopped and the game ended by hand, while the pointer stays down for the
        // whole test, so the zero shots at the end mean that firing was refused.
        fight.Truck.Stop();
        fight.Level.isGameRunning = false;
        var follower = fight.Built.Follower;
        fight.StepSeconds(1f);
        // Speed falls by 5 a second: 10, then 5 after one second, then 0 after two.
        Assert.InRange(follower.FollowSpeed, 4.8f, 5.2f);
        // The extra 0.05 s carries the clock safely past the two-second mark, so zero can be
        // checked exactly.
        fight.StepSeconds(1.05f);
        Assert.Equal(0f, follower.FollowSpeed);
        var percent = follower.GetPercent();
        fight.Step(30);
        Assert.Equal(percent, follower.GetPercent());
        Assert.Equal(0, fight.Input.shotsFired);
    }

    [Fact]
    public void The_drive_doubles_in_fast_mode_and_turns_the_wheels_per_frame_not_per_second()
    {
        using var fight = new FightScene();
        var wheel = fight.Input.backWheels[0]!;
        var input = fight.Input;
        fight.Step();
        Assert.Equal(2f * input.speed, fight.Built.Follower.FollowSpeed);
        input.fast = false;
        var before = wheel.LocalRotation;
        // This frame has a different length from the scene's default, and the turn must still be
        // speed times 30 degrees; a turn scaled by time would not match.
        fight.Step(1, 1f / 30f);
        // Twice the arc cosine of the dot product is the angle between two rotations. The absolute
        // value is needed because a quaternion and its negative are the same rotation, and the
        // minimum keeps rounding above 1 from giving NaN.
        var angle = 2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(before, wheel.LocalRotation)))) * 180f / MathF.PI;
        // A quaternion only tells the turn up to half a circle.
        var spin = input.speed * 30f % 360f;
        // A spin of 300 degrees, for example, is read back as 60.
        Assert.Equal(spin > 180f ? 360f - spin : spin, angle, 1);
        Assert.Equal(input.speed, fight.Built.Follower.FollowSpeed);
    }

    [Fact]
    public void In_fast_mode_the_body_straightens_onto_the_centre_line_without_weaving()
    {
        using var fight = new FightScene();
        var body = fight.Truck.Transform;
        // Starts well off the line and turned by 30 degrees, so both the position and the heading
        // have something to correct.
        body.LocalPosition = new Vector3(2.5f, 0f, -1f);
        body.LocalRotation = Mathf.Euler(0f, 30f, 0f);
        fight.StepSeconds(2f);
        Assert.InRange(body.LocalPosition.X, -0.01f, 0.01f);
        // 0.9999 allows less than one degree of remaining turn.
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, body.LocalRotation), Vector3.UnitZ) > 0.9999f);
        Assert.Equal(0f, fight.Input.turnTimer);
    }

    [Fact]
    public void Out_of_fast_mode_the_truck_weaves_from_side_to_side_within_the_road()
    {
        using var fight = new FightScene();
        fight.Input.fast = false;
        var body = fight.Truck.Transform;
        // Both extremes start at the centre line, so a truck that kept to one side would leave the
        // other at 0 and fail.
        var (left, right) = (0f, 0f);
        for (var i = 0; i < 64 * 20; i++)
        {
            fight.Step();
            left = MathF.Min(left, body.LocalPosition.X);
            right = MathF.Max(right, body.LocalPosition.X);
            // Weaving may shift the body sideways but not along the road relative to its parent,
            // and this is checked on every frame.
            Assert.Equal(-1f, body.LocalPosition.Z, 4);
        }
        Assert.True(left < -0.25f && right > 0.25f, $"weave {left}..{right}");
        Assert.True(left > -4f && right < 4f, $"weave {left}..{right}");
    }

    [Fact]
    public void In_the_buy_phase_the_truck_stands_still_and_holding_fires_nothing()
    {
        using var fight = new FightScene(running: false);
        var start = fight.Truck.Transform.Position;
        FiringFrames(fight, 60);
        Assert.Equal(0f, fight.Built.Follower.FollowSpeed);
        Assert.Equal(start, fight.Truck.Transform.Position);
        Assert.Equal(0, fight.Input.shotsFired);
    }

    [Fact]
    public void Sweeping_and_firing_into_a_wall_allocates_nothing_once_warmed()
    {
        using var fight = new FightScene(new[] { 5, 0, 0, 6 });
        // Parked, so only the guns, the aim, the bullets and their marks are measured, not the road ahead.
        fight.Input.speed = 0f;
        // Wide enough, at 40 units, for the sweep to stay on it, so marks are being placed during
        // the measurement too.
        fight.Solid(fight.Truck.Transform.Position + new Vector3(0f, 1f, 40f), FightLayers.Wall, new Vector3(40f, 6f, 1f));
        fight.Pointer(540f, true);
        // Two seconds of firing let first-use allocations happen before the counter is read.
        fight.StepSeconds(2f);
        var shots = fight.Input.shotsFired;
        // Garbage made every frame shows in every window; a one-off of the runtime (a late tier-up) in only one.
        var quietest = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            // The counter covers this thread alone, the one that calls Step, so work on other
            // threads does not disturb it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 120; i++)
            {
                fight.Pointer(540f + 200f * MathF.Sin(i / 10f), true);
                fight.Step();
            }
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // Guards against an empty success: guns that had stopped firing would allocate nothing as
        // well.
        Assert.True(fight.Input.shotsFired - shots > 30);
        Assert.Equal(0L, quietest);
    }

    [Fact]
    public void While_the_game_is_paused_bullets_in_flight_and_the_wheels_hold_still()
    {
        using var fight = new FightScene();
        FiringFrames(fight, 30);
        var bullet = fight.Bullets.First(b => b.isActive);
        var wheel = fight.Input.backWheels[0]!;
        Time.TimeScale = 0f;
        // One paused frame passes before the pose is recorded, so the comparison covers frames
        // that are paused from start to end.
        fight.Step();
        var (position, turn) = (bullet.Transform.Position, wheel.LocalRotation);
        fight.Step(30);
        Assert.Equal((position, turn), (bullet.Transform.Position, wheel.LocalRotation));
        Time.TimeScale = 1f;
        fight.Step();
        Assert.NotEqual(position, bullet.Transform.Position);
    }

    [Fact]
    public void A_finger_held_through_a_pause_neither_aims_nor_fires_and_the_aim_does_not_jump_on_resume()
    {
        using var fight = new FightScene();
        var fired = FiringFrames(fight, 40);
        // Paused on the frame after a shot came due: the timer has run past the interval.
        var interval = fight.Input.shootFrequence / fight.Truck.rateMultiple;
        // The loop is bounded, so a timer that never reached the interval would fail the next
        // check and not hang the test.
        for (var i = 0; i < 40 && fight.Input.shootTimer < interval; i++) fight.Step();
        Assert.True(fight.Input.shootTimer >= interval);
        var (shots, rounds) = (fight.Input.shotsFired, fight.Truck.currentAmmo);
        var aim = fight.Input.target!.LocalPosition;
        var heading = fight.Input.turretHead!.Rotation;
        Time.TimeScale = 0f;
        // The finger travels 450 pixels during the pause, enough to show a clear jump if that
        // movement were applied on resume.
        for (var i = 1; i <= 30; i++)
        {
            fight.Pointer(540f + 15f * i, true);
            fight.Step();
        }
        Assert.Equal((shots, rounds), (fight.Input.shotsFired, fight.Truck.currentAmmo));
        Assert.Equal(aim, fight.Input.target.LocalPosition);
        Assert.Equal(heading, fight.Input.turretHead.Rotation);

        // Back in the game with the finger where the pause left it: the aim goes on from there, without a jump.
        Time.TimeScale = 1f;
        fight.Step();
        Assert.Equal(aim.X, fight.Input.target.LocalPosition.X, 4);
        // Proves the guns were firing before the pause, so the unchanged counts mean something.
        Assert.NotEmpty(fired);
    }

    [Fact]
    public void A_press_that_starts_on_a_button_neither_aims_nor_fires()
    {
        using var fight = new FightScene();
        var screen = new SceneObject("Screen").AddComponent<Canvas>();
        var cover = new SceneObject("Pause button", screen.Transform);
        // Stretched over the whole canvas, so the press at 540 is sure to land on the button.
        cover.AddComponent<RectTransform>().Stretch();
        cover.AddComponent<Image>();
        cover.AddComponent<Button>();
        var aim = fight.Input.target!.LocalPosition;
        fight.Pointer(540f, true);
        fight.Step();
        // The finger slides while still held. The press began on the button, so neither the
        // movement nor the hold may reach the truck.
        fight.Pointer(900f, true);
        fight.Step(60);
        Assert.Equal(0, fight.Input.shotsFired);
        Assert.Equal(aim, fight.Input.target.LocalPosition);

        // Once the button lets go, a press in the world fires again.
        fight.Pointer(900f, false);
        // The release needs its own frame before the cover goes, otherwise the next press would
        // look like the old one continuing.
        fight.Step();
        cover.SetActive(false);
        FiringFrames(fight, 40);
        Assert.True(fight.Input.shotsFired > 0);
    }

    [Fact]
    public void Each_shot_kicks_both_guns_back_and_they_settle_again()
    {
        using var fight = new FightScene(new[] { 3, 0, 0, 0 });
        var heads = new[] { fight.Input.turretHead!, fight.Input.secondTurretHead! };
        var deepest = new float[2];
        fight.Pointer(540f, true);
        // Stops on the first shot, and the finger then lifts, so a second kick cannot blur the
        // measurement.
        for (var i = 0; i < 20 && fight.Input.shotsFired == 0; i++) fight.Step();
        Assert.Equal(1, fight.Input.shotsFired);
        fight.Pointer(540f, false);
        for (var i = 0; i < 20; i++)
        {
            fight.Step();
            // Backward is negative local Z. The array starts at 0, the rest position, so it keeps
            // the furthest recoil of each gun.
            for (var h = 0; h < 2; h++) deepest[h] = MathF.Min(deepest[h], heads[h].LocalPosition.Z);
        }
        Assert.All(deepest, z => Assert.True(z < -0.04f, $"kick {z}"));
        Assert.All(heads, head => Assert.Equal(0f, head.LocalPosition.Z, 3));
    }
}
