/*
 * Plays one complete round by pointer alone: buy two parts, drag them onto the truck, start the
 * fight, then hold and sweep fire across a standing enemy. The helpers turn world positions into
 * screen points so that dragging goes through the same input as a player's finger. During the
 * fight a frame loop records hits, coin payments and each new bullet's distance from the muzzle,
 * and the checks afterwards compare those records. The order matters: parts are mounted before the
 * fight begins, and the truck is moved to the straight test road before it starts to drive.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>The fight played through the real pointer in the real level scene, on a straight test road.</summary>
public class FightScenarioTests
{
    private static Vector2 ScreenOf(Vector3 world)
    {
        // WorldToScreenPoint also returns a depth, which the pointer has no use for.
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static void Drag(LevelRuntime level, Vector3 from, Vector3 to)
    {
        // The press gets a frame at the start point, so the part is picked up there before the
        // pointer moves.
        level.Runtime.Input.SetPointer(ScreenOf(from), true);
        level.Step();
        for (var i = 1; i <= 10; i++)
        {
            // Interpolates in world space and projects each point anew, so the path follows the
            // scene and not a straight line on the screen.
            level.Runtime.Input.SetPointer(ScreenOf(Vector3.Lerp(from, to, i / 10f)), true);
            level.Step();
        }
        level.Runtime.Input.SetPointer(ScreenOf(to), false);
        // Thirty frames after letting go leave time for the drop to be handled before the caller
        // looks at the slot.
        level.Step(30);
    }

    /// <summary>Buys the next part and drops it on its slot of the truck.</summary>
    private static void BuyAndMount(LevelRuntime level, int kind)
    {
        var ui = level.Find<InGameUI>();
        level.Click(ui.incrementals[0].button!);
        level.Step(30);
        // Single throws unless exactly one part of this kind is on the board, so a failed purchase
        // is noticed here.
        var part = LevelManager.GetInstance()!.PartBehaviours.Single(p => p.partID == kind);
        var slot = level.Find<PlayerBehaviour>().carParts[kind];
        var drop = slot.GetComponent<BoxCollider>()!;
        // The drop point is the centre of the slot's collider, which is stored in local space and
        // has to be turned into world space first.
        Drag(level, part.Transform.Position + new Vector3(0f, 0.6f, 0f), slot.Transform.TransformPoint(drop.Center));
        Assert.Equal(0, slot.partLevel);
    }

    private static HealthSlider Bar(EnemyAttackBehaviour enemy)
    {
        var bar = new SceneObject("Bar", enemy.Transform).AddComponent<HealthSlider>();
        bar.healthSlider = new SceneObject("Front", bar.Transform).AddComponent<Slider>();
        bar.backSlider = new SceneObject("Back", bar.Transform).AddComponent<Slider>();
        // Both sliders start full, matching an enemy that has lost nothing yet.
        bar.healthSlider.Value = bar.backSlider.Value = 1f;
        return bar;
    }

    [Fact]
    public void Mount_fight_tap_hold_and_sweep_the_bullets_leave_the_muzzle_hit_a_standing_enemy_and_each_hit_pays_half_a_second_later()
    {
        using var level = new LevelRuntime(beforeBoot: _ => TutorialSteps.MarkDone());
        level.QuietRoad();
        BuyAndMount(level, 0);
        BuyAndMount(level, 3);

        var truck = level.Find<PlayerBehaviour>();
        var input = truck.inputControl!;
        var follower = input.splineFollower!;
        var road = new SceneObject("Test road").AddComponent<SplineComputer>();
        // The road begins where the follower already stands and runs 600 units along +Z, so
        // percent 0 puts the truck on it without a sideways jump.
        road.SetPoints(new[] { follower.Transform.Position, follower.Transform.Position + new Vector3(0f, 0f, 600f) });
        follower.Spline = road;
        follower.SetPercent(0);

        var ui = level.Find<InGameUI>();
        level.Click(ui.launchUI!.Transform.Find("Fight")!.SceneObject.GetComponent<Button>()!);
        level.StepSeconds(0.5f);
        Assert.Equal(GameType.Fight, LevelManager.GetInstance()!.gameType);
        // The empty slots' placeholders went with the board; the truck rolls on its stock wheels.
        Assert.All(truck.carParts, slot => Assert.False(slot.dummyPart!.ActiveInHierarchy));
        Assert.True(truck.stockWheels!.ActiveInHierarchy);
        level.Click(ui.tapToStartPanel!.GetComponent<Button>()!);
        Assert.True(LevelManager.GetInstance()!.isGameRunning);

        var enemyObject = new SceneObject("Standing enemy") { Layer = FightLayers.Enemy };
        enemyObject.Transform.Position = truck.Transform.Position + new Vector3(0f, 0f, 60f);
        var box = enemyObject.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(0.8f, 2f, 0.8f);
        var enemy = enemyObject.AddComponent<EnemyAttackBehaviour>();
        // At 5 damage a hit it takes 200 hits to kill, so the enemy outlives the test and every
        // hit can be counted.
        StandInHealth.Give(enemy, 1000f);
        var bar = Bar(enemy);

        var coins = CurrenciesHandler.GetInstance()!;
        var pool = level.Find<BulletPool>();
        var hitFrames = new List<int>();
        var payFrames = new List<(int Frame, long Amount)>();
        var lastHealth = enemy.health;
        var lastCoins = coins.GetAmount(CurrencyTypes.Coins);
        var fromMuzzle = new List<float>();
        var centre = Screen.Width / 2f;
        var startZ = truck.Transform.Position.Z;
        // The 36 frames after the finger lifts are longer than the 31 a payment may take, so late
        // hits still get paid within the loop.
        const int heldFrames = 180, frames = 216;
        for (var frame = 0; frame < frames; frame++)
        {
            // Held still on the enemy for 1.5 s, then a small sweep across its line; the finger lifts at 3 s.
            var x = frame < 90 ? centre : centre + 20f * MathF.Sin((frame - 90) / 15f);
            level.Runtime.Input.SetPointer(new Vector2(x, Screen.Height * 0.5f), frame < heldFrames);
            var shots = input.shotsFired;
            level.Step();
            if (input.shotsFired > shots)
            {
                // The most recently fired bullet is the one with the highest liveTime, because
                // that value runs down during flight.
                var newest = pool.SceneObject.GetComponentsInChildren<BulletBehaviour>().Where(b => b.isActive).MaxBy(b => b.liveTime)!;
                fromMuzzle.Add(Vector3.Distance(newest.Transform.Position, input.shootPos!.Position));
            }
            // Notes one hit per frame; two in the same frame would show up later, when the health
            // no longer equals 1000 - 5 * hits.
            if (enemy.health < lastHealth) hitFrames.Add(frame);
            var now = coins.GetAmount(CurrencyTypes.Coins);
            if (now != lastCoins) payFrames.Add((frame, now - lastCoins));
            (lastHealth, lastCoins) = (enemy.health, now);
        }

        Assert.True(truck.Transform.Position.Z > startZ + 30f, "the truck drives");
        // Every shot and every hit is heard.
        var sounds = level.Find<AudioManager>().sounds;
        Assert.Equal(input.shotsFired, sounds.Single(x => x.name == SoundNames.Shot).source!.PlayCount);
        Assert.Equal(hitFrames.Count, sounds.Single(x => x.name == SoundNames.Hit).source!.PlayCount);
        Assert.False(enemy.isDead);
        Assert.NotEmpty(fromMuzzle);
        // The upper limit leaves room for the one step a bullet may have flown before it is
        // measured.
        Assert.All(fromMuzzle, d => Assert.InRange(d, 0f, 1.01f));
        Assert.True(hitFrames.Count >= 3, $"hits at {string.Join(",", hitFrames)}");
        Assert.Equal(1000f - 5f * hitFrames.Count, enemy.health);
        Assert.Equal(enemy.health / 1000f, bar.healthSlider!.Value, 4);
        // Every hit pays the enemy's full health times the income, 0.5 s (30 or 31 frames) after it landed.
        var due = hitFrames.Where(f => f + 31 < frames).ToList();
        Assert.True(payFrames.Count >= due.Count);
        for (var i = 0; i < due.Count; i++)
        {
            Assert.Equal(1000, payFrames[i].Amount);
            // Payments are paired with hits by position in the list, which works because equal
            // delays keep them in the order of the hits.
            Assert.InRange(payFrames[i].Frame - due[i], 30, 31);
        }
    }
}
