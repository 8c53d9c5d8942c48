using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>The buildings that line the road, as the player driving past sees them.</summary>
public sealed class SceneryModelsTests
{
    private static readonly string[] FrontParts = ["Door", "Doors", "Window", "Shop window", "Awning"];

    [Fact]
    public void Every_building_shows_its_doors_and_windows_to_the_truck_coming_up_the_road()
    {
        // A piece is set along the road facing the way the truck drives (+Z), and the camera follows from behind:
        // what the truck sees of a building is its −Z side.
        var fronts = 0;
        foreach (var set in SceneryModels.Build())
        {
            foreach (var building in set.buildings)
            {
                foreach (var part in building.Transform.Children.Where(c => FrontParts.Contains(c.SceneObject.Name)))
                {
                    fronts++;
                    Assert.True(building.Transform.InverseTransformPoint(part.Position).Z < 0f, $"{building.Name}: its {part.SceneObject.Name} faces away from the truck");
                }
            }
        }
        Assert.True(fronts > 5, "the buildings have doors and windows to show");
    }
}
