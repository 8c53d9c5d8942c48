namespace Roadguard.Platform;

/// <summary>Whether an <see cref="Animator"/> poses its hierarchy while the main camera cannot see it.</summary>
public enum AnimatorCullingMode
{
    /// <summary>Poses every frame, seen or not.</summary>
    AlwaysAnimate,

    /// <summary>
    /// Steps time, transitions and events every frame but poses only when its object is in the main camera's view
    /// and within <see cref="Animator.CullDistance"/>; the pose is applied after the cameras have moved.
    /// </summary>
    CullUpdateTransforms,

    /// <summary>
    /// Steps time, transitions and events every frame and never poses: something else shows the figure from the
    /// state machine (a renderer that draws baked poses), so the hierarchy need not even have the clips' joints.
    /// </summary>
    StateOnly,
}
