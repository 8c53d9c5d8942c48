using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>A steady frame of the real fight: the truck drives, its guns fire held on enemies ahead, hits pay coins.</summary>
[Collection(SoloCollection.Name)]
public class FightFrameGarbageTests
{
    /// <param name="keys">Also aims and fires from the keys, with the focus ring up, as a keyboard player's fight runs.</param>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_steady_fight_frame_with_enemies_being_hit_allocates_nothing(bool keys)
    {
        using var level = new LevelRuntime(beforeBoot: runtime =>
        {
            runtime.System<LaunchSettings>().Autoplay = true;
            SaveLoadManager.SetCurrency("Coins", 400);
            // A later level's longer road leaves room for a warm-up and the measured seconds before the finish.
            Preferences.SetInt("fakeLevel", 6);
        });
        // The spawner's crowd grows as the level goes on; a steady frame keeps the same enemies in front of the guns.
        level.QuietRoad();
        var manager = LevelManager.GetInstance()!;
        level.StepUntil(() => manager.isGameRunning, "the autoplayer starts the fight", 60f);
        var truck = level.Find<PlayerBehaviour>();
        var armour = truck.playerAttackBehaviour!;
        armour.health = armour.totalHealth = 1e9f;
        // Running dry shows its notice once; a steady frame has rounds to spare.
        truck.totalAmmo = truck.currentAmmo = 1_000_000;
        var enemies = new List<EnemyAttackBehaviour>();
        for (var i = 0; i < 4; i++)
        {
            // Carried along ahead of the truck, so they stay in reach however far it drives.
            var obj = new SceneObject($"Enemy ahead {i}", truck.Transform) { Layer = FightLayers.Enemy };
            obj.Transform.LocalPosition = new Vector3(-3f + 2f * i, 0f, 25f + 4f * i);
            var box = obj.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, 1f, 0f);
            box.Size = new Vector3(0.8f, 2f, 0.8f);
            var enemy = obj.AddComponent<EnemyAttackBehaviour>();
            StandInHealth.Give(enemy, 1e6f);
            enemies.Add(enemy);
        }
        // Two texts show numbers that change as the fight goes on and are rebuilt only when they do (tested on their
        // own); the preferences file is written twice a second while coins change. The rest of the frame is measured.
        level.Runtime.System<PreferencesStore>().MinimumWriteInterval = 600.0;
        CurrenciesHandler.GetInstance()!.currencies[0].amountText = null;
        level.Find<SliderBehaviour>().distanceText = null;
        var figures = level.Runtime.System<RunFigures>();
        var input = level.Runtime.Input;
        if (keys)
        {
            input.PressKey(Key.Tab);
            input.SetKeyHeld(Key.Space, true);
        }
        level.StepSeconds(6f);

        // Garbage made every frame, or every second, shows in most windows of half a second; a one-off (the runtime's
        // own, or a physics column grown once for a denser spot) in a few. A window in which the truck passed a door
        // (the door swings open, the camera may switch) is an event, not a steady frame.
        var windows = new List<long>();
        var hits = figures.All.GetValueOrDefault(FightFigures.Hits);
        var coins = manager.fightCoins;
        for (var window = 0; window < 16; window++)
        {
            var doors = truck.doorCount;
            if (keys)
            {
                input.SetKeyHeld(Key.D, window % 2 == 0);
                input.SetKeyHeld(Key.A, window % 2 == 1);
            }
            var before = GC.GetAllocatedBytesForCurrentThread();
            level.Step(30);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (truck.doorCount == doors) windows.Add(bytes);
        }

        Assert.True(manager.isGameRunning, $"the fight ended: {string.Join(", ", windows)}");
        Assert.True(figures.All.GetValueOrDefault(FightFigures.Hits) - hits >= 4, $"the guns keep hitting: {figures.All.GetValueOrDefault(FightFigures.Hits) - hits} hits, {figures.All.GetValueOrDefault(FightFigures.ShotsFired)} shots, held {level.Runtime.Input.PointerHeld}, {string.Join(", ", windows)}");
        Assert.True(manager.fightCoins > coins, "hits keep paying");
        Assert.True(windows.Count >= 10, $"only {windows.Count} windows without a door");
        Assert.True(windows.Count(w => w > 0) <= windows.Count / 4, string.Join(", ", windows));
    }
}
