namespace Roadguard.Replay;

/// <summary>One save file of the data folder, as it was when a recording began.</summary>
public sealed record RecordedFile(string Name, byte[] Content);
