/*
 * Forwards each query and setting to the physics world of whichever runtime is current at the
 * moment of the call, keeping no state of its own.
 */
using System.Numerics;

namespace Roadguard.Platform;

/// <summary>Physics queries and settings of the current runtime's <see cref="PhysicsWorld"/>.</summary>
public static class Physics
{
    /// <summary>
    /// All 32 bits set, the same value the query methods use as their default mask.
    /// </summary>
    public const int DefaultRaycastLayers = LayerMask.Everything;

    /// <summary>
    /// Looked up on every access rather than cached, so a change of current runtime takes effect at
    /// the next call.
    /// </summary>
    private static PhysicsWorld World => GameRuntime.Current.System<PhysicsWorld>();

    public static Vector3 Gravity
    {
        get => World.Gravity;
        // Reaches only the current runtime's world; another runtime's world keeps its own gravity.
        set => World.Gravity = value;
    }

    /// <inheritdoc cref="PhysicsWorld.OverlapSphere"/>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.Everything) =>
        World.OverlapSphere(center, radius, results, layerMask);

    /// <inheritdoc cref="PhysicsWorld.OverlapCapsule"/>
    public static int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, Collider[] results, int layerMask = LayerMask.Everything) =>
        World.OverlapCapsule(point0, point1, radius, results, layerMask);

    /// <inheritdoc cref="PhysicsWorld.OverlapBox"/>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Collider[] results, int layerMask = LayerMask.Everything) =>
        World.OverlapBox(center, halfExtents, results, layerMask);

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask);

    /// <summary>
    /// Unpacks the ray and follows the same path as the origin and direction overload, so both give
    /// the same hit.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything) =>
        World.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);
}
