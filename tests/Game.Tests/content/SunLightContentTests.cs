/*
 * Checks which models cast the sun's shadow and that each level scene has its own light. The
 * shadow test reads CastsShadow from the renderers of a running level, the enemy prefab and
 * freshly built scenery. The sky test loads the level scenes one after another in a single runtime
 * and collects their colours in a set.
 */
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class SunLightContentTests
{
    [Fact]
    public void The_truck_and_the_roadside_buildings_cast_the_suns_shadow_and_the_stickmen_keep_their_round_ones()
    {
        using var level = new LevelRuntime();
        level.Step();
        var truck = level.Find<PlayerBehaviour>().GetComponentsInChildren<MeshRenderer>(true).Where(r => r.Transform.IsChildOf(level.Find<PlayerBehaviour>().playerAttackBehaviour!.stickman!)).ToArray();
        // Assert.All passes on an empty collection, so the truck's filter must be shown to match
        // something first.
        Assert.NotEmpty(truck);
        Assert.All(truck, r => Assert.True(r.CastsShadow, r.SceneObject.Name));
        Assert.All(level.Find<EnemyCreator>().enemyPrefab!.GetComponentsInChildren<MeshRenderer>(true), r => Assert.False(r.CastsShadow));
        // A building needs only one casting renderer among its parts, whereas the truck needs all
        // of them to cast.
        Assert.All(SceneryModels.Build(), set => Assert.All(set.buildings, b => Assert.Contains(b.GetComponentsInChildren<MeshRenderer>(true), r => r.CastsShadow)));
    }

    [Fact]
    public void Every_place_has_its_own_sky_top_and_rim_light()
    {
        var seen = new HashSet<(Color, Color)>();
        var folder = TestFolder.New();
        try
        {
            using var runtime = new GameRuntime(new RuntimeOptions { DataFolder = folder, Seed = 7 });
            GameContent.RegisterScenes(runtime);
            for (var index = 1; index <= LevelScenes.Count; index++)
            {
                runtime.Scenes.LoadNow(index);
                var lighting = runtime.Scenes.Active.Lighting;
                Assert.NotNull(lighting.SkyTopColor);
                // A set keeps equal pairs once, so two places sharing both colours leave the count
                // below LevelScenes.Count. Sharing just one of the two is allowed.
                seen.Add((lighting.SkyTopColor!.Value, lighting.RimColor));
            }
            runtime.Quit();
        }
        finally
        {
            // Runs even when an assertion fails, and after the runtime declared inside the try
            // block has been disposed.
            TestFolder.Delete(folder);
        }
        Assert.Equal(LevelScenes.Count, seen.Count);
    }
}
