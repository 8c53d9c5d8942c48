using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>
/// A level scene holding only the road: the save system, the road builder and its three splines. A second instance
/// on the same data folder plays the part of a retry or the next launch.
/// </summary>
internal sealed class RoadScene : SceneFixture
{
    public RoadScene(string? dataFolder = null, int fakeLevel = 1, int seed = 1, Action<RoadScene>? dress = null)
        : base(dataFolder, seed, quitOnDispose: true)
    {
        Preferences.SetInt("fakeLevel", fakeLevel);
        Load("Road", () =>
        {
            new SceneObject("Save system").AddComponent<SaveSystem>();
            var obj = new SceneObject("Road");
            Road = obj.AddComponent<RoadControl>();
            Start = new SceneObject("Start spline").AddComponent<SplineComputer>();
            Start.SetPoints(new[] { new Vector3(0f, 0f, -20f), new Vector3(0f, 0f, RoadControl.StartZ) });
            Road.splineComputer = new SceneObject("Main road").AddComponent<SplineComputer>();
            Road.splineComputerEnd = new SceneObject("End piece").AddComponent<SplineComputer>();
            Road.nodeDistance = 50f;
            // Built after the road, so it starts after it, as in a level scene.
            dress?.Invoke(this);
        });
    }

    public RoadControl Road { get; private set; } = null!;
    public SplineComputer Start { get; private set; } = null!;

    public SplineComputer?[] Splines => [Start, Road.splineComputer, Road.splineComputerEnd];

    public Vector3[] Nodes => Road.nodePoints.ToArray();
    public Vector3[] Ends => Road.nodeEndPoints.ToArray();

    public string FileOf(string name) => Path.Combine(DataFolder, name);
}
