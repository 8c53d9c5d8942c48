namespace Roadguard.Platform;

/// <summary>A call a clip makes when its playback passes <see cref="NormalizedTime"/> (0 = start, 1 = end).</summary>
public readonly record struct AnimationEvent(float NormalizedTime, string FunctionName);
