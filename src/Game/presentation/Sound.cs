/// <summary>One named sound of the <see cref="AudioManager"/> and the source that plays it.</summary>
public class Sound
{
    public AudioSource? source;
    public float volume = 1f;
    public string name = "";
    public bool isFadingOut;
    public bool isFadingIn;
    public AudioClip? clip;
    public bool loop;
    public float pitch = 1f;

    /// <summary>How many copies of the sound can sound at once; a start beyond that takes over the one playing longest.</summary>
    public int voices = 1;

    /// <summary>Starts closer together than this (in seconds) are left out, so a burst of hits in one frame sounds once.</summary>
    public float minInterval;

    /// <summary>Each start soon after the one before plays a step higher, up to a limit: quick coins climb.</summary>
    public bool risingPitch;

    /// <summary>Every source of the sound, <see cref="source"/> first; made with the sources.</summary>
    [NonSerialized] public AudioSource[] voiceSources = Array.Empty<AudioSource>();

    [NonSerialized] internal float lastStart = float.NegativeInfinity;
    [NonSerialized] internal int risingStep;
}
