/*
 * Checks that the on-screen hints are worded for the input device used last, first on the
 * tap-to-start panel and then in the drive. The device is chosen once by a single input;
 * StartFight and StartLevel are called directly, so no later press can change it.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public class DeviceHintTests
{
    /// <summary>
    /// Filters on the text's own object, because a hint can be active while its text is hidden.
    /// </summary>
    private static List<string> Shown(LevelRuntime level) =>
        level.Scene.FindObjectsOfType<DeviceHint>(includeInactive: false).Where(h => h.text!.SceneObject.ActiveInHierarchy).Select(h => h.text!.Value).ToList();

    [Theory]
    [InlineData("pointer", "Tap to start", "HOLD TO FIRE")]
    [InlineData("keyboard", "Press Enter to start", "HOLD SPACE TO FIRE")]
    [InlineData("gamepad", "Press A to start", "HOLD A TO FIRE")]
    public void The_hints_name_the_control_of_the_device_used_last(string device, string start, string fire)
    {
        using var level = new LevelRuntime();
        var ui = level.Find<InGameUI>();
        ui.StartFight();
        level.StepUntil(() => ui.tapToStartPanel!.ActiveSelf, "the tap-to-start panel is up");
        var input = level.Runtime.Input;
        switch (device)
        {
            case "keyboard":
                input.PressKey(Key.Shift);
                break;
            case "gamepad":
                input.SetGamepad(new GamepadState(true, Vector2.Zero, Vector2.Zero, 0f, 0f, GamepadButtons.LeftShoulder));
                break;
            default:
                // Uses the keyboard first, so the pointer wording has to come from switching back
                // and not from the state at boot.
                input.PressKey(Key.Shift);
                level.Step();
                input.Apply(new InputFrame { ScreenWidth = 720, ScreenHeight = 1280, HasPointer = true, PointerPosition = new Vector2(30f, 30f) });
                break;
        }
        level.Step(2);
        Assert.Contains(start, Shown(level));
        ui.StartLevel();
        level.StepUntil(() => LevelManager.GetInstance()!.isGameRunning, "the drive starts");
        level.Step(30);
        Assert.Contains(fire, Shown(level));
    }
}
