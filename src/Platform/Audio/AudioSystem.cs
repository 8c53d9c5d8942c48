namespace Roadguard.Platform;

/// <summary>
/// Keeps the audio sources that are switched on and moves their playback on by real time at the start of every
/// frame. The host reads <see cref="Sources"/> to render them.
/// </summary>
public sealed class AudioSystem : RuntimeSystem
{
    private readonly List<AudioSource> _sources = new();
    private float _masterVolume = 1f;
    private long _lastOneShotId;

    /// <summary>Multiplies every source, 0 to 1 (clamped).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Every source that is switched on, playing or not.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>How many sources play their clip or a one-shot right now.</summary>
    public int PlayingCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _sources.Count; i++)
            {
                if (_sources[i].IsPlaying || _sources[i].OneShots.Count > 0) count++;
            }
            return count;
        }
    }

    internal long NextOneShotId() => ++_lastOneShotId;

    internal void Register(AudioSource source)
    {
        if (source.SystemIndex >= 0) return;
        source.SystemIndex = _sources.Count;
        _sources.Add(source);
    }

    // Swap-remove: sources are independent, so their order does not matter and a wave of deaths stays linear.
    internal void Unregister(AudioSource source)
    {
        var i = source.SystemIndex;
        if (i < 0 || i >= _sources.Count || !ReferenceEquals(_sources[i], source)) return;
        var last = _sources[^1];
        _sources[i] = last;
        last.SystemIndex = i;
        _sources.RemoveAt(_sources.Count - 1);
        source.SystemIndex = -1;
    }

    protected internal override void EarlyUpdate()
    {
        var dt = Runtime.Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        for (var i = 0; i < _sources.Count; i++) _sources[i].Advance(dt);
    }
}
