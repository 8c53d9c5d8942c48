/// <summary>
/// Moves the truck's road follower from the start spline to the main road and from the main road to the end piece
/// whenever it reaches the end of one, carrying on by the distance the last move would have gone past that end.
/// </summary>
public sealed class RoadChanger : Behaviour
{
    /// <summary>Start spline, main road, end piece, in driving order.</summary>
    public SplineComputer?[] splines = new SplineComputer?[3];
    public SplineFollower? tracer;
    public InputControl? control;
    public int curentSpline;

    protected override void Start()
    {
        tracer = GetComponent<SplineFollower>();
        control = GetComponentInChildren<InputControl>();
    }

    protected override void Update() => ChangeRoad();

    public void ChangeRoad()
    {
        if (tracer == null || curentSpline > 1 || curentSpline + 1 >= splines.Length || tracer.GetPercent() != 1) return;
        // The opening stretch out of the base is driven fast; the fight on the main road at normal speed.
        if (curentSpline == 0 && control != null) control.fast = false;
        var current = splines[curentSpline];
        var next = splines[curentSpline + 1];
        curentSpline++;
        if (current == null || next == null) return;
        var leftover = current.CalculateLength(current.GetPointPercent(current.PointCount), tracer.UnclippedPercent);
        tracer.Spline = next;
        tracer.RebuildImmediate();
        tracer.SetPercent(next.Travel(0, leftover));
    }
}
