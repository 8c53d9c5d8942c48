/*
 * Fills a scene from code in one pass: light and fog, materials, ground and trees, the moving
 * objects, the cameras, the sparks, and last the director that ties them together. Part makes the
 * simple shapes, and the motion afterwards comes from tweens and from the small behaviours
 * attached here. Order matters where a later step uses an earlier object: the truck must exist
 * before DemoUi.Build, the chase camera and the sparks, and the UI must exist before its fight
 * button is looked up.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Demo;

/// <summary>
/// A small lit scene the host boots until the game's own scenes exist: a road through a field of trees, a truck
/// driving back and forth on a tween, shapes turning and bobbing in routines, a glowing ball, a glass block
/// and a runner going round a spline; sparks burst and the
/// picture switches between an overview and a chase camera every few seconds or on the fight button.
/// </summary>
public static class DemoScene
{
    public const int BuildIndex = 0;
    public const string Name = "Demo";

    /// <summary>
    /// Used for both the fog and the camera's clear colour, so distant objects fade into the
    /// background instead of standing out against it; change the two together.
    /// </summary>
    private static readonly Color Sky = Color.FromHex("#9CC7E8");

    public static void Build(Scene scene)
    {
        var lighting = scene.Lighting;
        lighting.LightDirection = Vector3.Normalize(new Vector3(-0.5f, -1f, 0.35f));
        lighting.AmbientColor = new Color(0.42f, 0.45f, 0.52f);
        lighting.FogColor = Sky;
        lighting.FogStart = 25f;
        lighting.FogEnd = 70f;

        var grass = new Material("Grass", Color.FromHex("#7DB36A"));
        var road = new Material("Road", Color.FromHex("#5B5F66"));
        var trunk = new Material("Trunk", Color.FromHex("#8A5A3B"));
        var leaves = new Material("Leaves", Color.FromHex("#3F8F4A"));
        var truckPaint = new Material("Truck", Color.FromHex("#E0A030"));
        var tyre = new Material("Tyre", Color.FromHex("#2B2B2E"));
        var accent = new Material("Accent", Color.FromHex("#D9544F"));
        var glow = new Material("Glow", Color.FromHex("#FFE9A0")) { Emission = new Color(0.6f, 0.5f, 0.2f) };
        var glass = new Material("Glass", new Color(0.6f, 0.85f, 1f, 0.45f)) { Transparent = true };

        Part("Ground", Mesh.Plane, grass, new Vector3(0, 0, 30), new Vector3(12, 1, 12));
        Part("Road", Mesh.Cube, road, new Vector3(0, 0.02f, 30), new Vector3(6, 0.04f, 140));

        for (var i = 0; i < 24; i++)
        {
            // Trees stand every 4 units from z = -6 to z = 86.
            var z = -6f + i * 4f;
            foreach (var side in new[] { -1f, 1f })
            {
                // The remainder runs 0, 2, 4, 1, 3 and repeats, so the distance from the middle
                // goes 6, 8, 10, 7, 9. The rows look uneven without random numbers, and each run
                // builds the same field.
                var x = side * (6f + (i * 7 % 5));
                Part("Trunk", Mesh.Cylinder, trunk, new Vector3(x, 0.6f, z), new Vector3(0.35f, 0.6f, 0.35f));
                Part("Crown", Mesh.Sphere, leaves, new Vector3(x, 1.9f, z), new Vector3(1.8f));
            }
        }

        var truck = new SceneObject("Truck");
        // The parts below are children placed relative to this object, so moving it carries the
        // body, wheels, health bar and sparks along.
        truck.Transform.Position = new Vector3(0, 0, 2);
        Part("Body", Mesh.Cube, truckPaint, new Vector3(0, 0.9f, 0), new Vector3(2f, 1f, 3.6f), truck.Transform);
        Part("Cab", Mesh.Cube, accent, new Vector3(0, 1.7f, 1.1f), new Vector3(1.8f, 0.8f, 1.2f), truck.Transform);
        foreach (var (x, z) in new[] { (-1f, -1.1f), (1f, -1.1f), (-1f, 1.1f), (1f, 1.1f) })
        {
            var wheel = Part("Wheel", Mesh.Cylinder, tyre, new Vector3(x, 0.45f, z), new Vector3(0.9f, 0.15f, 0.9f), truck.Transform);
            // Lays the cylinder on its side so its axis points across the truck. The 0.9 scale is
            // then the wheel's height, and its centre at 0.45, half of that, lets it touch the
            // ground.
            wheel.Transform.LocalRotation = Mathf.Euler(0, 0, 90);
        }
        // Makes the "Fight Button" that the end of this method finds by name. If it is missing
        // there, the ?. chain skips the hookup without an error.
        DemoUi.Build(truck.Transform);
        // Runs from z = 2 to z = 14 in 3 seconds and back again, 6 seconds for the round trip,
        // with -1 meaning endless loops.
        truck.Transform.TweenLocalMoveZ(14f, 3f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var spinner = Part("Spinner", Mesh.Cube, accent, new Vector3(-3f, 1.2f, 9f), new Vector3(1.2f)).AddComponent<DemoSpinner>();
        spinner.DegreesPerSecond = new Vector3(40f, 90f, 0f);
        var ball = Part("Ball", Mesh.Sphere, glow, new Vector3(3f, 1.5f, 8f), new Vector3(1.4f));
        ball.AddComponent<DemoBobber>();
        var pill = Part("Pill", Mesh.Capsule, truckPaint, new Vector3(-3.5f, 1f, 15f), new Vector3(0.8f));
        pill.Transform.TweenScale(1.1f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var glassSpinner = Part("Glass", Mesh.Cube, glass, new Vector3(3.5f, 1f, 14f), new Vector3(1.6f, 2f, 1.6f)).AddComponent<DemoSpinner>();
        glassSpinner.DegreesPerSecond = new Vector3(0f, -30f, 0f);

        var path = new SceneObject("Patrol Path").AddComponent<SplineComputer>();
        path.Type = SplineType.CatmullRom;
        // The first and last points are the same, so when DemoPatrol sets the follower from 100
        // percent back to 0 the runner does not jump. Move one and the other must move too.
        path.SetPoints(new[] { new Vector3(-4.5f, 0, 17), new Vector3(-6f, 0, 23), new Vector3(-4.5f, 0, 29), new Vector3(-3.2f, 0, 23), new Vector3(-4.5f, 0, 17) });
        var runner = new SceneObject("Runner");
        Part("Body", Mesh.Capsule, accent, new Vector3(0, 0.9f, 0), new Vector3(0.6f, 0.45f, 0.6f), runner.Transform);
        Part("Head", Mesh.Sphere, truckPaint, new Vector3(0, 1.75f, 0), new Vector3(0.5f), runner.Transform);
        var follower = runner.AddComponent<SplineFollower>();
        follower.Spline = path;
        follower.FollowSpeed = 4f;
        // Must sit on the same object as the SplineFollower, because DemoPatrol looks for it there
        // in Start and does nothing without it.
        runner.AddComponent<DemoPatrol>();

        // The tag marks this as the main camera, whose rotation DemoFaceCamera copies to the
        // health bar.
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = Sky;
        cameraObject.AddComponent<CameraBrain>();

        var overview = new SceneObject("Overview Camera");
        overview.Transform.Position = new Vector3(0f, 9f, -12f);
        overview.Transform.LookAt(new Vector3(0f, 0f, 10f));
        var overviewCam = overview.AddComponent<VirtualCamera>();
        overviewCam.Lens.FieldOfView = 55f;
        overviewCam.Lens.FarClipPlane = 200f;
        // DemoDirector.Fire compares the two priorities and then writes 10 to one camera and 0 to
        // the other. Starting at 10 lets the overview show first and the first Fire pass to the
        // chase camera, as long as that one's priority is not higher.
        overviewCam.Priority = 10;
        var chaseCam = new SceneObject("Chase Camera").AddComponent<VirtualCamera>();
        chaseCam.Follow = truck.Transform;
        chaseCam.LookAt = truck.Transform;
        chaseCam.Body.FollowOffset = new Vector3(5f, 6f, -12f);
        chaseCam.Lens.FieldOfView = 50f;
        chaseCam.Lens.FarClipPlane = 200f;

        var sparks = new SceneObject("Sparks", truck.Transform).AddComponent<ParticleSystem>();
        sparks.Transform.LocalPosition = new Vector3(0f, 2.4f, 0f);
        sparks.Main.Looping = false;
        sparks.Main.PlayOnAwake = true;
        sparks.Main.StartLifetime = new MinMaxFloat(0.5f, 1.1f);
        sparks.Main.StartSpeed = new MinMaxFloat(3f, 7f);
        sparks.Main.StartSize = new MinMaxFloat(0.15f, 0.35f);
        sparks.Main.StartColor = new MinMaxColor(Color.FromHex("#FFD25A"), Color.FromHex("#FF7A3A"));
        sparks.Main.GravityModifier = 1f;
        // Simulated in world space, sparks already in the air stay where they were thrown while
        // the truck drives on.
        sparks.Main.SimulationSpace = ParticleSimulationSpace.World;
        // No steady stream: the bursts come from the director's Emit(40) calls.
        sparks.Emission.RateOverTime = 0f;
        sparks.Shape.ShapeType = ParticleShapeType.Sphere;
        sparks.Shape.Radius = 0.3f;

        // Its routine bursts the sparks after 0.6 seconds and first switches cameras 4 seconds
        // later, at about 4.6 seconds.
        var director = new SceneObject("Director").AddComponent<DemoDirector>();
        director.Overview = overviewCam;
        director.Chase = chaseCam;
        director.Sparks = sparks;
        // The fight button of the panel also fires the showcase: sparks and a camera switch.
        scene.Find("Fight Button")?.GetComponent<Button>()?.OnClick.Add(director.Fire);
    }

    /// <summary>
    /// Position and scale are local: relative to the parent if one is given, otherwise the same as
    /// world values. The object is returned so that callers can add behaviours or turn it.
    /// </summary>
    private static SceneObject Part(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshRenderer>().Set(mesh, material);
        return obj;
    }
}
