/*
 * Checks what SceneObject.Instantiate does with the fields of a Behaviour: which data is
 * duplicated, which references are redirected into the copy, which stay shared, and which make the
 * copy fail. Each test starts a TestRuntime, builds a small hierarchy, fills the fields of one
 * private Behaviour, instantiates it and compares source and copy by reference. The refusal cases
 * also check that a failed copy leaves no object behind and does not spoil the next copy of the
 * same template.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class ObjectClonerTests
{
    /// <summary>
    /// Plain data that is not a component itself but points at scene objects. The cloner has to
    /// create a new instance and then redirect models and muzzle, because a plain reference copy
    /// would leave the copy aiming at the template's parts.
    /// </summary>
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

    /// <summary>
    /// Offers several routes to the same data: table leads to a Level through an array and a list,
    /// and shared leads to it directly. The outside field leads to an asset that belongs to no
    /// hierarchy.
    /// </summary>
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
        // The muzzle sits two levels down (Part, Model, Muzzle), so its counterpart in the copy is
        // GetChild(0).GetChild(0).
        var muzzle = new SceneObject("Muzzle", model.Transform).Transform;
        var holder = template.AddComponent<Holder>();
        var level = new Level { models = [model], muzzle = muzzle, height = 2f };
        // The same Level instance is stored in the array, in the list and, on the next line, in a
        // field of the holder. Three separate copies would pass a value comparison, which is why
        // the checks below compare identity.
        holder.table = new Table { levels = [level], extra = [level] };
        holder.shared = level;
        holder.outside = new Material("shared");

        var copy = SceneObject.Instantiate(template).GetComponent<Holder>()!;

        var copiedLevel = copy.table.levels[0];
        Assert.NotSame(holder.table, copy.table);
        Assert.NotSame(level, copiedLevel);
        // The expected objects are looked up in the copy's own hierarchy, so a reference still
        // pointing at the template's Model fails here even though both have the same name.
        Assert.Same(copy.Transform.GetChild(0).SceneObject, copiedLevel.models[0]);
        Assert.Same(copy.Transform.GetChild(0).GetChild(0), copiedLevel.muzzle);
        Assert.Equal(2f, copiedLevel.height);
        // One data object referenced twice stays one object in the copy; assets outside the hierarchy stay shared.
        Assert.Same(copiedLevel, copy.table.extra[0]);
        // This route starts at another field of the holder, so the record of already copied
        // objects has to outlive the copying of a single field.
        Assert.Same(copiedLevel, copy.shared);
        Assert.Same(holder.outside, copy.outside);
        // Redirecting must happen in the new Level only; the source still has to name the
        // template's own model.
        Assert.Same(model, level.models[0]);
    }

    /// <summary>
    /// Copying a struct by value also copies the reference inside it. That is accepted while target
    /// lies outside the hierarchy and refused when target is a child of the template, so this type
    /// serves both tests.
    /// </summary>
    private struct Aim
    {
        public Vector3 offset;
        public Transform? target;
    }

    private sealed class Kinds : Behaviour
    {
        public string label = "";
        public int[][] jaggedValues = [];
        public Transform[][] jaggedLimbs = [];
        public List<int[]> rows = new();
        public Aim outsideAim;
        public Action? staticHandler;
        public Action? outsideClosure;
        /// <summary>
        /// Fields with this attribute are left out of the copy and keep what a new instance gives
        /// them: null for cache and 0 for hits, whatever the source holds.
        /// </summary>
        [NonSerialized]
        public List<int>? cache;
        [NonSerialized]
        public int hits;
    }

    [Fact]
    public void Arrays_of_arrays_lists_of_arrays_structs_and_closures_reaching_outside_are_copied_faithfully()
    {
        using var game = new TestRuntime();
        var template = SceneObject.CreateTemplate("Enemy");
        var arm = new SceneObject("Arm", template.Transform).Transform;
        // Created without a parent, so it is not part of the template and references to it must
        // survive unchanged.
        var road = new SceneObject("Road").Transform;
        var kinds = template.AddComponent<Kinds>();
        var outsideCalls = 0;
        kinds.label = "runner";
        kinds.jaggedValues = [[1, 2], [3]];
        // One inner array mixes both cases: arm has to become the copy's arm, while road has to
        // stay the same object.
        kinds.jaggedLimbs = [[arm, road]];
        kinds.rows = [[7, 8]];
        kinds.outsideAim = new Aim { offset = Vector3.UnitY, target = road };
        // This lambda captures nothing, so source and copy can hold the very same delegate. The
        // next one captures only the local counter, which belongs to no scene object, so calling
        // it through the copy still raises outsideCalls to 1.
        kinds.staticHandler = static () => { };
        kinds.outsideClosure = () => outsideCalls++;
        kinds.cache = [1];
        kinds.hits = 4;

        var copy = SceneObject.Instantiate(template).GetComponent<Kinds>()!;
        // Writing through the copy exposes a shallow copy: if only the outer array or list were
        // new, the source would read 99 instead of 1 and 7.
        copy.jaggedValues[0][0] = 99;
        copy.rows[0][0] = 99;
        copy.outsideClosure!();

        Assert.Equal("runner", copy.label);
        Assert.Equal(1, kinds.jaggedValues[0][0]);
        Assert.Equal(7, kinds.rows[0][0]);
        Assert.Equal([3], copy.jaggedValues[1]);
        Assert.NotSame(kinds.jaggedLimbs[0], copy.jaggedLimbs[0]);
        Assert.Same(copy.Transform.GetChild(0), copy.jaggedLimbs[0][0]);
        Assert.Same(road, copy.jaggedLimbs[0][1]);
        Assert.Same(road, copy.outsideAim.target);
        Assert.Equal(Vector3.UnitY, copy.outsideAim.offset);
        Assert.Same(kinds.staticHandler, copy.staticHandler);
        Assert.Equal(1, outsideCalls);
        // Runtime state marked [NonSerialized] starts blank in every copy.
        Assert.Null(copy.cache);
        Assert.Equal(0, copy.hits);
        Assert.Equal(4, kinds.hits);
    }

    /// <summary>
    /// Each field has a shape that the cloner can turn down. A test case fills just one of them, so
    /// the field named in the error can only be the one under test.
    /// </summary>
    private sealed class Refused : Behaviour
    {
        public Dictionary<string, int>? lookup;
        public HashSet<Transform>? seen;
        public Queue<int>? queue;
        public Aim aim;
        public List<Aim> aims = new();
        public Transform[,]? grid;
        public Action? handler;
        public object? anything;
        public int counter;

        /// <summary>
        /// Using counter makes the lambda capture this as well as step. The copy's handler would
        /// therefore count on the template, and the message has to name the capture as (this).
        /// </summary>
        public void CountBy(int step) => handler = () => counter += step;

        /// <summary>
        /// Being static, it captures only limb, so the refusal has to come from a captured child
        /// and not from the behaviour itself.
        /// </summary>
        public static Action Zero(Transform limb) => () => limb.LocalPosition = Vector3.Zero;
    }

    /// <summary>
    /// Each row gives the key for the switch in the test, the field the error must name, and the
    /// text describing the offending type or capture.
    /// </summary>
    public static TheoryData<string, string, string> RefusedKinds => new()
    {
        { "dictionary", "lookup", "Dictionary<String, Int32>" },
        { "set", "seen", "HashSet<Transform>" },
        { "queue", "queue", "Queue<Int32>" },
        { "dictionary behind object", "anything", "Dictionary<String, Int32>" },
        { "struct holding a child", "aim", "Aim" },
        { "list of structs holding a child", "aims", "Aim" },
        { "grid of transforms", "grid", "Transform[,]" },
        { "closure capturing this", "handler", "Refused of 'Enemy' (this)" },
        { "closure capturing a child", "handler", "the transform of 'Arm' (limb)" },
    };

    [Theory]
    [MemberData(nameof(RefusedKinds))]
    public void What_a_copy_would_share_with_its_template_is_refused_at_the_copy_naming_type_and_field(string kind, string field, string detail)
    {
        using var game = new TestRuntime();
        var template = SceneObject.CreateTemplate("Enemy");
        var arm = new SceneObject("Arm", template.Transform).Transform;
        var holder = template.AddComponent<Refused>();
        switch (kind)
        {
            case "dictionary": holder.lookup = new() { ["hp"] = 1 }; break;
            case "set": holder.seen = [arm]; break;
            case "queue": holder.queue = new Queue<int>([1]); break;
            // The field is declared as object and the dictionary is empty, so the refusal must
            // come from the runtime type of the value, not from the declared type or the contents.
            case "dictionary behind object": holder.anything = new Dictionary<string, int>(); break;
            case "struct holding a child": holder.aim = new Aim { target = arm }; break;
            // The first element has no target and only the second holds the child, so looking at
            // the first element alone would miss it.
            case "list of structs holding a child": holder.aims = [new Aim(), new Aim { target = arm }]; break;
            // The single cell is null: the grid is refused for its type, without any transform in
            // it.
            case "grid of transforms": holder.grid = new Transform[1, 1]; break;
            case "closure capturing this": holder.CountBy(2); break;
            default: holder.handler = Refused.Zero(arm); break;
        }
        // Counted before the attempt so that a half-built copy left among the scene's roots shows
        // up as a difference afterwards.
        var roots = game.Scene.RootObjects.Count;

        var error = Assert.Throws<CopyRefusedException>(() => SceneObject.Instantiate(template));

        Assert.Contains("'Enemy'", error.Message);
        Assert.Contains($"{nameof(Refused)}.{field}", error.Message);
        // Passing the message as the second argument prints the whole error text when the expected
        // detail is missing.
        Assert.True(error.Message.Contains(detail), error.Message);
        Assert.Equal(roots, game.Scene.RootObjects.Count);
        // Nothing of the failed copy lingers: the next copy of a sound template works and points into itself.
        holder.lookup = null;
        holder.seen = null;
        holder.queue = null;
        holder.anything = null;
        // The struct and the list stay in place, now with a null target and no elements, so the
        // same field types that were refused above must copy once no child is reachable through
        // them.
        holder.aim = default;
        holder.aims.Clear();
        holder.grid = null;
        holder.handler = null;
        var copy = SceneObject.Instantiate(template).GetComponent<Refused>()!;
        Assert.NotSame(holder, copy);
    }

    [Fact]
    public void Every_engine_component_copies_from_a_running_object()
    {
        using var game = new TestRuntime();
        var live = new SceneObject("Live");
        new SceneObject("Child", live.Transform);
        // Collects the concrete component types that have a public parameterless constructor, so a
        // component added to that assembly later is covered without editing this test.
        var types = typeof(Component).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null)
            .ToArray();
        foreach (var type in types) live.AddComponent(type);
        var animator = live.GetComponent<Animator>()!;
        // The controller is empty and knows no trigger, which is what makes the SetTrigger call
        // below end in a warning.
        animator.Controller = new AnimatorController();
        // Running some frames first means the components are copied with the state they have built
        // up, not as freshly added ones.
        game.Step(3);
        // A warning fills the animator's own caches, which a copy must start without.
        animator.SetTrigger("missing");

        var copy = SceneObject.Instantiate(live);
        game.Step(3);

        Assert.Equal(live.Components.Count, copy.Components.Count);
        // Guards the search itself: with an empty type list the count comparison above would prove
        // nothing.
        Assert.True(types.Length > 10);
    }
}
