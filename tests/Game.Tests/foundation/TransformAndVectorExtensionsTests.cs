/*
 * Checks helpers for vectors, transforms, scene objects and debug drawing. The plain vector tests
 * compare values directly; tests with scene objects create a TestRuntime first, and those that
 * depend on frame time step it before the call, so there is a frame length to read. Delayed
 * setters are started with an owner and then driven by further steps. Angles go through
 * AssertEuler, which ignores full turns.
 */
using System.Numerics;
using Kavo.Helpers;
using Roadguard.Platform;
using Roadguard.Platform.Tests;
using Random = Roadguard.Platform.Random;

namespace Roadguard.Game.Tests;

public sealed class TransformAndVectorExtensionsTests
{
    /// <summary>
    /// Allows for rounding in cosines and rotated corners.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// An empty behaviour that serves both as the owner of a delayed call and as a target with an
    /// Enabled flag.
    /// </summary>
    private sealed class Owner : Behaviour
    {
    }

    /// <summary>
    /// The area is centred on zero and runs from -halfSize to +halfSize, faces included. Each axis
    /// is judged by its own half: z = 2 fits a half of 3 although x and y allow only 1.
    /// </summary>
    public static readonly TheoryData<Vector3, Vector3, bool> BoundAreas = new()
    {
        { new Vector3(1, 0, 0), Vector3.One, true },
        { new Vector3(-1, 1, -1), Vector3.One, true },
        { new Vector3(1.0001f, 0, 0), Vector3.One, false },
        { new Vector3(0, -1.0001f, 0), Vector3.One, false },
        { new Vector3(0, 0, 2), new Vector3(1, 1, 3), true },
    };

    [Theory]
    [MemberData(nameof(BoundAreas))]
    public void IsInBoundArea_includes_the_faces(Vector3 point, Vector3 halfSize, bool inside) =>
        Assert.Equal(inside, point.IsInBoundArea(halfSize));

    /// <summary>
    /// In the last row self is 3 away from the origin (3, 0, 3), while the other point is √10,
    /// about 3.16, away, so self is not farther. Measured from zero it would be 3 against 2.
    /// </summary>
    public static readonly TheoryData<Vector3, Vector3, Vector3, bool> Farther = new()
    {
        { new Vector3(2, 0, 0), Vector3.Zero, new Vector3(0, 0, 2), false }, // equal distances
        { new Vector3(3, 0, 0), Vector3.Zero, new Vector3(0, 0, 2), true },
        { new Vector3(3, 0, 0), new Vector3(3, 0, 3), new Vector3(0, 0, 2), false }, // measured from the origin argument
    };

    [Theory]
    [MemberData(nameof(Farther))]
    public void IsBigger_is_strictly_farther(Vector3 self, Vector3 origin, Vector3 comparedTo, bool bigger) =>
        Assert.Equal(bigger, self.IsBigger(origin, comparedTo));

    [Fact]
    public void Ground_plane_measures_ignore_height_and_Distance2D_is_squared()
    {
        // 3² + 4² = 25, with the heights 5 and -7 left out. The root is not taken, so callers have
        // to compare the result with a squared range.
        Assert.Equal(25f, new Vector3(0, 5, 0).Distance2D(new Vector3(3, -7, 4)));
        // Self minus the other point, with z landing in the Y of the result.
        Assert.Equal(new Vector2(-3, -4), new Vector3(0, 5, 0).Difference2D(new Vector3(3, -7, 4)));
        Assert.Equal(new Vector3(2, 0, 3), new Vector2(2, 3).Vector3XZ());
        Assert.Equal(new Vector3(1, 9, 3), new Vector3(1, 2, 3).SetY(9));
        Assert.Equal(new Vector2(1, 9), new Vector2(1, 2).SetY(9));
    }

    [Fact]
    public void GetRandomBetween_draws_x_then_y_then_z()
    {
        Vector3 point;
        // The first runtime is disposed before the second starts with the same seed, so both
        // sequences begin at the same place.
        using (new TestRuntime(seed: 7)) point = new Vector3(10, 20, 30).GetRandomBetween(new Vector3(20, 40, 60));
        using var reference = new TestRuntime(seed: 7);
        // C# evaluates arguments from left to right, so these draws come in the order x, y, z.
        // Another order in the helper would change every seeded result.
        var expected = new Vector3(10 + 10 * Random.Value, 20 + 20 * Random.Value, 30 + 30 * Random.Value);
        Assert.Equal(expected, point);
    }

