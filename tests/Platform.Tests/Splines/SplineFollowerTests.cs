/*
 * Runs followers inside a TestRuntime and checks where fixed frame steps carry them along straight
 * or cornered splines. Each test builds its objects in the runtime's setup callback, then steps
 * frames and compares percent, position and heading with speed times time. Changer stands in for
 * game code that moves a follower from spline to spline, either by hand or through SwitchSpline.
 * Distances past the end matter throughout, because a handover must carry them over to the next
 * spline.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class SplineFollowerTests
{
    // Hands the follower from one spline to the next at the end of each, the way the road does it.
    private sealed class Changer : Behaviour
    {
        public SplineFollower Follower = null!;
        public SplineComputer[] Splines = Array.Empty<SplineComputer>();
        public bool UseSwitchSpline;
        /// <summary>
        /// Index in Splines of the one being followed; it only moves forward.
        /// </summary>
        public int Current;

        protected internal override void Update()
        {
            // The exact comparison works because the follower's percent stops at 1 on arrival
            // while UnclippedPercent runs on. On the last spline nothing is left to switch to, so
            // the follower stays at its end.
            if (Current + 1 >= Splines.Length || Follower.GetPercent() != 1) return;
            var cur = Splines[Current];
            var next = Splines[++Current];
            if (UseSwitchSpline)
            {
                Follower.SwitchSpline(next);
                return;
            }
            // Measures from the end of the old spline to the unclipped position. On a spline 10
            // long, an unclipped percent of 1.2 gives 2 units.
            var leftover = cur.CalculateLength(cur.GetPointPercent(cur.PointCount), Follower.UnclippedPercent);
            Follower.Spline = next;
            Follower.RebuildImmediate();
            // Turns the leftover into a percent of the new spline, since the lengths differ: 2
            // units on one 35 long is 2/35, not 0.2.
            Follower.SetPercent(next.Travel(0, leftover));
        }
    }

    private static SplineComputer Straight(Vector3 from, Vector3 to)
    {
        var spline = new SceneObject("spline").AddComponent<SplineComputer>();
        spline.Type = SplineType.Linear;
        spline.SetPoints(new[] { from, to });
        return spline;
    }

    [Fact]
    public void Moves_speed_times_time_along_the_spline_facing_its_way_with_the_offset_to_the_side()
    {
        // Filled in by the setup callback, which has run by the time the TestRuntime constructor
        // returns.
        SplineFollower? f = null;
        using var t = new TestRuntime(_ =>
        {
            f = new SceneObject("truck").AddComponent<SplineFollower>();
            f.Spline = Straight(Vector3.Zero, new Vector3(0, 0, 100));
            f.FollowSpeed = 10;
            f.MotionOffset = new Vector2(2, 0);
        });
        // Sixty frames make one second, so speed 10 covers 10 of the 100 units.
        t.Step(60, 1f / 60);
        Assert.Equal(0.1, f!.GetPercent(), 4);
        // Facing +Z, the right-hand side is +X, so the offset of 2 shows up in X.
        Assert.True(Vector3.Distance(new Vector3(2, 0, 10), f.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.UnitZ, f.Transform.Forward) < 1e-4f);

        // A negative speed runs back along the spline: one second at -5 takes it from 10 to 5
        // units.
        f.FollowSpeed = -5;
        t.Step(60, 1f / 60);
        Assert.Equal(0.05, f.GetPercent(), 4);

        f.Direction = SplineDirection.Backward;
        // Moves and turns the object at once, without a step in between; Backward makes it face
        // against the spline.
        f.SetPercent(0.5);
        Assert.Equal(50f, f.Transform.Position.Z, 3);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, f.Transform.Forward) < 1e-4f);
    }

    /// <summary>
    /// Both ways of switching must give the same result: false runs the hand-written steps in
    /// Changer, true runs SwitchSpline.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_follower_switching_splines_keeps_its_leftover_distance(bool useSwitchSpline)
    {
        SplineFollower? f = null;
        SplineComputer[] splines = Array.Empty<SplineComputer>();
        using var t = new TestRuntime(_ =>
        {
            splines = new[]
            {
                Straight(Vector3.Zero, new Vector3(0, 0, 10)),
                Straight(new Vector3(0, 0, 10), new Vector3(0, 0, 45)),
                Straight(new Vector3(0, 0, 45), new Vector3(0, 0, 100)),
            };
            var truck = new SceneObject("truck");
            f = truck.AddComponent<SplineFollower>();
            f.Spline = splines[0];
            f.FollowSpeed = 30;
            var changer = truck.AddComponent<Changer>();
            changer.Follower = f;
            changer.Splines = splines;
            changer.UseSwitchSpline = useSwitchSpline;
        });
        var ends = 0;
        f!.EndReached += () => ends++;

        // 0.1 s frames at 30 units/s: 3 units a frame. After four frames the first spline (10 long) is 2 units behind.
        t.Step(4, 0.1f);
        // The switch is expected within frame four itself, so the follower has to move before
        // Changer looks at it; the other way round, the handover would come a frame late.
        Assert.Same(splines[1], f.Spline);
        // 12 units travelled less the first spline's 10 leaves 2, on a spline that is 35 long.
        Assert.Equal(2 / 35.0, f.GetPercent(), 6);
        Assert.Equal(1, ends);
        Assert.Equal(12f, f.Transform.Position.Z, 3);

        // Every handover keeps the distance: after 3 s the truck is 90 units down the road.
        t.Step(26, 0.1f);
        Assert.Same(splines[2], f.Spline);
        // Thirty frames of 3 units make 90, which is 45 into the third spline. Frame 15 lands
        // about on the joint at 45, so a handover with next to no leftover is covered too.
        Assert.Equal(90f, f.Transform.Position.Z, 3);
    }

    [Fact]
    public void At_the_end_it_stops_reports_arrival_once_and_measures_only_the_last_overshoot()
    {
        SplineFollower? f = null;
        using var t = new TestRuntime(_ =>
        {
            f = new SceneObject("truck").AddComponent<SplineFollower>();
            f.Spline = Straight(Vector3.Zero, new Vector3(0, 0, 10));
            // 4 units a frame: the follower stands at 4, then 8, and passes the end at 10 in the
            // third frame.
            f.FollowSpeed = 16;
        });
        var ends = 0;
        f!.EndReached += () => ends++;
        t.Step(10, 0.25f);
        Assert.Equal(1, f.GetPercent());
        Assert.Equal(1, ends);
        // The third frame overshoots by 2, but later frames start from the end and overshoot by
        // their full 4. The value is replaced each frame and not summed, or it would have grown
        // far past 4.
        Assert.Equal(4, f.LeftoverDistance, 9);
        Assert.Equal(1.4, f.UnclippedPercent, 9);
        Assert.Equal(10f, f.Transform.Position.Z, 4);

        // Placing the follower clears the leftover and lets the end be reported again. From 5
        // units, two frames lead to 13, which is 3 past the end.
        f.SetPercent(0.5);
        Assert.Equal(0, f.LeftoverDistance);
        t.Step(2, 0.25f);
        Assert.Equal(2, ends);
        Assert.Equal(3, f.LeftoverDistance, 9);
    }

    [Fact]
    public void Set_percent_places_at_once_and_reports_the_segment()
    {
        SplineFollower? f = null;
        using var t = new TestRuntime(_ =>
        {
            var spline = new SceneObject("road").AddComponent<SplineComputer>();
            spline.Type = SplineType.Linear;
            // Two legs of 10, so 0.75 is 15 units along: 5 into the second leg, heading +X.
            spline.SetPoints(new[] { Vector3.Zero, new Vector3(0, 0, 10), new Vector3(10, 0, 10) });
            f = new SceneObject("truck").AddComponent<SplineFollower>();
            f.Spline = spline;
        });
        f!.SetPercent(0.75);
        Assert.True(Vector3.Distance(new Vector3(5, 0, 10), f.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.UnitX, f.Transform.Forward) < 1e-4f);
        Assert.Equal(1, f.CurrentSegmentIndex);
        f.SetPercent(0.25);
        Assert.Equal(0, f.CurrentSegmentIndex);
        // Values above 1 are clamped when set.
        f.SetPercent(3);
        Assert.Equal(1, f.GetPercent());
    }
}
