using System.Numerics;

namespace Roadguard.Platform;

/// <summary>How a virtual camera keeps its place relative to its follow target.</summary>
public sealed class CameraFollowBody
{
    /// <summary>Camera position relative to the target, in <see cref="Space"/>.</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 5f, -10f);

    public FollowSpace Space { get; set; } = FollowSpace.TargetHeading;

    /// <summary>Seconds the camera takes to catch up about two thirds of the way; 0 follows rigidly.</summary>
    public float Damping { get; set; }

    internal CameraFollowBody Copy() => (CameraFollowBody)MemberwiseClone();
}