    [Fact]
    public void LookOnlyY_turns_about_the_vertical_only_and_reverse_faces_away()
    {
        using var game = new TestRuntime();
        var t = new SceneObject("Turret").Transform;
        var target = new SceneObject("Target").Transform;
        // Equal steps along X and Z give a yaw of 45; the height of 5 would tilt the turret if it
        // were not dropped.
        target.Position = new Vector3(1, 5, 1);

        t.LookOnlyY(target, false);
        AssertEuler(new Vector3(0, 45, 0), t.EulerAngles);
        t.LookOnlyY(target, true);
        AssertEuler(new Vector3(0, 225, 0), t.EulerAngles);
        // Straight ahead is yaw 0, so facing away is 180. instant gets there in one call, although
        // no frame has been stepped.
        t.LerpLookOnlyYReverse(new Vector3(0, 0, 3), 1f, instant: true);
        AssertEuler(new Vector3(0, 180, 0), t.EulerAngles);

        // The rotation form keeps the yaw of 90 and drops the pitch of 30 and the roll of 10.
        t.LookOnlyY(Mathf.Euler(30, 90, 10));
        AssertEuler(new Vector3(0, 90, 0), t.EulerAngles);
    }

    [Fact]
    public void Point_forms_do_nothing_for_a_target_straight_above()
    {
        using var game = new TestRuntime();
        // Gives the lerp forms a real frame time; without it they might stand still for that
        // reason alone.
        game.Step();
        var t = new SceneObject("Enemy").Transform;
        t.Rotation = Mathf.Euler(0, 30, 0);
        // Once height is ignored, no direction is left, so there is no heading to turn to and the
        // yaw of 30 must stay.
        var above = t.Position + new Vector3(0, 4, 0);

        t.LookOnlyY(above);
        t.LerpLookOnlyY(above, 5f, false);
        t.LerpLookOnlyY(above, 5f, true);
        t.LerpLookOnlyYReverse(above, 5f, false);

        AssertEuler(new Vector3(0, 30, 0), t.EulerAngles);
    }

    /// <summary>
    /// The target lies along +X, a yaw of 90. The share turned is dt × damping: 5 / 60 = 1/12 gives
    /// 7.5 degrees, 2 / 60 = 1/30 gives 3, and 5 × 0.25 = 1.25 is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f / 60f, 7.5f)] // a twelfth of the way per 60 Hz frame
    [InlineData(2f, 1f / 60f, 3f)]
    [InlineData(5f, 0.25f, 90f)]     // the fraction clamps at 1
    public void LerpLookOnlyY_turns_by_frame_time_times_damping(float damping, float dt, float expectedYaw)
    {
        using var game = new TestRuntime();
        game.Step(1, dt);
        var t = new SceneObject("Enemy").Transform;
        t.LerpLookOnlyY(new Vector3(10, 3, 0), damping, false);
        AssertEuler(new Vector3(0, expectedYaw, 0), t.EulerAngles);
    }

    [Fact]
    public void LerpLookOnlyY_in_local_space_measures_from_the_local_position()
    {
        using var game = new TestRuntime();
        game.Step(1, 0.25f);
        var parent = new SceneObject("Parent").Transform;
        // The parent is moved and turned so that world and local answers differ. From the child's
        // local position, zero, the point (0, 0, -5) is straight behind, a yaw of 180; from its
        // world position it would be about 224. The share is 5 × 0.25, cut to 1, so the turn
        // completes in one call.
        parent.Position = new Vector3(100, 0, 100);
        parent.Rotation = Mathf.Euler(0, 90, 0);
        var t = new SceneObject("Child", parent).Transform;
        t.LerpLookOnlyY(new Vector3(0, 0, -5), 5f, true);
        AssertEuler(new Vector3(0, 180, 0), t.LocalEulerAngles);
    }

