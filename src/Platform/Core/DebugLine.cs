using System.Numerics;

namespace Roadguard.Platform;

/// <summary>One world-space line segment of a debug drawing.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);
