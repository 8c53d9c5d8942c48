namespace Roadguard.Platform;

/// <summary>How a spline joins its points.</summary>
public enum SplineType
{
    /// <summary>Straight lines from point to point.</summary>
    Linear,

    /// <summary>A smooth curve through every point (centripetal, so uneven spacing never loops or overshoots).</summary>
    CatmullRom,
}