    [Fact]
    public void LookDistance_is_the_cosine_to_the_target()
    {
        using var game = new TestRuntime();
        var t = new SceneObject("Truck").Transform;
        var target = new SceneObject("Target").Transform;
        (Vector3 At, float Cosine)[] cases = [(new(0, 0, 5), 1f), (new(0, 0, -5), -1f), (new(5, 0, 0), 0f), (new(3, 0, 3), MathF.Sqrt(0.5f)), (Vector3.Zero, 0f)];
        // The truck faces +Z, so (3, 0, 3) is 45 degrees off and gives √0.5, about 0.707. A target
        // on the same spot has no direction and must give 0, not NaN.
        foreach (var (at, cosine) in cases)
        {
            target.Position = at;
            Assert.Equal(cosine, t.LookDistance(target), Tolerance);
        }
    }

    /// <summary>
    /// 5 / 60 = 1/12 of the way from 0 to 1; 5 × 0.3 = 1.5 is cut to 1, so a long frame cannot
    /// overshoot.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f / 12f)]
    [InlineData(0.3f, 1f)]
    public void LerpLocalPosY_eases_at_five_per_second(float dt, float expectedY)
    {
        using var game = new TestRuntime();
        game.Step(1, dt);
        var t = new SceneObject("Board").Transform;
        t.LocalPosition = new Vector3(2, 0, 3);
        t.LerpLocalPosY(1f);
        Assert.Equal(new Vector3(2, expectedY, 3), t.LocalPosition);
    }

    /// <summary>
    /// Of five children two stay. fromTop removes from the start of the list, leaving 3 and 4;
    /// otherwise the end goes, leaving 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(true, false, new[] { "3", "4" })]
    [InlineData(false, false, new[] { "0", "1" })]
    [InlineData(true, true, new[] { "3", "4" })]
    public void ClearChildren_leaves_the_requested_count_at_once(bool fromTop, bool immediate, string[] remaining)
    {
        using var game = new TestRuntime();
        var parent = new SceneObject("List").Transform;
        var children = new List<SceneObject>();
        for (var i = 0; i < 5; i++) children.Add(new SceneObject(i.ToString(), parent));

        parent.ClearChildren(2, fromTop, immediate);

        // Read before any step: even with a deferred destroy the children must have left the
        // parent already, so callers can refill the list in the same frame.
        Assert.Equal(remaining, parent.Children.Select(c => c.Name));
        // True on both sides when immediate, false on both when not, as the three are then still
        // waiting to be destroyed.
        Assert.Equal(immediate, children.Count(c => c.IsDestroyed) == 3);
        game.Step();
        Assert.Equal(3, children.Count(c => c.IsDestroyed));
    }

