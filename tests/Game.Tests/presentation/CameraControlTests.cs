/*
 * Drives the booted level's CameraControl and reads the outcome from its virtual cameras'
 * priorities, noise gains, lenses and follow offsets, or from the main camera that the brain
 * moves. Camera 0 is the live one after boot and camera 1 films the fight. Setting TimeScale to 0
 * separates the shake, which runs on game time, from the steps and the widening, which run on real
 * time. Changes made on CameraControl show on its own cameras first and reach the main camera only
 * once frames are stepped.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class CameraControlTests
{
    /// <summary>
    /// Projects the cameras in vCams order, so position i of the result belongs to the index given
    /// to SwitchCams.
    /// </summary>
    private static int[] Priorities(CameraControl control) => control.vCams.Select(c => c.Priority).ToArray();

    private static float[] Gains(CameraControl control) => control.vCams.Select(c => c.Noise.AmplitudeGain).ToArray();

    [Fact]
    public void The_buy_camera_is_live_at_start_and_each_switch_leaves_only_its_camera_raised()
    {
        using var level = new LevelRuntime();
        var control = CameraControl.Instance!;
        var brain = Camera.Main!.GetComponent<CameraBrain>()!;
        Assert.Same(control.vCams[0], brain.LiveCamera);

        control.SwitchCams(1);
        Assert.Equal(new[] { 0, 1, 0 }, Priorities(control));
        // SwitchCams sets the priorities at once, but the brain picks its live camera during a
        // frame, so one step must pass before LiveCamera and IsBlending are read.
        level.Step();
        Assert.Same(control.vCams[1], brain.LiveCamera);
        Assert.True(brain.IsBlending);

        control.SwitchCams(2);
        Assert.Equal(new[] { 0, 0, 1 }, Priorities(control));
        // No camera has index 7: the call must not throw, and it lowers all three instead of
        // keeping the last one raised.
        control.SwitchCams(7);
        Assert.Equal(new[] { 0, 0, 0 }, Priorities(control));
    }

    [Fact]
    public void A_death_shakes_every_camera_for_a_quarter_second_a_second_death_restarts_it_and_a_pause_holds_it()
    {
        using var level = new LevelRuntime();
        var control = CameraControl.Instance!;
        level.Step();
        new DamageUnit(isCar: false, 1f, 1f).Unit.TakeDamage(1f, Vector3.Zero, false);
        // No step lies between the death and this check, so the gain has to rise within the
        // TakeDamage call itself.
        Assert.Equal(new[] { 0.25f, 0.25f, 0.25f }, Gains(control));

        level.StepSeconds(0.1f);
        new DamageUnit(isCar: false, 1f, 1f).Unit.TakeDamage(1f, Vector3.Zero, true);
        // This makes 0.3 s since the first death, past its 0.25 s, but only 0.2 s since the
        // second. A gain still at 0.25 therefore proves that the second death restarted the
        // countdown, with about 0.05 s left.
        level.StepSeconds(0.2f);
        Assert.Equal(new[] { 0.25f, 0.25f, 0.25f }, Gains(control));

        level.Runtime.Time.TimeScale = 0f;
        level.StepSeconds(1f);
        Assert.Equal(new[] { 0.25f, 0.25f, 0.25f }, Gains(control));
        level.Runtime.Time.TimeScale = 1f;
        // The paused second used up nothing, so these 0.07 s bring the game time since the second
        // death to 0.27 s, just over the limit.
        level.StepSeconds(0.07f);
        Assert.Equal(new[] { 0f, 0f, 0f }, Gains(control));
    }

    /// <summary>
    /// The expected shift is the step level times the control's multiple, signed by the camera's
    /// own factor: level 1 with multiple 2 and zOffsetMultiple -1 gives 1 * 2 * -1 = -2 on Z and 1
    /// * 2 = +2 on the field of view. Level 0 moves nothing, yet still counts as a step taken.
    /// </summary>
    [Theory]
    [InlineData(1f, 0, 0f, 0f)]
    [InlineData(2f, 1, -2f, 10f)]
    public void A_step_moves_towards_its_level_in_real_time_and_uses_up_one_of_the_cameras_steps(float multiple, int stepLevel, float dz, float dFar)
    {
        using var level = new LevelRuntime();
        var control = CameraControl.Instance!;
        // Replaces the level's own entries with a single known one. camOrder is an index into
        // vCams, and maxDistance of 1 is the number of steps this camera may take.
        var cam = new CameraControl.UpdatableCam { isUpdateActive = true, camOrder = 1, zOffsetMultiple = -1f, changeFow = true, maxDistance = 1 };
        cam.SetStartValues(control.vCams);
        control.updatableCams = new[] { cam };
        control.multiple = multiple;
        var fight = control.vCams[1];
        // Copies the starting values, so the later checks compare against them and not against the
        // moving camera.
        var (offset, fov, far) = (fight.Body.FollowOffset, fight.Lens.FieldOfView, fight.Lens.FarClipPlane);

        // The step runs on real time, so a paused game still finishes it.
        level.Runtime.Time.TimeScale = 0f;
        control.StartRoutine(control.SetFow(stepLevel));
        level.StepSeconds(11f);
        Assert.Equal(1, cam.totalUpgrade);
        Assert.Equal(offset.Z + dz, fight.Body.FollowOffset.Z, 2);
        Assert.Equal(fov + multiple * stepLevel, fight.Lens.FieldOfView, 2);
        Assert.Equal(far + dFar, fight.Lens.FarClipPlane, 2);

        // Its budget of one step is spent: a further step changes nothing.
        control.StartRoutine(control.SetFow(stepLevel + 3));
        // The requested level is three higher than before, so an accepted step would visibly push
        // the far plane; totalUpgrade staying at 1 shows that it was refused.
        level.StepSeconds(2f);
        Assert.Equal(1, cam.totalUpgrade);
        Assert.Equal(far + dFar, fight.Lens.FarClipPlane, 2);
    }

    [Fact]
    public void Widening_reaches_its_field_of_view_in_the_given_real_time_brings_the_offset_home_and_narrows_back()
    {
        using var level = new LevelRuntime();
        var control = CameraControl.Instance!;
        var entry = control.updatableCams[1];
        var fight = control.vCams[entry.camOrder];
        var (fov, offset) = (fight.Lens.FieldOfView, fight.Body.FollowOffset);
        // Displaces the offset first; without this the check that widening brings it home would
        // pass even if nothing moved it.
        fight.Body.FollowOffset = offset + new Vector3(0f, 3f, -4f);

        level.Runtime.Time.TimeScale = 0f;
        control.IncreaseFov(2, 0.5f);
        // Runs 0.02 s past the half second asked for, so the last frame of the change is included.
        // The offset is then compared exactly, which means it must land on its start and not
        // merely near it.
        level.StepSeconds(0.52f);
        Assert.Equal(fov + 2f * entry.fovMultiple, fight.Lens.FieldOfView, 3);
        Assert.Equal(offset, fight.Body.FollowOffset);

        control.ResetFov(0.5f);
        level.StepSeconds(0.52f);
        Assert.Equal(fov, fight.Lens.FieldOfView, 3);
    }

    [Fact]
    public void The_fog_follows_the_rendering_cameras_far_clip_plane()
    {
        using var level = new LevelRuntime();
        CameraControl.Instance!.vCams[0].Lens.FarClipPlane = 300f;
        // The brain hands the lens over after the frame's late updates, so the fog follows a frame later.
        level.Step(2);
        Assert.Equal(300f, Camera.Main!.FarClipPlane);
        // The fog ends at the far plane and starts at half of it: 300 gives 150 to 300.
        Assert.Equal((150f, 300f), (level.Scene.Lighting.FogStart, level.Scene.Lighting.FogEnd));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_step_key_pulls_the_fight_camera_back_only_with_the_debug_keys_and_control(bool debugKeys, bool control)
    {
        using var level = new LevelRuntime(beforeBoot: runtime => runtime.System<LaunchSettings>().DebugKeys = debugKeys);
        var fight = CameraControl.Instance!.vCams[1];
        var start = fight.Body.FollowOffset;
        level.Runtime.Input.SetKeyHeld(Key.Control, control);
        level.Runtime.Input.PressKey(Key.Q);
        // Turns the parameter into the expected outcome: only when the debug keys are enabled and
        // Control is held does it stay true, and both checks below compare against it.
        debugKeys &= control;
        level.StepSeconds(12f);
        Assert.Equal(debugKeys, fight.Body.FollowOffset.Z < start.Z - 1f && fight.Body.FollowOffset.Y > start.Y + 1f);
        // The sum runs over the cameras' entries, so one key press must cost exactly one step in
        // total, or none when the key is ignored.
        Assert.Equal(debugKeys ? 1 : 0, CameraControl.Instance.updatableCams.Sum(c => c.totalUpgrade));
    }

    [Fact]
    public void When_the_truck_is_destroyed_the_fight_camera_stays_on_the_wreck_while_the_truck_coasts_on()
    {
        using var level = new LevelRuntime(beforeBoot: _ => TutorialSteps.MarkDone());
        level.QuietRoad();
        level.StartDriving();
        level.StepSeconds(2f);
        var unit = level.Find<PlayerAttackBehaviour>();
        // Holds the transform itself, so camera.Position below reads the current place, while
        // diedAt and cameraAt keep the values from the moment before the kill.
        var camera = Camera.Main!.Transform;
        var diedAt = unit.Transform.Position;
        var cameraAt = camera.Position;

        unit.TakeDamage(1f, Vector3.Zero, kill: true);
        level.StepSeconds(1.5f);

        Assert.True(Vector3.Distance(unit.Transform.Position, diedAt) > 3f, "the truck coasts on");
        Assert.True(Vector3.Distance(camera.Position, cameraAt) < 1f, $"the camera moved from {cameraAt} to {camera.Position}");
        // Only parts with a mass of 2 or more must stay in the picture; lighter ones may fly out
        // of it.
        foreach (var part in unit.bodyParts.Where(b => b.Mass >= 2f))
        {
            // A positive Z means in front of the camera. X and Y run from 0 to 1 across the view,
            // so both must lie strictly between.
            var seen = Camera.Main!.WorldToViewportPoint(part.Transform.Position);
            Assert.True(seen.Z > 0f && seen.X is > 0f and < 1f && seen.Y is > 0f and < 1f, $"{part.SceneObject.Name} at viewport {seen}");
        }
    }
}
