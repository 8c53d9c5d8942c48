namespace Roadguard.Platform;

/// <summary>A level of a run that ended: its shown number, whether it was won, how long it took and what it paid.</summary>
public readonly record struct FinishedLevel(int FakeLevel, bool Won, double Seconds, double CoinsEarned);