    [Fact]
    public void ClearChildren_with_a_negative_count_clears_everything()
    {
        using var game = new TestRuntime();
        var parent = new SceneObject("List").Transform;
        _ = new SceneObject("a", parent);
        // A negative count acts like zero; it must not ask for more removals than there are
        // children.
        parent.ClearChildren(-1, true, true);
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void SetItemLayer_reaches_the_whole_hierarchy()
    {
        using var game = new TestRuntime();
        var root = new SceneObject("Part");
        var child = new SceneObject("Model", root.Transform);
        var grandChild = new SceneObject("Barrel", child.Transform);
        // The grandchild shows that the helper goes deeper than direct children.
        root.SetItemLayer(10);
        Assert.Equal([10, 10, 10], new[] { root.Layer, child.Layer, grandChild.Layer });
    }

    [Fact]
    public void Delayed_setters_wait_real_time_even_when_the_game_is_paused()
    {
        using var game = new TestRuntime();
        var owner = new SceneObject("Owner").AddComponent<Owner>();
        var target = new SceneObject("Target");
        var behaviour = new SceneObject("Other").AddComponent<Owner>();
        var body = new SceneObject("Coin").AddComponent<Rigidbody>();
        game.Step();
        // Game time stands still from here, so only a wait on real time can ever finish.
        game.Runtime.Time.TimeScale = 0f;

        target.SetActive(false, owner, 1f);
        behaviour.SetEnabledDelayed(false, owner, 1f);
        body.SetKinematic(true, owner, 1f);
        // 59 frames are about 0.98 s, just short of the delay; two more make about 1.02 s, just
        // past it.
        game.Step(59);
        Assert.True(target.ActiveSelf);
        Assert.True(behaviour.Enabled);
        Assert.False(body.IsKinematic);
        game.Step(2);
        Assert.False(target.ActiveSelf);
        Assert.False(behaviour.Enabled);
        Assert.True(body.IsKinematic);
    }

    [Fact]
    public void A_zero_delay_still_waits_for_a_later_frame()
    {
        using var game = new TestRuntime();
        var owner = new SceneObject("Owner").AddComponent<Owner>();
        var target = new SceneObject("Target");
        game.Step();
        target.SetActive(false, owner, 0f);
        // The call itself changes nothing even with no delay, so code after it in the same frame
        // still sees the old state.
        Assert.True(target.ActiveSelf);
        game.Step();
        Assert.False(target.ActiveSelf);
    }

    [Theory]
    [InlineData("destroy owner")]
    [InlineData("deactivate owner")]
    [InlineData("destroy target")]
    public void Delayed_setters_do_nothing_once_owner_or_target_is_gone(string what)
    {
        using var game = new TestRuntime();
        var owner = new SceneObject("Owner").AddComponent<Owner>();
        var target = new SceneObject("Target");
        // Behaviour and body sit on the target, so destroying it takes the subjects of all three
        // setters at once.
        var behaviour = target.AddComponent<Owner>();
        var body = target.AddComponent<Rigidbody>();
        game.Step();
        target.SetActive(false, owner, 0.5f);
        behaviour.SetEnabledDelayed(false, owner, 0.5f);
        body.SetKinematic(true, owner, 0.5f);

        switch (what)
        {
            case "destroy owner": SceneObject.Destroy(owner.SceneObject); break;
            case "deactivate owner": owner.SceneObject.SetActive(false); break;
            default: SceneObject.Destroy(target); break;
        }
        // One second, twice the delay, so a setter that was still pending would have acted by now.
        game.Step(60);

        Assert.Equal(0, game.Runtime.ExceptionCount);
        // Nothing is left to read on a destroyed target; that case is proved by the exception
        // count alone.
        if (what == "destroy target") return;
        Assert.True(target.ActiveSelf);
        Assert.True(behaviour.Enabled);
        Assert.False(body.IsKinematic);
    }

    [Fact]
    public void DrawCube_draws_the_twelve_edges_of_the_turned_box_for_one_frame()
    {
        using var game = new TestRuntime();
        var pos = new Vector3(10, 0, 0);
        // The sizes are full edge lengths, so the corners lie 1, 2 and 3 from the centre before
        // the turn. The offset along X checks that the box turns about its own centre and not
        // about the world's.
        GizmosExtensions.DrawCube(pos, new Vector3(2, 4, 6), Mathf.Euler(0, 90, 0));
        var lines = game.Runtime.System<DebugLines>().Lines;

        Assert.Equal(12, lines.Count);
        // Turned a quarter about Y, the box spans 6 along X, 4 along Y and 2 along Z.
        var corners = lines.SelectMany(l => new[] { l.From, l.To }).Select(p => p - pos).ToList();
        Assert.All(corners, p =>
        {
            Assert.Equal(3f, MathF.Abs(p.X), Tolerance);
            Assert.Equal(2f, MathF.Abs(p.Y), Tolerance);
            Assert.Equal(1f, MathF.Abs(p.Z), Tolerance);
        });
        var lengths = lines.Select(l => MathF.Round(Vector3.Distance(l.From, l.To), 3)).Order().ToArray();
        // A box has four edges along each axis, so each size appears four times.
        Assert.Equal([2f, 2f, 2f, 2f, 4f, 4f, 4f, 4f, 6f, 6f, 6f, 6f], lengths);
        // Twelve different pairs of ends rule out an edge drawn twice in place of a missing one.
        Assert.Equal(12, lines.Select(l => (Round(l.From), Round(l.To))).Distinct().Count());

        game.Step();
        // The same collection is read again after the step, so it has to be the live one, emptied
        // each frame.
        Assert.Empty(lines);
    }

    /// <summary>
    /// Drops float noise so that equal corners compare equal in Distinct.
    /// </summary>
    private static (float, float, float) Round(Vector3 v) => (MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    private static void AssertEuler(Vector3 expected, Vector3 actual)
    {
        for (var i = 0; i < 3; i++)
        {
            // The shortest turn between the two angles, so 359.995 counts as 0.005 away from 0.
            var delta = Mathf.DeltaAngle(expected[i], actual[i]);
            Assert.True(MathF.Abs(delta) < 0.01f, $"expected {expected}, got {actual}");
        }
    }
}
