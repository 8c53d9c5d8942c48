namespace Roadguard.Platform;

/// <summary>
/// Plays an <see cref="AudioClip"/> from a scene object. Playback is tracked here in real time (pitch included), so
/// <see cref="IsPlaying"/> is right without a sound device; the host only renders what this reports. A source that
/// is disabled or switched off with its object stops.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<AudioOneShot> _oneShots = new(0);
    private float _volume = 1f;
    private float _pitch = 1f;
    private AudioSystem? _system;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1 (clamped).</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, 0 to 3 (clamped); 2 plays twice as fast and an octave higher.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    public bool Loop { get; set; }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute { get; set; }

    /// <summary>True while the clip started by <see cref="Play"/> is playing.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip started by <see cref="Play"/>.</summary>
    public double Time { get; private set; }

    /// <summary>Raised by every <see cref="Play"/>, so the host can tell a restart from a clip that plays on.</summary>
    public int PlayCount { get; private set; }

    /// <summary>One-shots still sounding, oldest first.</summary>
    public IReadOnlyList<AudioOneShot> OneShots => _oneShots;

    /// <summary>Volume as heard: 0 when muted.</summary>
    public float EffectiveVolume => Mute ? 0f : _volume;

    /// <summary>Plays <see cref="Clip"/> from the start. Does nothing without a clip or while the source is off.</summary>
    public void Play()
    {
        if (Clip == null || _system == null) return;
        Time = 0;
        IsPlaying = true;
        PlayCount++;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else the source plays, at <paramref name="volumeScale"/> × <see cref="Volume"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || _system == null || clip.Frames == 0) return;
        _oneShots.Add(new AudioOneShot(_system.NextOneShotId(), clip, Math.Clamp(float.IsNaN(volumeScale) ? 0f : volumeScale, 0f, 1f), 0));
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        IsPlaying = false;
        Time = 0;
        _oneShots.Clear();
    }

    /// <summary>Where the audio system keeps this source; -1 while it is not registered.</summary>
    internal int SystemIndex { get; set; } = -1;

    // A copy starts silent and joins the audio system when it is switched on.
    protected internal override void OnCloned()
    {
        _system = null;
        SystemIndex = -1;
        _oneShots.Clear();
        IsPlaying = false;
        Time = 0;
    }

    protected internal override void OnEnable()
    {
        _system = GameRuntime.Current.System<AudioSystem>();
        _system.Register(this);
    }

    protected internal override void OnDisable()
    {
        Stop();
        _system?.Unregister(this);
        _system = null;
    }

    /// <summary>Moves playback on by <paramref name="seconds"/> of real time.</summary>
    internal void Advance(double seconds)
    {
        var step = seconds * _pitch;
        if (IsPlaying)
        {
            var length = Clip?.Length ?? 0;
            Time += step;
            if (length <= 0) Stop();
            else if (Time >= length)
            {
                if (Loop) Time %= length;
                else
                {
                    IsPlaying = false;
                    Time = 0;
                }
            }
        }
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            var t = shot.Time + step;
            if (t >= shot.Clip.Length) _oneShots.RemoveAt(i);
            else _oneShots[i] = shot with { Time = t };
        }
    }
}
