namespace Roadguard.Platform;

/// <summary>The frame a follow offset is measured in.</summary>
public enum FollowSpace
{
    /// <summary>World axes: the camera keeps its direction however the target turns.</summary>
    World,

    /// <summary>The target's heading (yaw only): the camera swings round with the target, never rolls or tips with it.</summary>
    TargetHeading,
}
