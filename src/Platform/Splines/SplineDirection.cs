namespace Roadguard.Platform;

/// <summary>Which way along a spline: towards percent 1 or towards percent 0.</summary>
public enum SplineDirection
{
    Forward,
    Backward,
}
