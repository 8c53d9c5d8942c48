using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class ObjectClonerTests
{
    [Serializable]
    private sealed class Level
    {
        public SceneObject[] models = [];
        public Transform? muzzle;
        public float height;
    }

    [Serializable]
    private sealed class Table
    {
        public Level[] levels = [];
        public List<Level> extra = new();
    }

    private sealed class Holder : Behaviour
    {
        public Table table = new();
        public Level? shared;
        public Material? outside;
    }

    [Fact]
    public void Serializable_data_is_copied_with_its_references_pointing_into_the_copy()
    {
        using var game = new TestRuntime();
        var template = SceneObject.CreateTemplate("Part");
        var model = new SceneObject("Model", template.Transform);
        var muzzle = new SceneObject("Muzzle", model.Transform).Transform;
        var holder = template.AddComponent<Holder>();
        var level = new Level { models = [model], muzzle = muzzle, height = 2f };
        holder.table = new Table { levels = [level], extra = [level] };
        holder.shared = level;
        holder.outside = new Material("shared");

        var copy = SceneObject.Instantiate(template).GetComponent<Holder>()!;

        var copiedLevel = copy.table.levels[0];
        Assert.NotSame(holder.table, copy.table);
        Assert.NotSame(level, copiedLevel);
        Assert.Same(copy.Transform.GetChild(0).SceneObject, copiedLevel.models[0]);
        Assert.Same(copy.Transform.GetChild(0).GetChild(0), copiedLevel.muzzle);
        Assert.Equal(2f, copiedLevel.height);
        // One data object referenced twice stays one object in the copy; assets outside the hierarchy stay shared.
        Assert.Same(copiedLevel, copy.table.extra[0]);
        Assert.Same(copiedLevel, copy.shared);
        Assert.Same(holder.outside, copy.outside);
        Assert.Same(model, level.models[0]);
    }
}
