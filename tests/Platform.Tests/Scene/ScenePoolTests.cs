/*
 * Checks the life of copies handled by ScenePool: warmed in advance, taken, returned, restored to
 * the template's state and dropped once destroyed. Unit records its engine callbacks and pool
 * hooks in order, and MakeTemplate supplies the hierarchy whose pose and active flags must come
 * back. The last test measures that a warmed pool allocates nothing while copies go round.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class ScenePoolTests
{
    private sealed class Unit : Behaviour, IPoolable
    {
        public readonly List<string> Calls = new();
        public int Health = 10;
        public int Updates;
        /// <summary>
        /// Switched off by the allocation test, because adding to Calls would grow the list and be
        /// counted as allocation by the pool.
        /// </summary>
        public bool RecordCalls = true;

        protected internal override void Awake() => Note("Awake");
        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void Update() => Updates++;

        public void OnTaken()
        {
            // Recording the active state along with the call proves the order: "(on)" is only
            // possible if the pool switches the copy on before the hook, and in OnReturned if it
            // switches it off afterwards.
            Note(SceneObject.ActiveInHierarchy ? "OnTaken(on)" : "OnTaken(off)");
            // Gameplay values are reset here by the unit itself; the pose and active flags are
            // expected to come back without its help.
            Health = 10;
        }

        public void OnReturned() => Note(SceneObject.ActiveInHierarchy ? "OnReturned(on)" : "OnReturned(off)");

        private void Note(string call)
        {
            if (RecordCalls) Calls.Add(call);
        }
    }

    /// <summary>An enemy-like template: a root with a hook, a collider, a posed limb and a hidden effect.</summary>
    private static Unit MakeTemplate()
    {
        var root = SceneObject.CreateTemplate("enemy");
        var unit = root.AddComponent<Unit>();
        root.AddComponent<SphereCollider>();
        var arm = new SceneObject("arm", root.Transform);
        // A position other than zero lets the tests tell a restored template pose from one merely
        // reset to the origin.
        arm.Transform.LocalPosition = new Vector3(0.5f, 1f, 0f);
        var effect = new SceneObject("effect", arm.Transform);
        effect.SetActive(false);
        return unit;
    }

    [Fact]
    public void Warmed_copies_wake_once_and_wait_switched_off_under_the_pool_parent()
    {
        using var t = new TestRuntime();
        var holder = new SceneObject("pool").Transform;
        var pool = new ScenePool<Unit>(MakeTemplate(), warmCount: 3, parent: holder);

        Assert.Equal(3, pool.Count);
        Assert.Equal(3, pool.FreeCount);
        Assert.Equal(3, holder.ChildCount);
        for (var i = 0; i < holder.ChildCount; i++) Assert.False(holder.GetChild(i).SceneObject.ActiveSelf);
        var first = holder.GetChild(0).SceneObject.GetComponent<Unit>()!;
        // Warming runs the whole wake-up in advance, so a later Take adds OnEnable but no second
        // Awake.
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable" }, first.Calls);
        t.Step(2);
        Assert.Equal(0, first.Updates);
    }

    [Fact]
    public void Take_puts_back_every_pose_and_active_flag_the_last_use_changed_and_calls_the_hooks_while_switched_on()
    {
        using var t = new TestRuntime();
        var holder = new SceneObject("pool").Transform;
        var elsewhere = new SceneObject("road").Transform;
        var pool = new ScenePool<Unit>(MakeTemplate(), warmCount: 1, parent: holder);

        var unit = pool.Take(new Vector3(3f, 0f, 7f), Quaternion.Identity);
        // Drops the entries from warming and from the first Take, leaving only the return and the
        // second Take to compare.
        unit.Calls.Clear();
        var arm = unit.Transform.GetChild(0);
        var effect = arm.GetChild(0);
        // Everything changed from here on is something a used copy may leave behind: pose, scale,
        // a child's active flag, health and parent. Return has to undo the parent; the rest is
        // checked after the next Take.
        arm.LocalPosition = new Vector3(9f, 9f, 9f);
        arm.LocalScale = Vector3.Zero;
        effect.SceneObject.SetActive(true);
        unit.Health = 0;
        unit.Transform.SetParent(elsewhere);
        pool.Return(unit);

        Assert.Same(holder, unit.Transform.Parent);
        Assert.False(unit.SceneObject.ActiveSelf);
        var again = pool.Take(new Vector3(-1f, 0f, 2f), Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f));

        Assert.Same(unit, again);
        Assert.Equal(new[] { "OnReturned(on)", "OnDisable", "OnEnable", "OnTaken(on)" }, unit.Calls);
        Assert.Equal(10, unit.Health);
        Assert.True(unit.SceneObject.ActiveInHierarchy);
        Assert.Equal(new Vector3(-1f, 0f, 2f), unit.Transform.Position);
        Assert.Equal(new Vector3(0.5f, 1f, 0f), arm.LocalPosition);
        // The template never sets a scale for the arm, so one is the value to restore after the
        // zero above.
        Assert.Equal(Vector3.One, arm.LocalScale);
        Assert.False(effect.SceneObject.ActiveSelf);
        t.Step();
        // Exactly one update after one frame shows that the copy runs again and was not updated
        // earlier.
        Assert.Equal(1, unit.Updates);
    }

    [Fact]
    public void Take_grows_an_empty_pool_and_TryTake_does_not()
    {
        using var t = new TestRuntime();
        var pool = new ScenePool<Unit>(MakeTemplate(), warmCount: 1);

        // The single warmed copy goes to a, so TryTake then finds nothing and reports false, while
        // Take builds a second copy and raises Count from 1 to 2.
        Assert.True(pool.TryTake(Vector3.Zero, Quaternion.Identity, out var a));
        Assert.False(pool.TryTake(Vector3.Zero, Quaternion.Identity, out _));
        var b = pool.Take(Vector3.Zero, Quaternion.Identity);

        Assert.NotSame(a, b);
        Assert.Equal(2, pool.Count);
        Assert.Equal(2, pool.TakenCount);
    }

    [Fact]
    public void Returning_twice_or_returning_a_stranger_changes_nothing_and_destroyed_copies_are_dropped()
    {
        using var t = new TestRuntime();
        var template = MakeTemplate();
        var pool = new ScenePool<Unit>(template, warmCount: 2);
        // Comes from the same template but was not made by the pool, so matching the type or
        // template is not enough to be accepted on return.
        var stranger = SceneObject.Instantiate(template);

        var a = pool.Take();
        pool.Return(a);
        // If the second return were stored too, FreeCount would be 3 and the two Takes below could
        // hand out the same object twice.
        pool.Return(a);
        pool.Return(stranger);
        Assert.Equal(2, pool.FreeCount);
        Assert.True(stranger.SceneObject.ActiveSelf);

        var b = pool.Take();
        var c = pool.Take();
        Assert.NotSame(b, c);
        // The frame after this call lets the destruction go through, so Return meets a dead copy.
        // It must drop it, which lowers Count from 2 to 1 and leaves c as the only copy to take.
        SceneObject.Destroy(b.SceneObject);
        t.Step();
        pool.Return(b);
        pool.Return(c);
        Assert.Equal(1, pool.Count);
        Assert.Same(c, pool.Take());
        Assert.False(pool.IsTaken(b.SceneObject));
    }

    [Fact]
    public void ReturnAll_hands_back_every_taken_copy()
    {
        using var t = new TestRuntime();
        var pool = new ScenePool<Unit>(MakeTemplate(), warmCount: 4);
        var taken = new[] { pool.Take(), pool.Take(), pool.Take() };

        // One of the four copies was never taken, so the three handed back bring the free count to
        // 4.
        pool.ReturnAll();

        Assert.Equal(4, pool.FreeCount);
        Assert.All(taken, u => Assert.False(u.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Taking_and_returning_in_steady_use_allocates_nothing()
    {
        using var t = new TestRuntime();
        var pool = new ScenePool<Unit>(MakeTemplate(), warmCount: 50);
        var taken = new Unit[50];
        // One round runs a frame with all 50 copies switched on and another with all of them
        // switched off, so the cost of both states falls inside the measurement.
        void Cycle()
        {
            for (var i = 0; i < taken.Length; i++) taken[i] = pool.Take(new Vector3(i, 0f, 0f), Quaternion.Identity);
            t.Step();
            for (var i = 0; i < taken.Length; i++) pool.Return(taken[i]);
            t.Step();
        }
        // All 50 are taken before any is returned; returning each one at once could hand out the
        // same copy again and leave others still recording.
        for (var i = 0; i < taken.Length; i++) taken[i] = pool.Take();
        foreach (var u in taken) u.RecordCalls = false;
        foreach (var u in taken) pool.Return(u);
        // Unmeasured rounds let collections reach their final size and first-call work finish
        // before counting starts.
        for (var i = 0; i < 3; i++) Cycle();

        // The counter covers the current thread only, so allocations made on other threads do not
        // disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) Cycle();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
    }
}
