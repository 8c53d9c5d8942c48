/*
 * Checks that a LineRenderer keeps its points and widths, places local points through its
 * transform, and is listed in the runtime's LineRendererRegistry while its object is active.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class LineRendererTests
{
    [Fact]
    public void Points_widths_and_spaces_read_back_and_only_active_lines_are_listed()
    {
        LineRenderer aim = null!;
        using var test = new TestRuntime(_ =>
        {
            aim = new SceneObject("aim").AddComponent<LineRenderer>();
            aim.StartWidth = 0.2f;
            aim.EndWidth = 0f;
        });
        aim.SetPosition(0, new Vector3(1f, 2f, 3f));
        aim.SetPosition(1, new Vector3(4f, 5f, 6f));
        aim.SetPosition(7, Vector3.One);
        Assert.Equal(new Vector3(4f, 5f, 6f), aim.GetPosition(1));
        // Halfway between the end widths 0.2 and 0 is 0.1.
        Assert.Equal(0.1f, aim.WidthAt(0.5f), 5);

        aim.SetPositions(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY });
        Assert.Equal(3, aim.PositionCount);
        aim.UseWorldSpace = false;
        aim.Transform.Position = new Vector3(0f, 10f, 0f);
        // Local point 1 is (1, 0, 0), and the object's 10 on Y lifts it to (1, 10, 0).
        Assert.Equal(new Vector3(1f, 10f, 0f), aim.WorldPosition(1));

        var registry = test.Runtime.System<LineRendererRegistry>();
        Assert.Contains(aim, registry.Lines);
        Assert.True(aim.IsVisible);
        aim.SceneObject.SetActive(false);
        Assert.DoesNotContain(aim, registry.Lines);
        // One point spans no segment, so the line stays invisible even on an active object.
        aim.PositionCount = 1;
        aim.SceneObject.SetActive(true);
        Assert.False(aim.IsVisible);
    }
}
