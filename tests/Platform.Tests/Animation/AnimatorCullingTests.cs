/*
 * Checks that an animator the main camera does not see stops moving its joints but keeps its
 * clock, events and state changes. Place builds a figure inside the test runtime's scene callback,
 * and Swing gives it a clip that writes the clip's time into the limb's position. The limb
 * therefore shows whether and when a pose was applied, while Punches shows when events fired.
 * Tests compare a culled figure with one that is always animated, or step the runtime and look at
 * the state.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class AnimatorCullingTests
{
    /// <summary>
    /// Keeps the frame number of each event and not just a count, so two figures can be compared
    /// for timing as well. The clip calls Punch by name.
    /// </summary>
    private sealed class Punches : Behaviour
    {
        public readonly List<int> Frames = new();

        public void Punch() => Frames.Add(Time.FrameCount);
    }

    private sealed class Figure
    {
        public required Animator Animator;
        public required Transform Limb;
        public required Punches Punches;
    }

    // A looping swing that moves the limb with the clip's time, and a punch fired twice a pass.
    private static AnimatorController Swing()
    {
        var c = new AnimatorController("swing");
        // Event times are fractions of a pass, which is why 0.75 is valid on a clip of length 0.5.
        var clip = new AnimationClip("swing", 0.5f, loop: true, (root, t) => root.GetChild(0).LocalPosition = new Vector3(0f, 1f, t))
            .AddEvent(0.25f, nameof(Punches.Punch)).AddEvent(0.75f, nameof(Punches.Punch));
        c.AddState("swing", clip);
        return c;
    }

    private static Figure Place(AnimatorController controller, Vector3 at, AnimatorCullingMode mode)
    {
        var model = new SceneObject("model");
        model.Transform.Position = at;
        var animator = model.AddComponent<Animator>();
        animator.Controller = controller;
        animator.CullingMode = mode;
        // Well short of the camera's far plane of 200, so a figure at 60 is inside the view's
        // depth and only this distance culls it.
        animator.CullDistance = 40f;
        animator.CullRadius = 1f;
        var punches = model.AddComponent<Punches>();
        // The clip poses the model's child 0, so the limb has to be its first child.
        var limb = new SceneObject("arm", model.Transform).Transform;
        return new Figure { Animator = animator, Limb = limb, Punches = punches };
    }

    private static Camera Eye()
    {
        // The tag makes this the main camera, and it stays at the origin looking along +Z, as the
        // cases assume.
        var obj = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        var camera = obj.AddComponent<Camera>();
        camera.FarClipPlane = 200f;
        return camera;
    }

    public static TheoryData<string, Vector3, AnimatorCullingMode, bool, bool> Cases => new()
    {
        // name, place (camera at the origin looking along +Z, a tall 720 × 1280 view), mode, with a camera, posed
        { "in view and near", new Vector3(0f, 0f, 10f), AnimatorCullingMode.CullUpdateTransforms, true, true },
        { "half out of the side of the view", new Vector3(4f, 0f, 10f), AnimatorCullingMode.CullUpdateTransforms, true, true },
        { "behind the camera", new Vector3(0f, 0f, -10f), AnimatorCullingMode.CullUpdateTransforms, true, false },
        { "off to the side", new Vector3(30f, 0f, 10f), AnimatorCullingMode.CullUpdateTransforms, true, false },
        { "in view beyond the cull distance", new Vector3(0f, 0f, 60f), AnimatorCullingMode.CullUpdateTransforms, true, false },
        { "no camera films it", new Vector3(0f, 0f, 10f), AnimatorCullingMode.CullUpdateTransforms, false, false },
        { "always animated behind the camera", new Vector3(0f, 0f, -10f), AnimatorCullingMode.AlwaysAnimate, true, true },
        { "state only, in view and near", new Vector3(0f, 0f, 10f), AnimatorCullingMode.StateOnly, true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_what_the_main_camera_sees_near_it_is_posed(string name, Vector3 at, AnimatorCullingMode mode, bool withCamera, bool posed)
    {
        Figure figure = null!;
        using var test = new TestRuntime(_ =>
        {
            if (withCamera) Eye();
            figure = Place(Swing(), at, mode);
        });
        test.Step(10);
        Assert.True(figure.Animator.IsPosed == posed, name);
        // The limb starts at zero and each pose sets its Y to 1, so any pose shows, even one at
        // time 0.
        Assert.Equal(posed, figure.Limb.LocalPosition != Vector3.Zero);
    }

    [Theory]
    [InlineData(AnimatorCullingMode.CullUpdateTransforms)]
    [InlineData(AnimatorCullingMode.StateOnly)]
    public void A_culled_animator_keeps_the_clock_events_and_state_of_a_posed_one(AnimatorCullingMode mode)
    {
        Figure seen = null!, unseen = null!;
        using var test = new TestRuntime(_ =>
        {
            Eye();
            seen = Place(Swing(), new Vector3(0f, 0f, 10f), AnimatorCullingMode.AlwaysAnimate);
            unseen = Place(Swing(), new Vector3(0f, 0f, -10f), mode);
        });
        test.Step(100);
        Assert.False(unseen.Animator.IsPosed);
        // Two empty lists would also be equal, so this makes sure events fired before they are
        // compared.
        Assert.NotEmpty(seen.Punches.Frames);
        Assert.Equal(seen.Punches.Frames, unseen.Punches.Frames);
        // Compared without a tolerance: culling must not change how time is added up.
        Assert.Equal(seen.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, unseen.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void A_figure_that_comes_into_view_shows_this_frames_pose_at_once()
    {
        Figure always = null!, culled = null!;
        Camera camera = null!;
        using var test = new TestRuntime(_ =>
        {
            camera = Eye();
            // Also behind the camera, but animated regardless, so it supplies the pose the culled
            // figure should have on the same frame.
            always = Place(Swing(), new Vector3(0f, 0f, -10f), AnimatorCullingMode.AlwaysAnimate);
            culled = Place(Swing(), new Vector3(0f, 0f, -10f), AnimatorCullingMode.CullUpdateTransforms);
        });
        test.Step(7);
        Assert.False(culled.Animator.IsPosed);
        // Turned round during the frame (as a camera brain does after LateUpdate): that same frame poses the figure.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // Half a turn about Y points the camera at -Z, where both figures stand.
        test.Step();
        Assert.True(culled.Animator.IsPosed);
        // The limb's Z follows the clip's time, so a pose left over from an earlier frame would
        // not match.
        Assert.Equal(always.Limb.LocalPosition, culled.Limb.LocalPosition);
    }

    [Fact]
    public void A_settled_animator_still_hears_of_changed_parameters_transitions_and_triggers()
    {
        var c = new AnimatorController("settled");
        var idle = c.AddState("idle", new AnimationClip("idle", 1f, loop: true));
        var run = c.AddState("run", new AnimationClip("run", 1f, loop: true));
        c.AddParameter("speed", AnimatorControllerParameterType.Float);
        // A blend of 0 lets one step complete the change, so the checks below can look right after
        // a single step.
        idle.AddTransition(run).When("speed", AnimatorConditionMode.Greater, 0.5f).Over(0f);
        Figure figure = null!;
        using var test = new TestRuntime(_ => figure = Place(c, Vector3.Zero, AnimatorCullingMode.StateOnly));
        var animator = figure.Animator;
        bool In(string state) => animator.GetCurrentAnimatorStateInfo(0).IsName(state);

        // Long at rest, then a value that crosses the threshold.
        test.Step(30);
        // A changed value that stays under the 0.5 threshold must not cause a transition.
        animator.SetFloat("speed", 0.4f);
        test.Step(5);
        Assert.True(In("idle"));
        animator.SetFloat("speed", 0.6f);
        test.Step();
        Assert.True(In("run"));

        // A way back added while it sat in run, on a parameter added later too.
        test.Step(10);
        c.AddParameter("stop", AnimatorControllerParameterType.Trigger);
        run.AddTransition(idle).When("stop").Over(0f);
        // The new trigger is not set yet, so these steps let the animator come to rest again with
        // the added transition in place.
        test.Step(3);
        Assert.True(In("run"));
        animator.SetTrigger("stop");
        test.Step();
        // Speed is still 0.6 here, which would send idle back to run on a later step; it is
        // lowered to 0.3 before the next one.
        Assert.True(In("idle"));

        // A threshold lowered under a value that has not moved.
        animator.SetFloat("speed", 0.3f);
        test.Step(10);
        Assert.True(In("idle"));
        // 0.3 passes the new threshold of 0.2 though no parameter has changed since the animator
        // settled, so adding a transition must by itself make it check again.
        idle.AddTransition(run).When("speed", AnimatorConditionMode.Greater, 0.2f).Over(0f);
        test.Step();
        Assert.True(In("run"));
    }
}
