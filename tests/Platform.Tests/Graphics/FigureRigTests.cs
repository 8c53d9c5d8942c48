/*
 * Checks that a figure's animation baked into a table of bone transforms gives the same limb
 * position as the live animator. Bake samples each clip of the controller into rows, and Sample
 * turns an animator's current state into two rows and a weight between them. The tests read the
 * limb's translation from those rows and compare it with the joint the animator moved.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class FigureRigTests
{
    private const float Fps = 60f;

    // A loop that walks the limb forward, a one-off that drops it, and a blended change between them.
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("figure");
        c.AddParameter("hit", AnimatorControllerParameterType.Trigger);
        var run = c.AddState("run", new AnimationClip("run", 1f, loop: true, (root, t) => root.GetChild(0).LocalPosition = new Vector3(0f, 1f, t)));
        var hit = c.AddState("hit", new AnimationClip("hit", 0.5f, loop: false, (root, t) => root.GetChild(0).LocalPosition = new Vector3(0f, 1f - t, 0f)));
        c.AddAnyStateTransition(hit).When("hit").Over(0.2f);
        return c;
    }

    /// <summary>
    /// Reads bone 0, the only one baked here. Each bone is stored as rows of four floats with the
    /// translation last in each, hence 3, 7 and 11.
    /// </summary>
    private static Vector3 Translation(FigureRig rig, int row)
    {
        var t = rig.Table.Slice(row * rig.BoneCount * FigureRig.FloatsPerBone, FigureRig.FloatsPerBone);
        return new Vector3(t[3], t[7], t[11]);
    }

    private static FigureRig Bake(AnimatorController controller)
    {
        var model = SceneObject.CreateTemplate("rig").Transform;
        var limb = new SceneObject("limb", model).Transform;
        // No clip puts the limb at Y 2, so row 0 cannot be mistaken for a clip's frame.
        limb.LocalPosition = new Vector3(0f, 2f, 0f);
        return FigureRig.Bake("figure", model, new[] { limb }, controller, Fps);
    }

    [Fact]
    public void Row_zero_holds_the_figure_as_built_and_each_clip_gets_its_frames()
    {
        var rig = Bake(Controller());
        Assert.Equal(new Vector3(0f, 2f, 0f), Translation(rig, 0));
        // 60 frames of the loop (its end is its start) and 31 of the half-second one-off (its end pose kept).
        Assert.Equal(1 + 60 + 31, rig.RowCount);
    }

    public static TheoryData<string, int, bool> Moments => new()
    {
        { "running, first pass", 20, false },
        { "running, wrapped past its end", 100, false },
        { "cross-fading into the hit", 3, true },
        { "hit held at its end", 60, true },
    };

    // What the host draws from the table must be what the animator would pose on the joints.
    [Theory]
    [MemberData(nameof(Moments))]
    public void Sample_matches_the_pose_the_animator_sets(string moment, int frames, bool hit)
    {
        // The name only labels the case in the test results.
        _ = moment;
        var controller = Controller();
        var rig = Bake(controller);
        Transform limb = null!;
        Animator animator = null!;
        using var test = new TestRuntime(_ =>
        {
            var model = new SceneObject("model");
            limb = new SceneObject("limb", model.Transform).Transform;
            animator = model.AddComponent<Animator>();
            animator.Controller = controller;
        });
        // Running first means the hit cross-fades out of a loop already under way.
        test.Step(30);
        if (hit) animator.SetTrigger("hit");
        test.Step(frames);

        var sample = rig.Sample(animator);
        var drawn = Vector3.Lerp(Translation(rig, sample.From), Translation(rig, sample.To), sample.Weight);
        // The loop moves the limb one unit a second, so this allows about one frame of travel,
        // with 1% for rounding.
        Assert.InRange(Vector3.Distance(drawn, limb.LocalPosition), 0f, 1.01f / Fps);
        // The 0.2 second blend lasts 12 frames at 60 a second: 3 frames after the trigger it is
        // still running, after 60 it is over.
        Assert.Equal(hit && frames < 12, animator.IsInTransition(0));
    }
}
