/*
 * Checks how a CameraBrain picks one VirtualCamera and drives the real Camera from it. Build
 * creates the main camera and a row of virtual ones, each with its own position and field of view,
 * so the picture tells which is live. Tests change priorities, targets or noise and then step,
 * because the brain's choice and the camera's pose are read after a frame. SwitchTo and
 * StartBlendFrom0To1 set up the usual changes of camera.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class CameraBrainTests
{
    // Moves its object in LateUpdate, like a follower or a tween would at the end of a frame.
    private sealed class LateMover : Behaviour
    {
        /// <summary>
        /// Added once per frame as a plain distance, without scaling by frame time.
        /// </summary>
        public Vector3 Step;
        protected internal override void LateUpdate() => Transform.Position += Step;
    }

    private sealed class Rig
    {
        public CameraBrain Brain = null!;
        public Camera Camera = null!;
        public VirtualCamera[] Cams = Array.Empty<VirtualCamera>();
    }

    /// <summary>
    /// Camera i stands at X = 10 * i with a field of view of 40 + 10 * i. The extra callback runs
    /// last within the same scene setup, so it can already use the rig's cameras.
    /// </summary>
    private static TestRuntime Build(out Rig rig, int cameras, Action<Rig>? extra = null)
    {
        // A lambda cannot capture an out parameter, so the callback fills this local and rig is
        // assigned from it afterwards.
        var r = new Rig();
        var t = new TestRuntime(_ =>
        {
            var main = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            r.Camera = main.AddComponent<Camera>();
            r.Brain = main.AddComponent<CameraBrain>();
            r.Cams = new VirtualCamera[cameras];
            for (var i = 0; i < cameras; i++)
            {
                var cam = new SceneObject($"vcam{i}").AddComponent<VirtualCamera>();
                cam.Transform.Position = new Vector3(10 * i, 0, 0);
                cam.Lens.FieldOfView = 40 + 10 * i;
                r.Cams[i] = cam;
            }
            extra?.Invoke(r);
        });
        rig = r;
        return t;
    }

    /// <summary>
    /// Gives one camera priority 1 and the others 0, which also undoes a higher priority set
    /// earlier.
    /// </summary>
    private static void SwitchTo(Rig rig, int index)
    {
        for (var i = 0; i < rig.Cams.Length; i++) rig.Cams[i].Priority = i == index ? 1 : 0;
    }

    // Two cameras 10 apart on X, a 1 s blend, camera 0 live for one frame and then camera 1 raised.
    private static TestRuntime StartBlendFrom0To1(out Rig rig)
    {
        // The frame between the two switches makes camera 0 live, so there is something to blend
        // from. The second switch is not stepped: the blend begins with the caller's first frame.
        var t = Build(out rig, 2);
        rig.Brain.BlendTime = 1f;
        SwitchTo(rig, 0);
        t.Step(1, 0.1f);
        SwitchTo(rig, 1);
        return t;
    }

    [Fact]
    public void The_live_camera_is_the_highest_priority_and_the_latest_raised_among_equals()
    {
        using var t = Build(out var rig, 3);
        // With no blend time a switch is a cut, so position and lens can be compared exactly after
        // one frame.
        rig.Brain.BlendTime = 0f;
        rig.Cams[0].Priority = 10;
        t.Step();
        Assert.Same(rig.Cams[0], rig.Brain.LiveCamera);
        Assert.Equal(Vector3.Zero, rig.Camera.Transform.Position);
        Assert.Equal(40f, rig.Camera.FieldOfView);

        SwitchTo(rig, 1);
        t.Step();
        Assert.Same(rig.Cams[1], rig.Brain.LiveCamera);
        Assert.True(rig.Cams[1].IsLive);
        Assert.False(rig.Cams[0].IsLive);

        // Equal priorities: the one raised last wins, whatever the order they were made in.
        rig.Cams[2].Priority = 1;
        t.Step();
        Assert.Same(rig.Cams[2], rig.Brain.LiveCamera);
        // Lowered and raised again to make this camera the latest raised among the two with
        // priority 1.
        rig.Cams[1].Priority = 0;
        rig.Cams[1].Priority = 1;
        t.Step();
        Assert.Same(rig.Cams[1], rig.Brain.LiveCamera);

        rig.Cams[1].SceneObject.SetActive(false);
        t.Step();
        Assert.Same(rig.Cams[2], rig.Brain.LiveCamera);
        Assert.Equal(new Vector3(20, 0, 0), rig.Camera.Transform.Position);
    }

    [Fact]
    public void A_switch_blends_position_and_lens_with_an_ease_in_out_and_lands_on_the_new_camera()
    {
        using var t = StartBlendFrom0To1(out var rig);
        var xs = new List<float>();
        // Ten frames of 0.1 s span the one-second blend exactly. A linear blend would give 1 after
        // the first frame and 9 after the ninth, and both ranges below rule that out.
        for (var i = 0; i < 10; i++)
        {
            t.Step(1, 0.1f);
            xs.Add(rig.Camera.Transform.Position.X);
        }
        // Slow start, halfway at half time, slow end, exactly there at the end.
        Assert.InRange(xs[0], 0.1f, 0.5f);
        Assert.Equal(5f, xs[4], 3);
        Assert.InRange(xs[8], 9.5f, 9.9f);
        Assert.Equal(10f, xs[9], 4);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(50f, rig.Camera.FieldOfView, 4);
        for (var i = 1; i < xs.Count; i++) Assert.True(xs[i] > xs[i - 1]);
    }

    [Fact]
    public void Switching_back_mid_blend_starts_from_the_picture_on_screen()
    {
        using var t = StartBlendFrom0To1(out var rig);
        t.Step(5, 0.1f);
        var before = rig.Camera.Transform.Position.X;
        SwitchTo(rig, 0);
        t.Step(1, 0.1f);
        var after = rig.Camera.Transform.Position.X;
        // The camera was halfway, near 5. A new blend starting at camera 1 instead would jump
        // towards 10 and make the difference negative.
        Assert.InRange(before - after, 0f, 0.5f);
        // With the frame above, eleven frames have run since the switch, enough to finish the
        // one-second blend.
        t.Step(10, 0.1f);
        Assert.Equal(0f, rig.Camera.Transform.Position.X, 4);
    }

    /// <summary>
    /// The truck is turned 90 degrees about Y, which takes its forward +Z to world +X. The offset
    /// (0, 0, 3) therefore stays on Z in world space but becomes (3, 0, 0) in the target's heading.
    /// </summary>
    [Theory]
    [InlineData(FollowSpace.World, 0f, 0f, 3f)]
    [InlineData(FollowSpace.TargetHeading, 3f, 0f, 0f)]
    public void Following_keeps_the_offset_from_where_the_target_ends_the_frame(FollowSpace space, float x, float y, float z)
    {
        Transform? target = null;
        using var t = Build(out var rig, 1, r =>
        {
            var truck = new SceneObject("truck");
            truck.Transform.Rotation = Mathf.Euler(0, 90, 0);
            truck.AddComponent<LateMover>().Step = new Vector3(0, 0, 1);
            target = truck.Transform;
            r.Cams[0].Follow = target;
            r.Cams[0].Body.FollowOffset = new Vector3(0, 0, 3);
            r.Cams[0].Body.Space = space;
        });
        t.Step(5);
        // Read after the truck's LateUpdate, which moves it by 1 each frame. A camera placed
        // before that move would trail by 1, far beyond the tolerance.
        var expected = target!.Position + new Vector3(x, y, z);
        Assert.True(Vector3.Distance(expected, rig.Camera.Transform.Position) < 1e-4f, $"{rig.Camera.Transform.Position}");
    }

    [Fact]
    public void A_look_at_target_is_faced_and_a_destroyed_target_leaves_the_camera_in_place()
    {
        SceneObject? enemy = null;
        using var t = Build(out var rig, 1, r =>
        {
            enemy = new SceneObject("enemy");
            enemy.Transform.Position = new Vector3(0, 0, 20);
            r.Cams[0].LookAt = enemy.Transform;
            r.Cams[0].Transform.Position = new Vector3(0, 0, 10);
        });
        t.Step();
        Assert.True(Vector3.Distance(Vector3.UnitZ, rig.Camera.Transform.Forward) < 1e-4f);
        enemy!.Transform.Position = new Vector3(10, 0, 10);
        t.Step();
        Assert.True(Vector3.Distance(Vector3.UnitX, rig.Camera.Transform.Forward) < 1e-4f);
        // Follow is set and its target destroyed with no frame between, so the camera must not
        // move to the enemy or lose its place at Z 10, and nothing may throw.
        rig.Cams[0].Follow = enemy.Transform;
        SceneObject.Destroy(enemy);
        t.Step(2);
        Assert.Equal(0, t.Runtime.ExceptionCount);
        Assert.Equal(new Vector3(0, 0, 10), rig.Camera.Transform.Position);
    }

    [Fact]
    public void Noise_shakes_smoothly_within_its_amplitude_only_while_it_has_gain_and_freezes_with_game_time()
    {
        using var t = Build(out var rig, 1);
        var noise = rig.Cams[0].Noise;
        noise.PositionAmplitude = 1f;
        noise.Frequency = 1f;
        // Amplitude without gain has no effect, so the camera must still be at the origin.
        t.Step(10);
        Assert.Equal(Vector3.Zero, rig.Camera.Transform.Position);

        noise.AmplitudeGain = 0.25f;
        var previous = Vector3.Zero;
        var moved = 0f;
        for (var i = 0; i < 120; i++)
        {
            t.Step();
            var p = rig.Camera.Transform.Position;
            // Each axis may reach gain times amplitude, 0.25, so the longest offset is 0.25 times
            // the root of 3, about 0.433.
            Assert.True(p.Length() <= 0.25f * MathF.Sqrt(3f) + 1e-4f);
            // The first frame is exempt because the shake comes in at once when the gain is
            // raised, with no earlier noise to be smooth against.
            Assert.True(Vector3.Distance(p, previous) < 0.1f || i == 0);
            moved = MathF.Max(moved, p.Length());
            previous = p;
        }
        Assert.True(moved > 0.05f);

        t.Runtime.Time.TimeScale = 0f;
        // The pose to compare with is taken after a frame with time already stopped.
        t.Step();
        var frozen = rig.Camera.Transform.Position;
        t.Step(5);
        Assert.Equal(frozen, rig.Camera.Transform.Position);

        noise.AmplitudeGain = 0f;
        t.Step();
        // Back at the origin exactly: the shake is laid over the camera's pose and does not build
        // up in it.
        Assert.Equal(Vector3.Zero, rig.Camera.Transform.Position);
    }

    [Fact]
    public void A_copied_virtual_camera_has_its_own_lens_body_and_noise()
    {
        using var t = Build(out var rig, 1);
        // Lens, body and noise have to be copied along with the component; if they were shared,
        // the writes below would show up in the source camera.
        var copy = SceneObject.Instantiate(rig.Cams[0].SceneObject).GetComponent<VirtualCamera>()!;
        copy.Lens.FieldOfView = 90f;
        copy.Body.FollowOffset = Vector3.One;
        copy.Noise.AmplitudeGain = 1f;
        Assert.Equal(40f, rig.Cams[0].Lens.FieldOfView);
        Assert.NotEqual(Vector3.One, rig.Cams[0].Body.FollowOffset);
        Assert.Equal(0f, rig.Cams[0].Noise.AmplitudeGain);
    }
}
