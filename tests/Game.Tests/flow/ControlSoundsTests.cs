/*
 * Sets up one control per case, uses it through the pointer and checks that the source of the
 * expected sound has played more often than before. PlayCount is read only after the setup, so a
 * sound made while reaching the fight phase or creating the part does not count. The bin needs a
 * held drag instead of a click, which DragIntoTheBin performs.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>The buy-phase controls that used to be silent, and the bin, each answer with a sound.</summary>
public sealed class ControlSoundsTests
{
    [Theory]
    [InlineData("Fight", SoundNames.ButtonClick)]
    [InlineData("Auto", SoundNames.ButtonClick)]
    [InlineData("Tap to start", SoundNames.ButtonClick)]
    [InlineData("Bin", SoundNames.Drop)]
    public void A_control_pressed_or_a_part_binned_makes_its_sound(string control, string sound)
    {
        using var level = new LevelRuntime(beforeBoot: _ => TutorialSteps.MarkDone());
        var ui = level.Find<InGameUI>();
        var source = level.Find<AudioManager>().sounds.Single(s => s.name == sound).source!;
        PartBehaviour? binned = null;
        if (control == "Tap to start")
        {
            // This panel is pressed in the fight phase, so the fight is started by a direct call
            // and the click under test stays the only one.
            ui.StartFight();
            level.StepUntil(() => LevelManager.GetInstance()!.gameType == GameType.Fight, "the fight phase");
        }
        if (control == "Bin")
        {
            binned = TileBehaviour.GetInstance()!.CreatePart(1, 0, true, 4)!;
            level.StepSeconds(0.5f);
        }
        var before = source.PlayCount;

        switch (control)
        {
            case "Fight":
                level.Click(ui.launchUI!.Transform.Find("Fight")!.SceneObject.GetComponent<Button>()!);
                break;
            case "Auto":
                level.Click(AutoMergeBehaviour.GetInstance()!.buttonImage!);
                break;
            case "Tap to start":
                level.Click(ui.tapToStartPanel!.GetComponent<Button>()!);
                break;
            default:
                DragIntoTheBin(level, binned!);
                Assert.True(binned!.IsDestroyed);
                break;
        }

        Assert.True(source.PlayCount > before, $"{control} played no {sound}");
    }

    private static void DragIntoTheBin(LevelRuntime level, PartBehaviour part)
    {
        var camera = Camera.Main!;
        var input = level.Find<InputControl>();
        Vector2 Screen(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }
        level.Runtime.Input.SetPointer(Screen(part.Transform.Position + new Vector3(0f, 0.6f, 0f)), true);
        level.Step();
        // The drop point is asked of InputControl instead of being projected with Screen, and only
        // after the press has been stepped. The test stops here if no such pointer position
        // exists.
        Assert.True(input.TryPointerToShowOver(input.garbageHolder!.Position + new Vector3(0f, 0.6f, 0f), out var over));
        level.Runtime.Input.SetPointer(over, true);
        // Twenty frames held over the bin come before a release at the same point, so moving and
        // dropping never share a frame. The last second gives the part time to be destroyed, which
        // the caller asserts.
        level.Step(20);
        level.Runtime.Input.SetPointer(over, false);
        level.StepSeconds(1f);
    }
}
