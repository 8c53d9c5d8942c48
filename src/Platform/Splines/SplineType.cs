namespace Roadguard.Platform;

/// <summary>How a spline joins its points.</summary>
public enum SplineType
{
    /// <summary>Straight lines from point to point.</summary>
    Linear,

    /// <summary>A smooth curve through every point (centripetal, so uneven spacing never loops or overshoots).</summary>
    CatmullRom,

    /// <summary>
    /// A smooth curve that starts and ends at the end points, heading along the first and the last leg, but only
    /// draws near the points in between, so a sharp corner becomes a wide bend.
    /// </summary>
    BSpline,
}
