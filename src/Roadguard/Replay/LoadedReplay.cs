namespace Roadguard.Replay;

/// <summary>A recording read back: the run it was made of and its steps, still encoded.</summary>
public sealed record LoadedReplay(RecordedRun Run, byte[] Steps, long StepCount, bool Truncated);
