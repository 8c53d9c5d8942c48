namespace Roadguard.Platform;

/// <summary>
/// Poses the culling animators (<see cref="AnimatorCullingMode.CullUpdateTransforms"/>) that the main camera can see,
/// after every LateUpdate and after the camera brains, so the view it tests is the one this frame is drawn from.
/// Everything the game simulates (clip times, transitions, events) has already run in <see cref="AnimatorSystem"/>.
/// </summary>
public sealed class AnimatorCullingSystem : RuntimeSystem
{
    private readonly ViewCuller _view = new();

    // After the cameras (order 0) have taken this frame's place.
    public override int Order => 100;

    protected internal override void AfterLateUpdate()
    {
        if (!Runtime.TryGetSystem<AnimatorSystem>(out var animators) || !animators.HasPendingPoses) return;
        var camera = Runtime.System<RenderWorld>().MainCamera;
        if (camera == null)
        {
            animators.PoseSeen(null, default);
            return;
        }
        var lighting = Runtime.Scenes.Active.Lighting;
        var reach = lighting.FogEnabled ? MathF.Min(camera.FarClipPlane, lighting.FogEnd) : camera.FarClipPlane;
        _view.Setup(camera, reach);
        animators.PoseSeen(_view, camera.Transform.Position);
    }
}
