/*
 * Checks Pool, which lends out components made from a template and reuses them once they are free.
 * Each test starts a TestRuntime, requests objects, then steps the clock or hands objects back,
 * and compares references to tell reuse from a new object. A pool built with true frees objects by
 * age; one built with false waits for SetObjectAvailable, which a pooled object can also call
 * itself from CheckAvailable.
 */
using Roadguard.Platform;
using Kavo.Helpers;
using Roadguard.Platform.Tests;

namespace Roadguard.Game.Tests;

public sealed class PoolTests
{
    private sealed class Icon : Component
    {
    }

    private static SceneObject IconTemplate()
    {
        var template = SceneObject.CreateTemplate("Icon");
        template.AddComponent<Icon>();
        return template;
    }

    [Fact]
    public void Time_based_objects_come_back_once_their_busy_time_has_strictly_passed()
    {
        using var game = new TestRuntime();
        var pool = new Pool<Icon>(IconTemplate(), true, 1.5f);

        var first = pool.GetAvailableObject();
        var second = pool.GetAvailableObject();
        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        // The pool has to hand out live copies, not the template itself.
        Assert.False(first.SceneObject.IsTemplate);

        game.Step(6, 0.25f); // exactly 1.5 s: still busy
        // The age must exceed 1.5 s, not just reach it. Nothing is free yet, so this request makes
        // a third object.
        Assert.NotSame(first, pool.GetAvailableObject());
        game.Step(1, 0.1f); // 1.6 s after the first request
        // First and second are equally old by now, and the one made earlier is handed out.
        Assert.Same(first, pool.GetAvailableObject());
        // First, second and the one made at 1.5 s; the last request reused an object and added
        // none.
        Assert.Equal(3, pool.Count);
    }

    [Theory]
    [InlineData(0f, 120, false)] // a pause ages nothing however long it lasts
    [InlineData(3f, 31, true)]   // 0.52 s of real time is 1.55 s of game time
    [InlineData(3f, 29, false)]  // 0.48 s of real time is 1.45 s of game time
    public void Busy_ages_run_on_scaled_game_time(float timeScale, int frames, bool firstIsFreeAgain)
    {
        using var game = new TestRuntime();
        var pool = new Pool<Icon>(IconTemplate(), true, 1.5f);
        game.Runtime.Time.TimeScale = timeScale;
        game.Step();
        var first = pool.GetAvailableObject();
        // A default step is 1/60 s, so at scale 3 the object ages 31 × 3 / 60 = 1.55 s, just over
        // the limit, or 29 × 3 / 60 = 1.45 s, just under it.
        game.Step(frames);
        Assert.Equal(firstIsFreeAgain, ReferenceEquals(first, pool.GetAvailableObject()));
    }

    [Fact]
    public void Without_the_time_mode_an_object_stays_busy_until_handed_back()
    {
        using var game = new TestRuntime();
        var pool = new Pool<Icon>(IconTemplate(), false, 0f);
        var first = pool.GetAvailableObject()!;
        // Ten seconds pass, far beyond the busy time of 0, which has no effect with the time mode
        // off.
        game.Step(600);
        Assert.NotSame(first, pool.GetAvailableObject());

        pool.SetObjectAvailable(first);
        Assert.Same(first, pool.GetAvailableObject());
    }

    [Fact]
    public void Without_a_template_requests_run_dry()
    {
        using var game = new TestRuntime();
        Assert.Null(new Pool<Icon>().GetAvailableObject());

        var pool = new Pool<Icon>(IconTemplate(), false, 0f);
        var made = pool.GetAvailableObject()!;
        // Without a template nothing new can be made, but an object handed back still circulates.
        pool.Prefab = null;
        Assert.Null(pool.GetAvailableObject());
        pool.SetObjectAvailable(made);
        Assert.Same(made, pool.GetAvailableObject());
    }

    [Fact]
    public void Destroyed_objects_are_dropped_and_never_handed_out()
    {
        using var game = new TestRuntime();
        var pool = new Pool<Icon>(IconTemplate(), false, 0f);
        var gone = pool.GetAvailableObject()!;
        var kept = pool.GetAvailableObject()!;
        // Both are free before one is destroyed, so the request meets a dead entry among its
        // candidates and has to pass over it.
        pool.SetObjectAvailable(gone);
        pool.SetObjectAvailable(kept);
        SceneObject.DestroyImmediate(gone.SceneObject);

        Assert.Same(kept, pool.GetAvailableObject());
        Assert.Equal(1, pool.Count);
    }

    [Fact]
    public void Dispose_destroys_only_the_busy_objects_and_empties_the_pool()
    {
        using var game = new TestRuntime();
        var pool = new Pool<Icon>(IconTemplate(), false, 0f);
        var busy = pool.GetAvailableObject()!;
        var free = pool.GetAvailableObject()!;
        pool.SetObjectAvailable(free);

        pool.Dispose();
        // Lets a deferred destroy finish before the flags are read.
        game.Step();

        Assert.True(busy.IsDestroyed);
        // Free objects outlive the pool, so whoever still needs them gone has to destroy them.
        Assert.False(free.IsDestroyed);
        Assert.Equal(0, pool.Count);
    }

    private sealed class SelfReleasingIcon : Component, IPooledObject
    {
        public bool finished;

        /// <summary>
        /// The pool calls this before it looks for a free object. T is not known to be this class,
        /// so the pattern match supplies the typed reference SetObjectAvailable needs; for another
        /// T nothing happens.
        /// </summary>
        public void CheckAvailable<T>(Pool<T> pool) where T : Component
        {
            if (finished && this is T self) pool.SetObjectAvailable(self);
        }
    }

    [Fact]
    public void Pooled_objects_may_free_themselves_before_each_request()
    {
        using var game = new TestRuntime();
        var template = SceneObject.CreateTemplate("Icon");
        template.AddComponent<SelfReleasingIcon>();
        var pool = new Pool<SelfReleasingIcon>(template, false, 0f);
        var first = pool.GetAvailableObject()!;
        // The first icon is not finished yet, so its check frees nothing and a second one is made.
        Assert.NotSame(first, pool.GetAvailableObject());

        first.finished = true;
        Assert.Same(first, pool.GetAvailableObject());
    }
}
