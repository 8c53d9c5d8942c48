/// <summary>
/// How one sound is played, a row of the sound table: its own volume, how many copies may sound at once, the least
/// time between two starts, and whether quick starts climb in pitch.
/// </summary>
internal sealed record SoundPreset(string Name, float Volume, int Voices = 1, float MinInterval = 0f, bool Rising = false);
