/*
 * Hits units with TakeDamage and follows what comes of it: health, recorded hits, coins,
 * materials, pulse and shake, fire, death and the animator. Each test but the one on flash
 * materials boots a level, builds a DamageUnit as truck or enemy and steps once before the first
 * hit. Some results are checked straight after the call and others only after stepped time, so the
 * durations between the assertions are part of what is tested. Coins and the running state are
 * read from the game's shared instances, which belong to the level booted by the test.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>
/// Test classes in one xunit collection don't run in parallel with each other, which matters for
/// tests that use shared instances.
/// </summary>
[Collection(SoloCollection.Name)]
public sealed class AttackBehaviourTests
{
    private static long Coins => CurrenciesHandler.GetInstance()!.GetAmount(CurrencyTypes.Coins);

    /// <summary>
    /// In these rows a plain hit takes its damage and pays the total health: 10 - 7 = 3, paying 10.
    /// A killing hit takes twice the current health and pays twice the total, whatever damage is
    /// passed: with health 4, total 10 and damage 1 it takes 8, leaves -4 and pays 20.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, 10f, true, -10f, 20f, 20f, true)]
    [InlineData(10f, 10f, 7f, false, 3f, 7f, 10f, false)]
    [InlineData(10f, 10f, 10f, false, 0f, 10f, 10f, true)]
    [InlineData(4f, 10f, 1f, true, -4f, 8f, 20f, true)]
    public void An_enemy_hit_applies_the_damage_and_pays_its_coin_value_half_a_second_later(
        float health, float total, float damage, bool kill, float healthAfter, float shown, float coin, bool dies)
    {
        using var level = new LevelRuntime();
        var unit = new DamageUnit(isCar: false, health, total);
        level.Step();
        var before = Coins;

        unit.Unit.TakeDamage(damage, Vector3.Zero, kill);

        // No step has run yet, so health, hit record and death must all be settled within the
        // call.
        Assert.Equal(healthAfter, unit.Unit.health);
        Assert.Equal((shown, coin), unit.Unit.Hits.Single());
        Assert.Equal(dies, unit.Unit.isDead);
        Assert.Equal(dies, !unit.Model.ActiveSelf);
        // The waits of 0.45 s and then 0.1 s bracket the half second: nothing is paid at 0.45 s,
        // and everything by 0.55 s.
        level.StepSeconds(0.45f);
        Assert.Equal(before, Coins);
        level.StepSeconds(0.1f);
        Assert.Equal(before + (long)coin, Coins);
        Assert.Equal((int)coin, LevelManager.GetInstance()!.fightCoins);
    }

    [Fact]
    public void The_truck_catches_fire_below_fifteen_health_and_its_hits_pay_nothing()
    {
        using var level = new LevelRuntime();
        var truck = new DamageUnit(isCar: true, 20f, 100f);
        level.Step();
        var before = Coins;

        // The limit itself doesn't burn: 20 - 5 leaves exactly 15 and no fire, and the next hit to
        // 10 lights it.
        truck.Unit.TakeDamage(5f, Vector3.Zero, false);
        Assert.Equal(15f, truck.Unit.health);
        Assert.False(truck.Fire.IsPlaying);
        truck.Unit.TakeDamage(5f, Vector3.Zero, false);
        Assert.Equal(10f, truck.Unit.health);
        Assert.True(truck.Fire.IsPlaying);

        // Longer than the half second an enemy's coins take, so a late payment would show here.
        level.StepSeconds(1f);
        Assert.Equal(before, Coins);
        Assert.False(truck.Unit.isDead);
    }

    [Fact]
    public void A_second_hit_cuts_the_flash_short_and_every_flash_ends_on_the_renderers_own_materials()
    {
        using var level = new LevelRuntime();
        var enemy = new DamageUnit(isCar: false, 100f, 100f);
        level.Step();

        enemy.Unit.TakeDamage(1f, Vector3.Zero, false);
        Assert.All(enemy.Renderers, r => Assert.All(r.Materials, m => Assert.Same(DamageUnit.White, m)));
        level.StepSeconds(0.15f);
        // The second flash starts on the normal half of the first: it copies the own materials, not white.
        enemy.Unit.TakeDamage(1f, Vector3.Zero, false);
        level.StepSeconds(0.05f);
        enemy.Unit.TakeDamage(1f, Vector3.Zero, false);
        // Counted from the third hit: still reacting at 0.35 s and finished by 0.45 s, so that hit
        // gets a flash of its own length.
        level.StepSeconds(0.35f);
        Assert.True(enemy.Unit.IsReacting);
        level.StepSeconds(0.1f);
        Assert.All(enemy.Renderers, r => Assert.All(r.Materials, m => Assert.Same(DamageUnit.Own, m)));
        // The renderers have one and two material slots, and a flash must put back the same
        // number.
        Assert.Equal(new[] { 1, 2 }, enemy.Renderers.Select(r => r.Materials.Length));
    }

    [Fact]
    public void A_unit_with_its_own_flash_materials_flashes_to_them_slot_by_slot_and_ends_on_its_own()
    {
        using var level = new LevelRuntime();
        var truck = new DamageUnit(isCar: true, 100f, 100f);
        var bright = new Material("Bright");
        // Only the second renderer gets its own flash materials; the first keeps none and falls
        // back to white. The two entries differ, so a swapped slot order would be noticed.
        truck.Unit.materialInfos[1].flashMaterials = new[] { bright, DamageUnit.White };
        level.Step();

        truck.Unit.TakeDamage(1f, Vector3.Zero, false);
        Assert.Same(DamageUnit.White, truck.Renderers[0].Materials[0]);
        Assert.Equal(new[] { bright, DamageUnit.White }, truck.Renderers[1].Materials);
        level.StepSeconds(0.25f);
        Assert.Equal(new[] { bright, DamageUnit.White }, truck.Renderers[1].Materials);
        level.StepSeconds(0.25f);
        Assert.All(truck.Renderers, r => Assert.All(r.Materials, m => Assert.Same(DamageUnit.Own, m)));
    }

    [Fact]
    public void The_trucks_flash_twins_are_shared_brighter_versions_of_its_colours_not_one_flat_white()
    {
        var olive = new Material("Olive", Palette.Army);
        var twin = FlashMaterials.For(olive);
        // Asking twice must give the same instance, so units of one colour share a twin.
        Assert.Same(twin, FlashMaterials.For(olive));
        // Green has to rise yet stay below 1, and the gap between green and blue must remain,
        // which a plain white would fail on both counts.
        Assert.True(twin.Color.G > olive.Color.G && twin.Color.G < 1f);
        Assert.True(twin.Color.G - twin.Color.B > 0.05f, "keeps its hue");
        var shade = new Material("Shade") { Transparent = true };
        // A transparent material is its own twin and so doesn't change in a flash.
        Assert.Same(shade, FlashMaterials.For(shade));
    }

    [Fact]
    public void An_enemy_that_dies_while_it_flashes_ends_grey()
    {
        using var level = new LevelRuntime();
        var enemy = new DamageUnit(isCar: false, 10f, 10f);
        level.Step();
        enemy.Unit.TakeDamage(5f, Vector3.Zero, false);
        level.StepSeconds(0.05f);
        // The second hit brings health from 5 to 0 while the first flash is running; that flash
        // must not put the own materials back over the grey.
        enemy.Unit.TakeDamage(5f, Vector3.Zero, false);
        level.StepSeconds(0.5f);
        Assert.True(enemy.Unit.isDead);
        Assert.All(enemy.Renderers, r => Assert.All(r.Materials, m => Assert.Same(DamageUnit.Grey, m)));
        level.StepSeconds(3f);
        Assert.True(enemy.Root.IsDestroyed);
    }

    [Fact]
    public void The_truck_pulses_and_shakes_sideways_while_an_enemy_only_pulses()
    {
        using var level = new LevelRuntime();
        var truck = new DamageUnit(isCar: true, 100f, 100f);
        var enemy = new DamageUnit(isCar: false, 100f, 100f);
        level.Step();
        truck.Unit.TakeDamage(5f, Vector3.Zero, false);
        enemy.Unit.TakeDamage(5f, Vector3.Zero, false);
        var truckX = new List<float>();
        var enemyX = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            // Sampled before each step, so the first value is the one right after the hit.
            truckX.Add(truck.Model.Transform.LocalPosition.X);
            enemyX.Add(enemy.Model.Transform.LocalPosition.X);
            level.Step();
        }
        Assert.Contains(truckX, x => x > 0.2f);
        // Exactly zero in every sample, since an enemy must not move sideways at all.
        Assert.All(enemyX, x => Assert.Equal(0f, x));

        // The truck's pulse (1/15 s each way) is over long before the enemy's (2/15 s each way).
        level.StepSeconds(0.1f);
        Assert.Equal(Vector3.One, truck.Model.Transform.LocalScale);
        level.StepSeconds(0.2f);
        Assert.Equal(Vector3.One, enemy.Model.Transform.LocalScale);
    }

    [Fact]
    public void The_truck_dies_grey_on_the_dead_layer_with_its_body_scattered_and_the_level_failing()
    {
        using var level = new LevelRuntime();
        var truck = new DamageUnit(isCar: true, 5f, 100f);
        var manager = LevelManager.GetInstance()!;
        // Set by hand so that the change to false at the truck's death can be seen.
        manager.isGameRunning = true;
        level.Step();

        truck.Unit.TakeDamage(5f, Vector3.Zero, false);

        Assert.True(truck.Unit.isDead);
        Assert.False(manager.isGameRunning);
        Assert.False(truck.Bar.SceneObject.ActiveSelf);
        Assert.Equal(14, truck.Model.Layer);
        var body = truck.Unit.bodyParts[0];
        // A body part without a parent and no longer kinematic is moved by physics instead of by
        // the truck.
        Assert.Null(body.Transform.Parent);
        Assert.False(body.IsKinematic);
        Assert.All(truck.Renderers, r => Assert.All(r.Materials, m => Assert.Same(DamageUnit.Grey, m)));

        // A dead unit ignores further hits, even a killing one: health stays at 0 and no second
        // hit is recorded.
        truck.Unit.TakeDamage(5f, Vector3.Zero, true);
        Assert.Equal(0f, truck.Unit.health);
        Assert.Single(truck.Unit.Hits);
    }

    [Fact]
    public void The_pulse_flash_shake_and_bar_of_a_hit_animate_without_garbage()
    {
        using var level = new LevelRuntime();
        var truck = new DamageUnit(isCar: true, 100f, 100f);
        var enemy = new DamageUnit(isCar: false, 100f, 100f);
        level.Step();
        // The first hits fill the floating-number pools; the garbage-free claim is about every hit after them.
        for (var round = 0; round < 2; round++)
        {
            truck.Unit.TakeDamage(5f, Vector3.Zero, false);
            enemy.Unit.TakeDamage(5f, Vector3.Zero, false);
            // The first round gets 4 s to play out completely; the second stops after 0.05 s, so
            // its animations are under way when measuring begins.
            level.StepSeconds(round == 0 ? 4f : 0.05f);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        level.StepSeconds(0.2f);
        // Shows that the measured time really had animations running. It stands between the two
        // readings, so anything allocated here, such as a built message, would count as garbage.
        Assert.True(truck.Unit.IsReacting && enemy.Unit.IsReacting && enemy.Bar.IsAnimating);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData("punch", true)]
    [InlineData("run", false)]
    [InlineData("idle", false)]
    public void The_end_of_a_hit_animation_goes_back_into_the_interrupted_clip_unless_it_was_idle_or_run(string playing, bool goesBack)
    {
        using var level = new LevelRuntime();
        var enemy = new DamageUnit(isCar: false, 100f, 100f);
        var controller = new AnimatorController("stickman");
        controller.AddParameter("TakeDamage", AnimatorControllerParameterType.Trigger);
        controller.DefaultState = controller.AddState("idle", new AnimationClip("idle", 1f, loop: true));
        controller.AddState("run", new AnimationClip("run", 1f, loop: true));
        controller.AddState("punch", new AnimationClip("punch", 2f, loop: true));
        var hit = controller.AddState("TakeDamage", new AnimationClip("TakeDamage", 0.3f));
        var toHit = controller.AddAnyStateTransition(hit).When("TakeDamage");
        // Without a blend the animator is in the hit state as soon as the trigger is taken, which
        // the check two frames later relies on.
        toHit.Duration = 0f;
        var animator = enemy.Model.AddComponent<Animator>();
        animator.Controller = controller;
        enemy.Unit.animator = animator;
        level.Step();
        animator.Play(playing);
        // Half a second into the 2 s punch is a normalized time of 0.25, so going back into it can
        // be told from starting it over.
        level.StepSeconds(0.5f);

        enemy.Unit.TakeDamage(1f, Vector3.Zero, false);
        Assert.True(enemy.Unit.damageTaken);
        Assert.Equal(playing, enemy.Unit.playingAnimName);
        level.Step(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("TakeDamage"));

        // Called directly, as the hit clip built above carries no event that would do so.
        enemy.Unit.HitAnimEnd();
        Assert.False(enemy.Unit.damageTaken);
        level.StepSeconds(0.1f);
        var state = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(goesBack, state.IsName(playing));
        // In the 0.1 s since the return the 2 s punch advances by 0.05, which fits the allowed
        // 0.1; a restart from zero would fall below animTime.
        if (goesBack) Assert.InRange(state.NormalizedTime, enemy.Unit.animTime, enemy.Unit.animTime + 0.1f);
    }
}
