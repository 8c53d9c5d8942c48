/*
 * Checks the distance bar against a road whose lengths are easy to add up: 100, 200 and 300
 * metres, 600 in all. The constructor builds and loads a small scene, Place puts the truck on one
 * spline and steps a frame, and the tests compare slider and text with the distance driven so far.
 * SetSlider comes first in each test, and the bar moves with the frames only once the manager's
 * isGameRunning is set. xUnit creates a new instance per case, so the runtime, folder and road are
 * not shared between cases.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

[Collection(SoloCollection.Name)]
public sealed class SliderBehaviourTests : IDisposable
{
    private readonly string _folder = TestFolder.New();
    private readonly GameRuntime _runtime;
    private LevelManager _manager = null!;
    private SliderBehaviour _bar = null!;
    private SplineFollower _follower = null!;
    private SplineComputer[] _road = null!;

    // A road of three straight splines of 100, 200 and 300 m, one after the other along +Z.
    public SliderBehaviourTests()
    {
        _runtime = new GameRuntime(new RuntimeOptions { DataFolder = _folder, Seed = 1 });
        _runtime.Scenes.Register(1, "Distance", _ =>
        {
            _manager = new SceneObject("Level").AddComponent<LevelManager>();
            var z = 0f;
            // ToArray makes the lazy Select run exactly once. Without it each pass over the road
            // would create new splines and push z further along, so the bar and the tests would
            // hold different objects.
            _road = new[] { 100f, 200f, 300f }.Select(length =>
            {
                var spline = new SceneObject("Spline").AddComponent<SplineComputer>();
                spline.SetPoints(new[] { new Vector3(0f, 0f, z), new Vector3(0f, 0f, z + length) });
                z += length;
                return spline;
            }).ToArray();
            _follower = new SceneObject("Truck").AddComponent<SplineFollower>();
            var holder = new SceneObject("Distance");
            _bar = holder.AddComponent<SliderBehaviour>();
            _bar.slider = new SceneObject("Bar", holder.Transform).AddComponent<Slider>();
            _bar.distanceText = new SceneObject("Text", holder.Transform).AddComponent<Text>();
            _bar.computers = _road;
            _bar.playerFollower = _follower;
        });
        _runtime.Scenes.LoadNow(1);
        _runtime.Step(1f / 60f);
    }

    public void Dispose()
    {
        // The runtime goes first because it was given this folder as its data folder; the folder
        // is deleted once nothing is running on it.
        _runtime.Dispose();
        TestFolder.Delete(_folder);
    }

    private void Place(int spline, double metres)
    {
        _follower.Spline = _road[spline];
        // The follower takes a fraction of its current spline and not metres, so 50 metres on the
        // 100 metre spline become 0.5.
        _follower.SetPercent(metres / _road[spline].Length);
        _runtime.Step(1f / 60f);
    }

    /// <summary>
    /// Driven metres are the earlier splines plus the position on the current one: 100 + 200 +
    /// 299.6 = 599.6, shown as 600m with the bar at 0.9993. The 12.5 row expects 13m, so halves
    /// round up.
    /// </summary>
    [Theory]
    [InlineData(0, 50.0, 50.0, "50m")]
    [InlineData(1, 0.0, 100.0, "100m")]
    [InlineData(2, 0.0, 300.0, "300m")]
    [InlineData(0, 12.5, 12.5, "13m")]
    [InlineData(2, 299.6, 599.6, "600m")]
    public void The_bar_shows_the_share_of_the_whole_road_and_the_text_whole_metres(int spline, double along, double driven, string text)
    {
        _bar.SetSlider();
        _manager.isGameRunning = true;
        Place(spline, along);
        Assert.Equal(driven / 600.0, _bar.slider!.Value, 4);
        Assert.Equal(text, _bar.distanceText!.Value);
    }

    [Fact]
    public void Before_the_drive_starts_nothing_changes()
    {
        _bar.SetSlider();
        // Clears whatever SetSlider may have written, so any later write to the text would be
        // noticed.
        _bar.distanceText!.Value = "";
        Place(1, 50.0);
        Assert.Equal(0f, _bar.slider!.Value);
        Assert.Equal("", _bar.distanceText.Value);
    }

    [Fact]
    public void Driving_the_whole_road_writes_each_metre_as_the_bar_formats_it_without_building_strings()
    {
        _bar.SetSlider();
        _manager.isGameRunning = true;
        _follower.Spline = _road[0];
        // One update runs before counting starts, which keeps the one-time costs of a first call
        // out of the measurement.
        _bar.UpdateSlider();
        long bytes = 0;
        for (var spline = 0; spline < _road.Length; spline++)
        {
            var before = _road.Take(spline).Sum(r => (double)r.Length);
            _follower.Spline = _road[spline];
            // Steps of 0.7 are shorter than a metre, so no whole metre is skipped, and they land
            // on varying fractions, which exercises the rounding.
            for (var metres = 0.0; metres <= _road[spline].Length; metres += 0.7)
            {
                _follower.SetPercent(metres / _road[spline].Length);
                // Only UpdateSlider sits between the two readings. The expected text and the
                // assertion allocate strings of their own and must stay outside.
                var start = GC.GetAllocatedBytesForCurrentThread();
                _bar.UpdateSlider();
                bytes += GC.GetAllocatedBytesForCurrentThread() - start;
                Assert.Equal(SliderBehaviour.FormatDistance(before + metres), _bar.distanceText!.Value);
            }
        }
        Assert.Equal(0, bytes);
    }
}
