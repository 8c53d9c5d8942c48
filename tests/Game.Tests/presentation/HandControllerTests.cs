/*
 * Drives a HandController through a real GameRuntime, one sixtieth of a second at a time, and
 * checks its position, its holding flag and its tilt. The scene is built by hand in a registered
 * factory, then a local helper sets the pointer before each step so the hand sees it in that same
 * frame. The checks build on each other: the tilt measured while moving is the yardstick for the
 * settled tilt at the end.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public class HandControllerTests
{
    [Fact]
    public void The_hand_follows_the_pointer_closes_while_held_and_tilts_only_while_the_pointer_moves()
    {
        var folder = TestFolder.New();
        var logs = new List<string>();
        using var runtime = new GameRuntime(new RuntimeOptions { DataFolder = folder, Seed = 1, Log = logs.Add });
        HandController hand = null!;
        // The factory only runs inside LoadNow, and that is what fills hand; until then it is
        // null.
        runtime.Scenes.Register(1, "Hand", _ =>
        {
            var cameraObject = new SceneObject("UI camera");
            var overlay = cameraObject.AddComponent<OverlayCamera>();
            var holder = new SceneObject("Hand");
            hand = holder.AddComponent<HandController>();
            hand.UICamera = cameraObject.AddComponent<Camera>();
            overlay.cam = hand.UICamera;
            hand._swayActive = true;
            var controller = new AnimatorController("Hand");
            controller.AddParameter("isHolding", AnimatorControllerParameterType.Bool);
            controller.AddState("Idle", null);
            hand._animator = holder.AddComponent<Animator>();
            hand._animator.Controller = controller;
        });
        runtime.Scenes.LoadNow(1);
        void Frame(Vector2 pointer, bool held)
        {
            runtime.Input.SetPointer(pointer, held);
            runtime.Step(1f / 60f);
        }

        Frame(new Vector2(100f, 200f), false);
        Assert.Equal(new Vector3(100f, 200f, 0f), hand.Transform.Position, new Vector3Comparer(0.01f));
        Assert.False(hand._animator!.GetBool("isHolding"));

        Frame(new Vector2(100f, 200f), true);
        Assert.True(hand._isHolding);
        Assert.True(hand._animator.GetBool("isHolding"));
        // Six moves of (40, 25) end at (340, 350), the position checked below.
        for (var i = 1; i <= 6; i++) Frame(new Vector2(100f + 40f * i, 200f + 25f * i), true);
        var tilted = MathF.Abs(hand.Transform.LocalRotation.Z);
        Assert.True(tilted > 0.01f, $"tilt {tilted}");
        Assert.Equal(new Vector3(340f, 350f, 0f), hand.Transform.Position, new Vector3Comparer(0.01f));

        // The pointer rests for 60 frames, held for the first 30 and released for the rest, so one
        // loop covers both settling and opening.
        for (var i = 0; i < 60; i++) Frame(new Vector2(340f, 350f), i < 30);
        Assert.False(hand._isHolding);
        Assert.False(hand._animator.GetBool("isHolding"));
        Assert.True(MathF.Abs(hand.Transform.LocalRotation.Z) < tilted * 0.05f, "the tilt settles once the pointer stops");
        TestFolder.Delete(folder);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equality within a tolerance cannot be matched by a finer hash: two nearly equal vectors
        /// must not hash differently.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
