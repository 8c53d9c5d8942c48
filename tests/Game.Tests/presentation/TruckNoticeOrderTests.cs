using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class TruckNoticeOrderTests
{
    // Labels that must stay readable are drawn after every other world canvas, far to near among themselves. A notice
    // over the truck is only readable over the slots' names and level badges if it is one of them and nearer the camera.
    [Fact]
    public void The_upgrade_notice_is_drawn_over_the_truck_slots_names_and_badges()
    {
        using var level = new LevelRuntime(beforeBoot: _ => TutorialSteps.MarkDone());
        level.Step();
        var truck = level.Find<PlayerBehaviour>();
        // Every slot's name and badge, shown or not: which show depends on what is mounted.
        var labels = truck.SceneObject.GetComponentsInChildren<Canvas>(includeInactive: true)
            .Where(c => c.DrawOnTop && c.SceneObject.Name is "Kind name" or "Level label")
            .ToList();
        Assert.Equal(8, labels.Count);

        level.Find<LevelManager>().ShowUpgradeText(truck.carParts[0].damageNumberPrefab);
        level.Step();
        var notice = level.Scene.FindObjectsOfType<FloatingNumber>().Single(n => n.SceneObject.ActiveInHierarchy).GetComponent<Canvas>()!;
        Assert.True(notice.DrawOnTop);
        var eye = Camera.Main!.Transform.Position;
        var noticeDistance = Vector3.Distance(notice.Transform.Position, eye);
        Assert.All(labels, l => Assert.True(Vector3.Distance(l.Transform.Position, eye) > noticeDistance,
            $"{l.SceneObject.Name} at {l.Transform.Position} is nearer the camera than the notice"));
    }
}
