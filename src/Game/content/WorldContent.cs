/// <summary>
/// The level's world around the truck: the three splines (an authored start spline out of the start base, the main
/// road and the end piece the road builder fills), the road builder, the paved surface, the map builder with its bases
/// and scenery, the truck's follower put on the start spline with its road changer, and the distance bar's road.
/// Built in this order so the road is set before anything measures it at start-up.
/// </summary>
public static class WorldContent
{
    /// <summary>Where the start spline hands over to the main road.</summary>
    public static readonly Vector3 StartSplineEnd = new(0f, 0f, RoadControl.StartZ);

    public static MapCreator Build(LevelLook look, SplineFollower follower, Transform? ground, SliderBehaviour? distance)
    {
        var world = new SceneObject("World");
        var start = Spline(world.Transform, "Start spline");
        var from = new Vector3(0f, 0f, follower.Transform.Position.Z);
        start.SetPoints(new[] { from, (from + StartSplineEnd) * 0.5f, StartSplineEnd });

        var roadObject = new SceneObject("Road", world.Transform);
        var road = roadObject.AddComponent<RoadControl>();
        road.nodeDistance = Tuning.nodeDistance;
        road.splineComputer = Spline(roadObject.Transform, "Main road");
        road.splineComputerEnd = Spline(roadObject.Transform, "End piece");
        SplineComputer?[] splines = [start, road.splineComputer, road.splineComputerEnd];

        var surface = new SceneObject("Road surface", world.Transform).AddComponent<RoadSurface>();
        surface.splines = splines;
        surface.asphalt = Palette.Asphalt;
        // Gravel that belongs to the place: the ground's own colour, dulled towards grey.
        var patch = look.GroundPatch;
        surface.shoulderColor = new Color(patch.R * 0.6f + 0.24f, patch.G * 0.6f + 0.23f, patch.B * 0.6f + 0.21f);
        surface.ground = ground;

        var backdrop = new SceneObject("Backdrop", world.Transform).AddComponent<RoadBackdrop>();
        backdrop.splines = splines;
        backdrop.pieces = BackdropModels.For(look.Decor);
        backdrop.seed = look.DecorSeed;

        var map = new SceneObject("Map", world.Transform).AddComponent<MapCreator>();
        map.computers = splines;
        map.militaryBases = BaseModels.Build();
        map.propDatas = SceneryModels.Build();
        map.propHolder = new SceneObject("Props", map.Transform).Transform;
        map.roadDistance = Tuning.roadDistance;
        map.propMinX = Tuning.propMinX;
        map.propMaxX = Tuning.propMaxX;

        follower.Spline = start;
        follower.SetPercent(0);
        follower.SceneObject.AddComponent<RoadChanger>().splines = splines;

        if (distance != null)
        {
            distance.computers = splines;
            distance.playerFollower = follower;
        }
        return map;
    }

    private static SplineComputer Spline(Transform parent, string name)
    {
        var spline = new SceneObject(name, parent).AddComponent<SplineComputer>();
        // Smooth, so the road sweeps round its right-angled corners in wide bends; sampled finely enough to measure them.
        spline.Type = SplineType.BSpline;
        spline.SampleRate = 16;
        return spline;
    }
}
