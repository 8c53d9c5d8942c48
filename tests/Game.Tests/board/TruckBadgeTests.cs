/*
 * Mounts one part of each kind on the truck and checks, in screen coordinates, that each slot's
 * level badge appears inside the area its collider covers. Seen projects a world point through the
 * main camera, and SeenBox does so for a collider's corners to get a rectangle. All slots are
 * filled before any is checked, so the badges are judged on the complete truck.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class TruckBadgeTests
{
    // The wheels lie under the whole chassis, so their badge stands at their name beside the truck instead.
    [Fact]
    public void The_level_badge_of_every_mounted_part_on_the_truck_shows_inside_that_parts_own_spot()
    {
        using var level = new LevelRuntime(beforeBoot: _ =>
        {
            TutorialSteps.MarkDone();
            Preferences.SetInt("fakeLevel", 4);
        });
        var slots = LevelManager.GetInstance()!.playerBehaviour!.carParts;
        var tiles = TileBehaviour.GetInstance()!;
        for (var kind = 0; kind < slots.Count; kind++)
        {
            // The kind doubles as the tile number, which gives each new part a tile of its own.
            var part = tiles.CreatePart(kind, 0, true, kind)!;
            level.Step();
            part.Take();
            // The slot is found by its partID and not by its place in the list; Single throws if
            // none or several match.
            part.Put(slots.Single(s => s.partID == kind));
        }
        // An empty slot has a level below zero, so this waits until every mount has gone through.
        level.StepUntil(() => slots.All(s => s.partLevel >= 0), "every slot mounted");
        level.StepSeconds(1f);

        foreach (var slot in slots.Where(s => !s.isWheel))
        {
            Assert.True(slot.textCanvas!.ActiveInHierarchy, $"{slot.Name} shows its badge");
            var badge = Seen(slot.textCanvas.Transform.Position);
            var spot = SeenBox(slot.GetComponent<BoxCollider>()!);
            Assert.True(badge.X >= spot.Min.X && badge.X <= spot.Max.X && badge.Y >= spot.Min.Y && badge.Y <= spot.Max.Y,
                $"{slot.Name}'s badge shows at {badge}, its spot spans {spot.Min}-{spot.Max}");
        }
    }

    private static Vector2 Seen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The screen-aligned box around where the main camera shows a collider's eight corners.</summary>
    private static UiRect SeenBox(BoxCollider box)
    {
        // Starts inside out, so the first corner replaces both limits.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            // The three bits of the number choose the sign on X, Y and Z: corner 5 is binary 101,
            // giving +X, -Y, +Z. All eight are needed, because the rotation and the camera decide
            // which of them lie outermost on screen.
            var local = box.Center + box.Size * 0.5f * new Vector3((corner & 1) == 0 ? -1f : 1f, (corner & 2) == 0 ? -1f : 1f, (corner & 4) == 0 ? -1f : 1f);
            var seen = Seen(Vector3.Transform(local, box.Transform.LocalToWorld));
            min = Vector2.Min(min, seen);
            max = Vector2.Max(max, seen);
        }
        return UiRect.FromMinMax(min, max);
    }
}
