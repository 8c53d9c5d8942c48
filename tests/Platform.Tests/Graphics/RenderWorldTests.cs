/*
 * Checks that RenderWorld lists the renderers of live, active objects and forgets them on
 * deactivation, destruction or a scene change. Components enter and leave the list through their
 * object's state; the tests never add to it themselves.
 */
namespace Roadguard.Platform.Tests;

public class RenderWorldTests
{
    [Fact]
    public void Renderers_are_listed_while_their_object_is_active_and_alive()
    {
        using var rt = new TestRuntime();
        var world = rt.Runtime.System<RenderWorld>();
        var parent = new SceneObject("Parent");
        var a = new SceneObject("A", parent.Transform).AddComponent<MeshRenderer>().Set(Mesh.Cube, new Material());
        var b = new SceneObject("B").AddComponent<MeshRenderer>().Set(Mesh.Sphere, new Material());
        var c = new SceneObject("C").AddComponent<MeshRenderer>().Set(Mesh.Capsule, new Material());

        parent.SetActive(false);
        // Sorted by name because the order of the list is not part of what is checked.
        Assert.Equal(new[] { b, c }, world.Renderers.OrderBy(r => r.Name));
        parent.SetActive(true);
        SceneObject.Destroy(b.SceneObject);
        // Destroy takes effect during a step, unlike DestroyImmediate below, which drops the
        // renderer at once.
        rt.Step();
        Assert.Equal(new[] { a, c }, world.Renderers.OrderBy(r => r.Name));
        SceneObject.DestroyImmediate(c);
        Assert.Equal(new[] { a }, world.Renderers);
    }

    [Fact]
    public void Copies_of_a_live_object_and_of_a_template_are_listed_once_each()
    {
        using var rt = new TestRuntime();
        var world = rt.Runtime.System<RenderWorld>();
        var live = new SceneObject("Live").AddComponent<MeshRenderer>().Set(Mesh.Cube, new Material());
        var template = SceneObject.CreateTemplate("Template");
        template.AddComponent<MeshRenderer>().Set(Mesh.Cube, new Material());

        var liveCopy = SceneObject.Instantiate(live.SceneObject).GetComponent<MeshRenderer>()!;
        var templateCopy = SceneObject.Instantiate(template).GetComponent<MeshRenderer>()!;

        // The live object and the two copies make 3; the template's own renderer is not counted.
        Assert.Equal(3, world.Renderers.Count);
        Assert.Contains(liveCopy, world.Renderers);
        Assert.Contains(templateCopy, world.Renderers);
        // A copy gets its own material list, so swapping an entry leaves the source alone, yet
        // both lists refer to the same material object.
        Assert.NotSame(live.Materials, liveCopy.Materials);
        Assert.Same(live.Material, liveCopy.Material);
    }

    [Fact]
    public void Loading_another_scene_empties_the_lists()
    {
        using var rt = new TestRuntime(_ =>
        {
            new SceneObject("Cam").AddComponent<Camera>();
            new SceneObject("R").AddComponent<MeshRenderer>();
        });
        var world = rt.Runtime.System<RenderWorld>();
        Assert.Single(world.Renderers);
        // The second scene builds nothing, so anything left in the lists would come from the
        // first.
        rt.Runtime.Scenes.Register(2, "Other", _ => { });

        rt.Runtime.Scenes.LoadNow(2);

        Assert.Empty(world.Renderers);
        Assert.Empty(world.Cameras);
    }
}
