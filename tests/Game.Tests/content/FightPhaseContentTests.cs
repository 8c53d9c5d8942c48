/*
 * Runs a whole level and checks what the player sees when LevelManager starts the fight, wins it
 * or reports that the ammunition is gone. Each test calls the manager directly, lets the clock run
 * and then reads the scene objects.
 */
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class FightPhaseContentTests
{
    [Fact]
    public void The_truck_bar_shows_for_the_fight_and_goes_with_the_win_while_the_slot_badges_stay_in_the_buy_phase()
    {
        using var level = new LevelRuntime();
        var manager = LevelManager.GetInstance()!;
        var truck = level.Find<PlayerBehaviour>();
        // The bar is hidden before the fight, so the search must include inactive objects.
        var bar = truck.GetComponentInChildren<HealthSlider>(includeInactive: true)!;
        var badges = truck.carParts.Select(p => p.textCanvas!).ToArray();
        Assert.False(bar.SceneObject.ActiveInHierarchy);

        manager.StartFight();
        level.StepSeconds(0.5f);
        Assert.True(bar.SceneObject.ActiveInHierarchy);
        Assert.All(badges, b => Assert.False(b.ActiveInHierarchy));
        Assert.Same(bar, truck.playerAttackBehaviour!.healthSliderScript);

        // Win is a routine, so it has to be started on the manager; the bar must be gone after a
        // single frame.
        manager.StartRoutine(manager.Win());
        level.Step();
        Assert.False(bar.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_out_of_ammo_notice_rises_on_the_screen_canvas_at_its_spot()
    {
        using var level = new LevelRuntime();
        var manager = LevelManager.GetInstance()!;
        manager.ShowOutBulletText();
        var notice = manager.outBulletTextPos!.GetComponentInChildren<FloatingNumber>()!;
        Assert.NotNull(notice.GetComponentInParent<Canvas>());
        Assert.Equal(System.Numerics.Vector3.One, notice.Transform.LocalScale);
        level.StepSeconds(0.5f);
        // Half a second of stepping must carry the notice more than 30 units above its anchor.
        Assert.True(notice.GetComponent<RectTransform>()!.AnchoredPosition.Y > 30f);
        Assert.Contains(notice.GetComponentsInChildren<Text>(), t => t.Value == "OUT OF AMMO!");
    }
}
