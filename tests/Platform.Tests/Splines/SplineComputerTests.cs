/*
 * Builds splines from literal points and compares their length, travel, sampling and segment
 * answers with values worked out by hand. Positions on a spline are given as a share of its
 * length, from 0 at the first point to 1 at the last, so a distance and a percent convert through
 * Length. Make prepares the spline without a TestRuntime, Near compares vectors, and
 * TightestRadius measures how sharply a curve bends. The later tests feed in degenerate points and
 * check that edits raise the version.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class SplineComputerTests
{
    /// <summary>
    /// Leaves SampleRate at its default; a test that needs other sampling sets it on the returned
    /// spline, after the points are in place.
    /// </summary>
    internal static SplineComputer Make(SplineType type, params Vector3[] points)
    {
        var spline = SceneObject.CreateTemplate("spline").AddComponent<SplineComputer>();
        spline.Type = type;
        spline.SetPoints(points);
        return spline;
    }

    /// <summary>
    /// A NaN in the actual vector makes the distance NaN, the comparison false and the assertion
    /// fail, so broken positions can't slip through.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Distances divide by the length of 100 and the result is clamped: 0.9 + 0.5 gives 1, and 0.1
    /// - 0.5 gives 0. A negative distance reverses the chosen direction, so 0.5 - 0.1 gives 0.4,
    /// while NaN leaves the start where it was.
    /// </summary>
    [Theory]
    [InlineData(0.0, 25.0, SplineDirection.Forward, 0.25)]
    [InlineData(0.5, 25.0, SplineDirection.Backward, 0.25)]
    [InlineData(0.9, 50.0, SplineDirection.Forward, 1.0)]
    [InlineData(0.1, 50.0, SplineDirection.Backward, 0.0)]
    [InlineData(0.5, -10.0, SplineDirection.Forward, 0.4)]
    [InlineData(0.5, double.NaN, SplineDirection.Forward, 0.5)]
    public void Travel_on_a_straight_spline_of_length_100_moves_by_distance_over_length(double start, double distance, SplineDirection direction, double expected)
    {
        foreach (var type in new[] { SplineType.Linear, SplineType.CatmullRom, SplineType.BSpline })
        {
            // With only two points the curved types must also give the plain straight line, so one
            // set of expected values serves the three types.
            var spline = Make(type, Vector3.Zero, new Vector3(0, 0, 100));
            Assert.Equal(100, spline.Length, 3);
            Assert.Equal(expected, spline.Travel(start, distance, direction), 6);
        }
    }

    [Fact]
    public void Evaluate_gives_position_heading_and_a_level_up_on_a_straight_spline()
    {
        var spline = Make(SplineType.CatmullRom, new Vector3(0, 0, 0), new Vector3(100, 0, 0));
        var sample = spline.Evaluate(0.25);
        Near(new Vector3(25, 0, 0), sample.Position);
        Near(Vector3.UnitX, sample.Forward);
        Near(Vector3.UnitY, sample.Up);
        // Heading +X in a left-handed world: right is -Z.
        Near(-Vector3.UnitZ, sample.Right);
        // A percent above 1 is held at the end of the spline instead of running on past it.
        Near(new Vector3(100, 0, 0), spline.Evaluate(7).Position);
    }

    [Fact]
    public void Lengths_and_point_percents_of_a_linear_path_match_its_segments()
    {
        // The legs are 30 and 40 long, so the middle point lies at 30/70, about 0.429, and not at
        // one half.
        var spline = Make(SplineType.Linear, Vector3.Zero, new Vector3(0, 0, 30), new Vector3(40, 0, 30));
        Assert.Equal(70, spline.Length, 6);
        Assert.Equal(30.0 / 70, spline.GetPointPercent(1), 9);
        Assert.Equal(1, spline.GetPointPercent(2), 9);
        // An index one past the last point must also answer 1; SplineFollowerTests.Changer calls
        // it that way to find the end of a spline.
        Assert.Equal(1, spline.GetPointPercent(spline.PointCount));
        Assert.Equal(30, spline.CalculateLength(0, spline.GetPointPercent(1)), 6);
        Assert.Equal(40, spline.CalculateLength(spline.GetPointPercent(1)), 6);
        // 0.2 is 14 units in, on the first leg; 0.5 is 35 units, already on the second. Percent 1
        // belongs to the last segment, since no segment starts there.
        Assert.Equal(0, spline.GetSegmentIndex(0.2));
        Assert.Equal(1, spline.GetSegmentIndex(0.5));
        Assert.Equal(1, spline.GetSegmentIndex(1));
        // 50 units use up the 30 of the first leg and leave 20 along +X.
        Near(new Vector3(20, 0, 30), spline.Evaluate(spline.Travel(0, 50)).Position);
        Near(Vector3.UnitX, spline.Evaluate(0.9).Forward);
    }

    [Fact]
    public void A_smooth_path_through_points_on_a_circle_passes_every_point_and_measures_the_arc()
    {
        const float radius = 50f;
        var points = new Vector3[9];
        for (var i = 0; i < points.Length; i++)
        {
            // Nine points give eight steps of 11.25 degrees, from (0, 0, 50) round to (50, 0, 0).
            var a = MathF.PI / 2 * i / (points.Length - 1);
            points[i] = new Vector3(radius * MathF.Sin(a), 0, radius * MathF.Cos(a));
        }
        var spline = Make(SplineType.CatmullRom, points);
        spline.SampleRate = 20;
        for (var i = 0; i < points.Length; i++) Near(points[i], spline.Evaluate(spline.GetPointPercent(i)).Position, 0.05f);
        var quarterCircle = Math.PI / 2 * radius;
        // The quarter circle is about 78.54 long and the measured length may differ by half a
        // percent.
        Assert.InRange(spline.Length, quarterCircle * 0.995, quarterCircle * 1.005);
        // Halfway along the arc lies at 45 degrees, heading tangentially.
        var mid = spline.Evaluate(0.5);
        // No point list entry is needed for the expected value: X and Z are both 50 times the
        // square root of one half, about 35.36. The tolerance is wider than at the points because
        // it also takes in the error in measured arc length.
        Near(new Vector3(radius * MathF.Sqrt(0.5f), 0, radius * MathF.Sqrt(0.5f)), mid.Position, 0.3f);
        Near(Vector3.Normalize(new Vector3(1, 0, -1)), mid.Forward, 0.02f);
    }

    [Fact]
    public void A_road_with_uneven_segments_and_right_angle_turns_stays_between_its_nodes()
    {
        var spline = Make(SplineType.CatmullRom,
            new Vector3(0, 0, 12.5f), new Vector3(0, 0, 50), new Vector3(50, 0, 50), new Vector3(50, 0, 100), new Vector3(50, 0, 137.5f));
        for (var p = 0.0; p <= 1.0; p += 0.01)
        {
            var s = spline.Evaluate(p).Position;
            // The curve may swing up to 4 units outside the nodes' X range of 0 to 50, as a
            // Catmull-Rom curve can overshoot at a turn.
            Assert.InRange(s.X, -4f, 54f);
            Assert.InRange(s.Z, 10f, 138f);
            Assert.Equal(0f, s.Y, 4);
        }
        // The straight legs add up to 37.5 + 50 + 50 + 37.5 = 175; lengths from 150 to 187.5 are
        // accepted.
        Assert.InRange(spline.Length, 187.5 * 0.8, 187.5);
    }

    [Fact]
    public void A_b_spline_road_keeps_its_ends_and_turns_its_right_angles_as_wide_bends()
    {
        // The first and last legs both run along +Z, which is why both end headings are expected
        // to be UnitZ.
        Vector3[] nodes = [new(0, 0, 12.5f), new(0, 0, 50), new(-50, 0, 50), new(-50, 0, 100), new(-50, 0, 137.5f)];
        var smooth = Make(SplineType.BSpline, nodes);
        smooth.SampleRate = 16;
        var start = smooth.Evaluate(0);
        var end = smooth.Evaluate(1);
        Near(nodes[0], start.Position);
        Near(Vector3.UnitZ, start.Forward);
        Near(nodes[^1], end.Position);
        Near(Vector3.UnitZ, end.Forward);

        var tight = Make(SplineType.CatmullRom, nodes);
        tight.SampleRate = 16;
        Assert.True(TightestRadius(smooth) > 15, $"b-spline bends as tight as {TightestRadius(smooth):0.0}");
        // On the same nodes and sample rate, Catmull-Rom must bend more than twice as tightly,
        // which shows that the type really changes the shape.
        Assert.True(TightestRadius(tight) < TightestRadius(smooth) * 0.5);
        for (var p = 0.0; p <= 1.0; p += 0.01)
        {
            var s = smooth.Evaluate(p).Position;
            // No slack here, unlike the Catmull-Rom road: a B-spline stays within the hull of its
            // control points, so it can't swing outside the nodes.
            Assert.InRange(s.X, -50f, 0f);
            Assert.InRange(s.Z, 12.5f, 137.5f);
        }
    }

    /// <summary>
    /// Estimates the smallest bend radius by comparing headings half a unit before and after each
    /// place and dividing the arc between them by the turned angle. A turn of 0.05 radians over 1
    /// unit means a radius of 20. The loop keeps one step away from both ends so that both samples
    /// fall on the spline.
    /// </summary>
    private static double TightestRadius(SplineComputer spline)
    {
        const double step = 0.5;
        var length = spline.Length;
        var tightest = double.MaxValue;
        for (var d = step; d < length - step; d += step)
        {
            var a = spline.Evaluate((d - step) / length).Forward;
            var b = spline.Evaluate((d + step) / length).Forward;
            // Rounding can push the dot product of two unit vectors just past 1, where Acos would
            // return NaN.
            var angle = Math.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
            // Nearly equal headings are skipped as straight; a spline without bends therefore
            // returns double.MaxValue.
            if (angle > 1e-6) tightest = Math.Min(tightest, 2 * step / angle);
        }
        return tightest;
    }

    /// <summary>
    /// Each row pairs the points with the place where a sample must land. In the last row only (4,
    /// 0, 0) is finite, so the spline must act as if it had that single point.
    /// </summary>
    public static TheoryData<Vector3[], Vector3> Degenerate => new()
    {
        { Array.Empty<Vector3>(), Vector3.Zero },
        { new[] { new Vector3(1, 2, 3) }, new Vector3(1, 2, 3) },
        { new[] { new Vector3(1, 2, 3), new Vector3(1, 2, 3) }, new Vector3(1, 2, 3) },
        { new[] { new Vector3(float.NaN, 0, 0), new Vector3(4, 0, 0), new Vector3(float.PositiveInfinity, 0, 0) }, new Vector3(4, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Degenerate))]
    public void Empty_single_and_coincident_points_give_zero_length_and_finite_samples(Vector3[] points, Vector3 expected)
    {
        var spline = Make(SplineType.CatmullRom, points);
        Assert.Equal(0, spline.Length);
        // With no length to divide by, travelling leaves the start percent unchanged rather than
        // yielding NaN or infinity.
        Assert.Equal(0.3, spline.Travel(0.3, 25));
        Assert.Equal(0, spline.CalculateLength());
        Assert.Equal(0, spline.GetPointPercent(5));
        var sample = spline.Evaluate(0.5);
        Near(expected, sample.Position);
        // Even where the points give no direction, the heading must be a unit vector that callers
        // can use.
        Assert.Equal(1f, sample.Forward.Length(), 4);
    }

    [Fact]
    public void Duplicated_points_inside_a_path_keep_a_usable_heading_and_exact_lengths()
    {
        // The repeated point makes a middle segment of length zero. It must add nothing to the
        // total of 20 and must not break the heading.
        var spline = Make(SplineType.CatmullRom, Vector3.Zero, new Vector3(0, 0, 10), new Vector3(0, 0, 10), new Vector3(0, 0, 20));
        Assert.Equal(20, spline.Length, 3);
        for (var p = 0.0; p <= 1.0; p += 0.05)
        {
            var s = spline.Evaluate(p);
            Assert.True(float.IsFinite(s.Position.Z));
            Near(Vector3.UnitZ, s.Forward, 0.05f);
        }
    }

    [Fact]
    public void Changing_points_or_type_rebuilds_and_raises_the_version()
    {
        var spline = Make(SplineType.Linear, Vector3.Zero, new Vector3(0, 0, 10));
        var version = spline.Version;
        spline.SetPoints(new[] { Vector3.Zero, new Vector3(0, 0, 40) });
        Assert.Equal(40, spline.Length, 6);
        Assert.True(spline.Version > version);
        // Taken again so that the next checks measure the type change alone, which must raise the
        // version by exactly one.
        version = spline.Version;
        spline.Type = SplineType.CatmullRom;
        Assert.True(spline.Version > version);
        Assert.Equal(version + 1, spline.Version);
    }
}
