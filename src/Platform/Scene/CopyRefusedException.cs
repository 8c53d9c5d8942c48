namespace Roadguard.Platform;

/// <summary>
/// Thrown by <see cref="SceneObject.Instantiate(SceneObject, Transform?)"/> when a field holds something a copy could
/// only share with its template (a dictionary, a set, a struct or closure reaching into the copied objects). The
/// message names the object, the type and the field; nothing of the half-made copy reaches the scene.
/// </summary>
public sealed class CopyRefusedException : InvalidOperationException
{
    public CopyRefusedException(string message)
        : base(message)
    {
    }
}
