namespace Roadguard.Replay;

/// <summary>A replay file that cannot be played: damaged, not a replay, or from another build.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
