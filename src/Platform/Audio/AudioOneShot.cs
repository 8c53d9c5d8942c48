namespace Roadguard.Platform;

/// <summary>A clip fired by <see cref="AudioSource.PlayOneShot"/>: it plays over whatever the source plays, once.</summary>
/// <param name="Id">Unique within the runtime, so the host can tell a new shot from one it already plays.</param>
/// <param name="Clip">The sound.</param>
/// <param name="VolumeScale">Multiplies the source's volume for this shot.</param>
/// <param name="Time">Seconds played so far.</param>
public readonly record struct AudioOneShot(long Id, AudioClip Clip, float VolumeScale, double Time);
