using Roadguard.Platform;

namespace Roadguard.Demo;

/// <summary>Turns its object to face the same way as the main camera, so world-space UI reads flat on screen.</summary>
public sealed class DemoFaceCamera : Behaviour
{
    protected override void LateUpdate()
    {
        if (Camera.Main is { } camera) Transform.Rotation = camera.Transform.Rotation;
    }
}
