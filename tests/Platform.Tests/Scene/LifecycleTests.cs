/*
 * Checks the life of scene objects and their behaviours: the order of hooks, destroying now or
 * later, copying templates, parenting, switching branches on and off, and which behaviours take
 * part in a frame. Small private behaviours write what happens to them into lists, and the tests
 * compare those lists with the exact order expected. Step runs one frame or the given number of
 * them. Sharing one list between several behaviours is what makes their relative order visible.
 */
using System.Collections;
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class LifecycleTests
{
    /// <summary>
    /// Writes down each hook by name as it runs. Other is there for the copying test, which checks
    /// where the reference points afterwards.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        public SceneObject? Other;
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    /// <summary>
    /// Holds callbacks in a list and in an array, two kinds of container that copying has to look
    /// into to find the delegates.
    /// </summary>
    private sealed class Clicker : Behaviour
    {
        public readonly List<Action> OnClick = new();
        public Action[] Handlers = Array.Empty<Action>();
        public int Clicks;
        public void Count() => Clicks++;
    }

    private sealed class Thrower : Behaviour
    {
        public int Updates;
        protected internal override void Update()
        {
            // Counted before the throw, so Updates gives the number of attempts although none of
            // them finishes.
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void Hooks_run_in_order_and_destroy_is_deferred_to_the_end_of_the_frame()
    {
        Recorder? r = null;
        using var t = new TestRuntime(_ => r = new SceneObject("a").AddComponent<Recorder>());
        // Awake and OnEnable have run once the scene is built; Start waits for the first frame and
        // comes just before the first Update.
        Assert.Equal(new[] { "Awake", "OnEnable" }, r!.Calls);
        t.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, r.Calls);
        r.Calls.Clear();
        SceneObject.Destroy(r.SceneObject);
        // Destroy is a request: the object still gets Update and LateUpdate in the coming frame,
        // and then OnDisable before OnDestroy.
        Assert.False(r.SceneObject.IsDestroyed);
        t.Step();
        Assert.Equal(new[] { "Update", "LateUpdate", "OnDisable", "OnDestroy" }, r.Calls);
        Assert.True(r.SceneObject.IsDestroyed);
        Assert.True(Component.IsNullOrDestroyed(r));
    }

    [Fact]
    public void An_exception_in_one_hook_is_counted_and_the_frame_goes_on()
    {
        Recorder? r = null;
        Thrower? bad = null;
        using var t = new TestRuntime(_ =>
        {
            // The thrower is created first, so its Update comes ahead of the recorder's and a
            // frame cut short by the exception would show in the recorder's calls.
            bad = new SceneObject("bad").AddComponent<Thrower>();
            r = new SceneObject("good").AddComponent<Recorder>();
        });
        // One fault per frame for three frames, since a behaviour that throws stays in the frame
        // and is run again.
        t.ExpectedExceptions = 3;
        t.Step(3);
        Assert.Equal(3, bad!.Updates);
        Assert.Equal(3, t.Runtime.ExceptionCount);
        Assert.Contains(t.Logs, l => l.Contains("bad/Thrower"));
        Assert.Equal(3, r!.Calls.Count(c => c == "Update"));
    }

    [Fact]
    public void Instantiate_copies_children_and_redirects_internal_references()
    {
        using var t = new TestRuntime();
        var template = SceneObject.CreateTemplate("enemy");
        var child = new SceneObject("arm", template.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var rec = template.AddComponent<Recorder>();
        rec.Other = child;
        // Behaviours on a template get no hooks, so the recorder has seen neither Awake nor
        // OnEnable.
        Assert.Empty(rec.Calls);

        var copy = SceneObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var copied = copy.GetComponent<Recorder>()!;
        Assert.NotSame(rec, copied);
        // The template's recorder points at the template's own child, so the copy must point at
        // the matching child of the copy; otherwise an instance would reach back into its
        // template.
        Assert.Same(copy.Transform.GetChild(0).SceneObject, copied.Other);
        // The list has to be a new one, or hooks of the copy would be written into the template's
        // record too.
        Assert.NotSame(rec.Calls, copied.Calls);
        Assert.Equal(new[] { "Awake", "OnEnable" }, copied.Calls);
        // The child keeps its local offset of 1 under a root placed at 10, which gives 11.
        Assert.Equal(new Vector3(11, 0, 0), copied.Other!.Transform.Position);
        Assert.Empty(rec.Calls);
    }

    [Fact]
    public void Instantiate_redirects_callbacks_held_in_lists_and_arrays_to_the_copy()
    {
        using var t = new TestRuntime();
        var template = SceneObject.CreateTemplate("tile");
        var clicker = template.AddComponent<Clicker>();
        // The delegate is bound to the template's component. Copied as it is, it would count
        // clicks on the template and leave the copy at zero.
        clicker.OnClick.Add(clicker.Count);
        clicker.Handlers = new Action[] { clicker.Count };

        var copy = SceneObject.Instantiate(template).GetComponent<Clicker>()!;
        copy.OnClick[0]();
        copy.Handlers[0]();

        // One click through the list and one through the array, both landing on the copy.
        Assert.Equal(2, copy.Clicks);
        Assert.Equal(0, clicker.Clicks);
    }

    [Fact]
    public void Reparenting_keeps_world_placement()
    {
        using var t = new TestRuntime();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.Rotation = Mathf.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c");
        child.Transform.Position = new Vector3(1, 2, 3);
        // Keeping the world placement means new local values: under a parent at x = 5, turned by
        // 90 degrees and scaled by 2, the child ends up with local position (-1.5, 1, -2) and
        // local scale 0.5.
        child.Transform.SetParent(parent.Transform);
        AssertNear(new Vector3(1, 2, 3), child.Transform.Position);
        AssertNear(Vector3.One, child.Transform.LossyScale);
        AssertNear(new Vector3(1, 0, 0), parent.Transform.Forward);
    }

    [Fact]
    public void Find_by_type_skips_inactive_objects_unless_asked()
    {
        using var t = new TestRuntime(_ =>
        {
            var off = new SceneObject("off");
            off.AddComponent<Recorder>();
            // Switched off before the set-up callback returns, so the recorder has not been woken
            // yet; its Awake waits until the object is first switched on.
            off.SetActive(false);
        });
        Assert.Null(t.Scene.FindObjectOfType<Recorder>());
        var found = t.Scene.FindObjectOfType<Recorder>(includeInactive: true);
        Assert.NotNull(found);
        Assert.Empty(found!.Calls);
        found.SceneObject.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, found.Calls);
    }

    /// <summary>
    /// The half second takes 30 frames, so a step stands for a sixtieth of a second. The child is
    /// checked as well as the parent, because it was never destroyed by name.
    /// </summary>
    [Theory]
    [InlineData("end of frame", 1)]
    [InlineData("half a second", 30)]
    [InlineData("immediate", 0)]
    public void Destroying_takes_effect_when_asked_and_takes_the_children_along(string when, int framesUntilGone)
    {
        using var t = new TestRuntime();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform).AddComponent<Recorder>();
        t.Step();
        switch (when)
        {
            case "end of frame": SceneObject.Destroy(parent); break;
            case "half a second": SceneObject.Destroy(parent, 0.5f); break;
            default: SceneObject.DestroyImmediate(parent); break;
        }
        for (var frame = 0; frame < framesUntilGone; frame++)
        {
            // Checked before each step, so an object that goes a frame too soon fails here and one
            // that goes too late fails after the loop.
            Assert.False(child.IsDestroyed, $"gone early, before frame {frame + 1}");
            t.Step();
        }
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Equal("OnDestroy", child.Calls[^1]);
        Assert.DoesNotContain(parent, t.Scene.RootObjects);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_and_the_other_components()
    {
        using var t = new TestRuntime();
        var obj = new SceneObject("o");
        var first = obj.AddComponent<Recorder>();
        var second = obj.AddComponent<Thrower>();
        // A deferred destroy still lets the component run the frame it was destroyed in: two updates, two faults.
        t.ExpectedExceptions = 2;
        t.Step();
        SceneObject.Destroy(second);
        t.Step();
        Assert.True(second.IsDestroyed);
        Assert.False(obj.IsDestroyed);
        // Asking by the base type shows that the destroyed component is gone from the object's
        // list and not merely marked.
        Assert.Same(first, obj.GetComponent<Behaviour>());
        Assert.Null(obj.GetComponent<Thrower>());
    }

    /// <summary>
    /// Logs with its object's name into a list shared by the test. From its own OnDestroy it can
    /// ask for another object to be destroyed, which adds a request while the deaths of that frame
    /// are being carried out.
    /// </summary>
    private sealed class Ordered : Behaviour
    {
        public List<string>? Log;
        public SceneObject? DestroyOnDestroy;
        protected internal override void Update() => Log!.Add($"update {Name}");
        protected internal override void OnDestroy()
        {
            Log!.Add($"destroy {Name}");
            if (DestroyOnDestroy != null) Destroy(DestroyOnDestroy);
        }
    }

    [Fact]
    public void A_mass_death_keeps_the_order_of_deaths_of_the_survivors_updates_and_of_roots_and_children()
    {
        var log = new List<string>();
        using var t = new TestRuntime();
        var holder = new SceneObject("holder").Transform;
        var units = new Ordered[12];
        for (var i = 0; i < units.Length; i++)
        {
            // Even ones are roots, odd ones children of one holder.
            var obj = new SceneObject($"u{i}", i % 2 == 0 ? null : holder);
            units[i] = obj.AddComponent<Ordered>();
            units[i].Log = log;
        }
        // u3 and u11 are both children of the holder, so this request changes the very list of
        // children that u3 is being removed from.
        units[3].DestroyOnDestroy = units[11].SceneObject;
        t.Step();
        log.Clear();

        // Newest first, oldest first and in between, with a later one asked for by a dying one's hook.
        foreach (var i in new[] { 8, 0, 3, 1, 4 }) SceneObject.Destroy(units[i].SceneObject);
        // Half a second is 30 frames, so u6 has to live through the next two steps and be gone
        // after the 30 that follow.
        SceneObject.Destroy(units[6].SceneObject, 0.5f);
        t.Step();

        Assert.Equal(
            new[] { "update u0", "update u1", "update u2", "update u3", "update u4", "update u5", "update u6", "update u7", "update u8", "update u9", "update u10", "update u11",
                "destroy u8", "destroy u0", "destroy u3", "destroy u1", "destroy u4", "destroy u11" },
            log);
        Assert.Equal(new[] { "holder", "u2", "u6", "u10" }, t.Scene.RootObjects.Select(r => r.Name));
        Assert.Equal(new[] { "u5", "u7", "u9" }, holder.Children.Select(c => c.Name));
        // Sibling indices close up after the removals: u10 is now fourth among the roots, and u7
        // second among the holder's children.
        Assert.Equal(3, units[10].Transform.GetSiblingIndex());
        Assert.Equal(1, units[7].Transform.GetSiblingIndex());
        log.Clear();
        t.Step();
        Assert.Equal(new[] { "update u2", "update u5", "update u6", "update u7", "update u9", "update u10" }, log);
        t.Step(30);
        Assert.DoesNotContain(units[6].SceneObject, t.Scene.RootObjects);
        Assert.True(units[6].IsDestroyed);
    }

    /// <summary>
    /// Measures the straight distance between the two points and not each axis by itself, and fails
    /// when it equals the tolerance.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_behaviour_switched_off_and_on_again_updates_once_a_frame_and_its_branch_follows_its_parents()
    {
        var log = new List<string>();
        using var t = new TestRuntime();
        var root = new SceneObject("root");
        var unit = root.AddComponent<Ordered>();
        unit.Log = log;
        var middle = new SceneObject("middle", root.Transform);
        var leaf = new SceneObject("leaf", middle.Transform).AddComponent<Ordered>();
        leaf.Log = log;
        // In this first frame root runs ahead of leaf, having been created first; the check
        // further down expects the opposite order.
        t.Step();

        // Off and on within one frame, and off for a frame then on: still one Update a frame, never two; switched on
        // again after a frame off, it runs after those that stayed on.
        unit.Enabled = false;
        unit.Enabled = true;
        t.Step();
        unit.Enabled = false;
        t.Step();
        unit.Enabled = true;
        log.Clear();
        t.Step(2);
        Assert.Equal(new[] { "update leaf", "update root", "update leaf", "update root" }, log);

        // A branch switched off on its own stays off while its parent goes off and on, and wakes with its own switch.
        middle.SetActive(false);
        root.SetActive(false);
        root.SetActive(true);
        Assert.False(middle.ActiveInHierarchy);
        Assert.False(leaf.SceneObject.ActiveInHierarchy);
        middle.SetActive(true);
        Assert.True(leaf.SceneObject.ActiveInHierarchy);

        // Moved under a switched-off parent, a whole branch goes off; moved back, it comes on again.
        var off = new SceneObject("off");
        off.SetActive(false);
        // The second argument, false, gives up keeping the world placement; this test is about the
        // active state and not about positions.
        middle.Transform.SetParent(off.Transform, false);
        Assert.False(leaf.SceneObject.ActiveInHierarchy);
        middle.Transform.SetParent(root.Transform, false);
        Assert.True(leaf.SceneObject.ActiveInHierarchy);
        log.Clear();
        t.Step();
        // Since the last step both were switched off and on again with no frame in between, so
        // they keep the places they had: leaf first, then root.
        Assert.Equal(new[] { "update leaf", "update root" }, log);
    }

    // A unit whose fists leave their Update to its legs, and a bar that rests while there is nothing to show.
    private sealed class Legs : Behaviour
    {
        public List<string> Log = new();
        public Fists? Part;
        protected internal override void Update()
        {
            Log.Add("legs " + Name);
            // Runs the part's Update right after its own line in the log, within the owner's turn.
            // Whether the part is really stepped depends on its state: one that updates itself or
            // is switched off is passed over.
            if (Part != null) UpdatePart(Part);
        }
    }

    private sealed class Fists : Behaviour
    {
        public List<string> Log = new();
        public bool LeftToLegs = true;
        /// <summary>
        /// While this is false the behaviour is kept out of the frame's own list and relies on an
        /// owner to call UpdatePart.
        /// </summary>
        protected internal override bool UpdatesItself => !LeftToLegs;
        protected internal override void Update() => Log.Add("fists " + Name);
    }

    /// <summary>
    /// Leaves the frame when it has nothing left to do and comes back through Show. KeepsRest
    /// decides whether switching it off and on wakes it as well.
    /// </summary>
    private sealed class Bar : Behaviour
    {
        public List<string> Log = new();
        public int Busy;
        public bool KeepsRest;
        protected internal override bool RestOutlastsSwitchOff => KeepsRest;

        public void Show(int frames)
        {
            // Busy is set first; a bar that rejoined with Busy at zero would run one Update and go
            // straight back to rest.
            Busy = frames;
            RejoinFrame();
        }

        protected internal override void Update()
        {
            Log.Add("bar " + Name);
            // The frame that finds Busy at zero is the one that rests, so Show(1) gives two
            // updates: one that counts down to zero and one that rests.
            if (Busy > 0) Busy--;
            else RestFromFrame();
        }
    }

    private static string Name(Behaviour b) => b.SceneObject.Name;

    [Fact]
    public void A_part_left_to_its_owner_runs_once_in_the_owners_place_and_a_resting_behaviour_waits_to_be_resumed()
    {
        var log = new List<string>();
        Fists? fistsA = null, fistsB = null, alone = null;
        Bar? bar = null;
        using var t = new TestRuntime(_ =>
        {
            var a = new SceneObject("a");
            // The fists are added before the legs, yet are expected after them in the log, which
            // shows that they run in their owner's turn and not in the order of creation.
            fistsA = a.AddComponent<Fists>();
            a.AddComponent<Legs>().Part = fistsA;
            bar = new SceneObject("bar").AddComponent<Bar>();
            var b = new SceneObject("b");
            fistsB = b.AddComponent<Fists>();
            b.AddComponent<Legs>().Part = fistsB;
            // A part that steps itself is never stepped a second time by an owner.
            var c = new SceneObject("c");
            alone = c.AddComponent<Fists>();
            alone.LeftToLegs = false;
            c.AddComponent<Legs>().Part = alone;
        });
        // The lists are swapped for the shared one after the scene is built; no Update has run by
        // then, so nothing has gone into the old lists.
        foreach (var b in t.Scene.FindObjectsOfType<Behaviour>())
        {
            if (b is Legs l) l.Log = log;
            else if (b is Fists f) f.Log = log;
            else if (b is Bar r) r.Log = log;
        }
        t.Step();
        Assert.Equal(new[] { "legs a", "fists a", "bar bar", "legs b", "fists b", "fists c", "legs c" }, log);
        // Two legs with parts, the bar, and both behaviours on c make five; the two fists left to
        // their legs are not counted. The bar has just rested but is still included, and its entry
        // is gone after the next step.
        Assert.Equal(5, t.Runtime.Lifecycle.UpdatingBehaviourCount);

        // The bar rested at its first frame: gone from the list, and a switched-off part is not stepped by its owner.
        log.Clear();
        fistsB!.Enabled = false;
        t.Step();
        Assert.Equal(new[] { "legs a", "fists a", "legs b", "fists c", "legs c" }, log);
        Assert.Equal(4, t.Runtime.Lifecycle.UpdatingBehaviourCount);

        // Resumed, it comes back at the end of the list for as long as it is busy, then rests again.
        log.Clear();
        bar!.Show(1);
        t.Step(3);
        Assert.Equal(new[] { "legs a", "fists a", "legs b", "fists c", "legs c", "bar bar" }, log.Take(6));
        // Of the three frames the bar runs in the first two and rests from the second, so the
        // third has no entry for it.
        Assert.Equal(2, log.Count(x => x == "bar bar"));
        Assert.Equal(4, t.Runtime.Lifecycle.UpdatingBehaviourCount);

        // Switched off and on, a resting behaviour runs again: a fresh switch-on clears the rest.
        log.Clear();
        bar.Enabled = false;
        bar.Enabled = true;
        t.Step();
        Assert.Contains("bar bar", log);

        // One whose rest outlasts a switch-off stays out of the frame when switched on again, until resumed, even
        // while it was off.
        bar.KeepsRest = true;
        t.Step();
        // The bar rested in the step before, so by now its entry has been dropped and this is the
        // count without it.
        var resting = t.Runtime.Lifecycle.UpdatingBehaviourCount;
        log.Clear();
        bar.SceneObject.SetActive(false);
        bar.SceneObject.SetActive(true);
        t.Step(2);
        Assert.DoesNotContain("bar bar", log);
        Assert.Equal(resting, t.Runtime.Lifecycle.UpdatingBehaviourCount);
        bar.SceneObject.SetActive(false);
        // Called while the object is off: the rest must be cleared now and take effect once the
        // object is switched on. With zero frames to show, the bar runs once, at the end of the
        // list.
        bar.Show(0);
        bar.SceneObject.SetActive(true);
        t.Step();
        Assert.Equal("bar bar", log[^1]);
    }
}
