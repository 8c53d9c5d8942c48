/*
 * Forwards to the random source of the calling thread's current runtime, and throws
 * InvalidOperationException when that thread has none.
 */
using System.Numerics;

namespace Roadguard.Platform;

/// <summary>The current runtime's random stream. Game code aliases it over <see cref="System.Random"/>.</summary>
public static class Random
{
    /// <summary>
    /// Looked up on every access, not cached, so draws follow a switch made by MakeCurrent.
    /// </summary>
    private static RandomSource Source => GameRuntime.Current.Random;

    public static void InitState(int seed) => Source.InitState(seed);
    public static int Range(int min, int max) => Source.Range(min, max);
    public static float Range(float min, float max) => Source.Range(min, max);
    public static float Value => Source.Value;
    public static Vector3 InsideUnitSphere => Source.InsideUnitSphere;
    public static Vector2 InsideUnitCircle => Source.InsideUnitCircle;
    public static Vector3 OnUnitSphere => Source.OnUnitSphere;
}
