/*
 * Checks when a requested scene load takes effect and which callbacks reach the behaviours of a
 * scene. Loader writes each callback to one static Journal, and the tests compare that list as an
 * exact sequence. Since building the runtime can already add entries, a test clears the Journal
 * before construction and again just before the frames it examines.
 */
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class SceneLoadingTests
{
    private sealed class Loader : Behaviour
    {
        public static readonly List<string> Journal = new();
        /// <summary>
        /// Any value from 0 up asks for a load; -1 means nothing is requested, and Update restores
        /// it so that one assignment causes one load.
        /// </summary>
        public int Target = -1;
        public string Label = "";

        protected internal override void Awake() => Journal.Add($"{Label}:awake:{SceneManager.ActiveSceneBuildIndex}");

        protected internal override void Update()
        {
            if (Target >= 0)
            {
                SceneManager.LoadScene(Target);
                // Written after LoadScene returns, so an immediate load would put the destroyed
                // entry ahead of this one.
                Journal.Add($"{Label}:requested");
                Target = -1;
            }
        }

        protected internal override void LateUpdate() => Journal.Add($"{Label}:late:{SceneManager.ActiveSceneBuildIndex}");
        protected internal override void OnDestroy() => Journal.Add($"{Label}:destroyed");
        protected internal override void OnApplicationPause(bool paused) => Journal.Add($"{Label}:pause:{paused}");
        protected internal override void OnApplicationQuit() => Journal.Add($"{Label}:quit");
    }

    [Fact]
    public void A_load_requested_mid_frame_lets_the_old_scene_finish_the_frame_then_replaces_it()
    {
        Loader.Journal.Clear();
        using var t = new TestRuntime(_ => new SceneObject("a").AddComponent<Loader>().Label = "old");
        // Label is assigned after AddComponent, yet the expected entry is "new:awake:2", so Awake
        // has to run after that assignment.
        t.Runtime.Scenes.Register(2, "Next", _ => new SceneObject("b").AddComponent<Loader>().Label = "new");
        var old = t.Scene.FindObjectOfType<Loader>()!;
        t.Step();
        Loader.Journal.Clear();
        old.Target = 2;
        t.Step();
        // The late entry still reports index 1, because the switch waits until LateUpdate is done.
        Assert.Equal(new[] { "old:requested", "old:late:1", "old:destroyed", "new:awake:2" }, Loader.Journal);
        Assert.Equal(2, SceneManager.ActiveSceneBuildIndex);
        Assert.True(old.SceneObject.IsDestroyed);
        Assert.DoesNotContain(t.Scene.FindObjectsOfType<Loader>(), l => l.Label == "old");
    }

    [Fact]
    public void Pause_and_quit_reach_every_behaviour_of_the_scene()
    {
        Loader.Journal.Clear();
        using var t = new TestRuntime(_ => new SceneObject("a").AddComponent<Loader>().Label = "x");
        t.Step();
        Loader.Journal.Clear();
        t.Runtime.Pause(true);
        t.Runtime.Pause(false);
        t.Runtime.Quit();
        // A second Quit must add no second entry.
        t.Runtime.Quit();
        Assert.Equal(new[] { "x:pause:True", "x:pause:False", "x:quit" }, Loader.Journal);
    }

    [Fact]
    public void Loading_an_unknown_index_is_ignored_and_logged()
    {
        using var t = new TestRuntime();
        SceneManager.LoadScene(42);
        t.Step();
        Assert.Equal(1, SceneManager.ActiveSceneBuildIndex);
        Assert.Contains(t.Logs, l => l.Contains("42"));
    }
}
