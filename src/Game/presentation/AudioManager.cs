using System.Collections;

/// <summary>
/// The level's sound player: one audio source per named sound, every volume scaled by the player's volume setting.
/// </summary>
public class AudioManager : Behaviour
{
    private const float FadeStep = 0.05f;
    private const float FadeInterval = 0.1f;

    /// <summary>
    /// Handed by reference to the scene lookup, which can keep the player it finds here; each
    /// thread has its own slot.
    /// </summary>
    [ThreadStatic] private static AudioManager? _instance;

    public Sound[] sounds = Array.Empty<Sound>();
    public string currentBackground = "";

    /// <summary>Plays a feedback sound through the level's sound player, when the scene has one.</summary>
    public static void PlayFeedback(string name) => SceneManager.FindSingle(ref _instance)?.Play(name);

    /// <summary>Seconds within which a rising sound's next start climbs a step; a longer pause starts it low again.</summary>
    public const float RisingWindow = 0.35f;

    /// <summary>The most steps a rising sound climbs, a whole tone each.</summary>
    public const int MaxRisingSteps = 7;

    /// <summary>The music loop of this level's place; none plays one of the two default tracks at random.</summary>
    public string placeMusic = "";

    protected override void Awake()
    {
        var setting = SaveLoadManager.GetSoundVolume();
        // Every sound's first source in the order of the list, so the i-th source still belongs to the i-th sound;
        // the extra voices come after them.
        foreach (var s in sounds) s.source = AddSource(s, setting);
        foreach (var s in sounds)
        {
            s.voiceSources = new AudioSource[Math.Max(1, s.voices)];
            s.voiceSources[0] = s.source!;
            for (var v = 1; v < s.voiceSources.Length; v++) s.voiceSources[v] = AddSource(s, setting);
        }
    }

    private AudioSource AddSource(Sound s, float setting)
    {
        var source = SceneObject.AddComponent<AudioSource>();
        source.Clip = s.clip;
        source.Pitch = s.pitch;
        source.Loop = s.loop;
        source.Volume = s.volume * setting;
        return source;
    }

    /// <summary>
    /// Starts the sound from the beginning. A sound with several voices plays over its own earlier starts, up to its
    /// limit; starts closer together than its <see cref="Sound.minInterval"/> are left out.
    /// </summary>
    public void Play(string name)
    {
        var s = Find(name);
        if (s?.source == null) return;
        if (s.voiceSources.Length <= 1 && s.minInterval <= 0f && !s.risingPitch)
        {
            s.source.Play();
            return;
        }
        var now = Time.UnscaledElapsed;
        if (now - s.lastStart < s.minInterval) return;
        var voice = FreeVoice(s);
        if (s.risingPitch)
        {
            s.risingStep = now - s.lastStart <= RisingWindow ? Math.Min(s.risingStep + 1, MaxRisingSteps) : 0;
            voice.Pitch = s.pitch * MathF.Pow(2f, s.risingStep / 6f);
        }
        s.lastStart = now;
        voice.Play();
    }

    public void Stop(string name)
    {
        var s = Find(name);
        if (s?.source == null) return;
        if (s.source.IsPlaying) s.source.Stop();
        for (var v = 1; v < s.voiceSources.Length; v++)
        {
            if (s.voiceSources[v].IsPlaying) s.voiceSources[v].Stop();
        }
    }

    /// <summary>Plays this place's music loop, or one of the default tracks when the place has none.</summary>
    public void PlayPlaceMusic()
    {
        if (placeMusic.Length == 0)
        {
            SetBackgroundSound(true, AudioNames.backgroundMusic);
            return;
        }
        // The default pick's draw is still made, so a seeded run meets the same roads and crowds as it always did.
        Random.Range(1, 3);
        SetBackgroundSound(false, placeMusic);
    }

    // A silent voice if there is one, else the one that has played longest.
    private static AudioSource FreeVoice(Sound s)
    {
        var oldest = s.voiceSources[0];
        foreach (var voice in s.voiceSources)
        {
            if (!voice.IsPlaying) return voice;
            if (voice.Time > oldest.Time) oldest = voice;
        }
        return oldest;
    }

    public void FadeIn(string name)
    {
        var s = Find(name);
        if (s?.source == null) return;
        StartRoutine(FadeIn(s));
        s.source.Play();
    }

    public void FadeOut(string name)
    {
        var s = Find(name);
        if (s?.source != null) StartRoutine(FadeOut(s));
    }

    public void ChangeVolume()
    {
        var setting = SaveLoadManager.GetSoundVolume();
        var sources = SceneObject.GetComponents<AudioSource>();
        for (var i = 0; i < sources.Length && i < sounds.Length; i++) sources[i].Volume = sounds[i].volume * setting;
        foreach (var s in sounds)
        {
            for (var v = 1; v < s.voiceSources.Length; v++) s.voiceSources[v].Volume = s.volume * setting;
        }
    }

    public void SetBackgroundSound(bool isDefault, string name)
    {
        if (isDefault)
        {
            if (currentBackground.Length > 0 && currentBackground != name) Stop(currentBackground);
            currentBackground = string.Format("{0}{1}", AudioNames.backgroundMusic, Random.Range(1, 3));
            Play(currentBackground);
        }
        else if (currentBackground != name)
        {
            Stop(currentBackground);
            currentBackground = name;
            Play(name);
        }
    }

    public IEnumerator FadeIn(Sound s)
    {
        s.isFadingOut = false;
        s.isFadingIn = true;
        var v = 0f;
        while (v < s.volume && s.isFadingIn)
        {
            v += FadeStep;
            s.source!.Volume = v;
            yield return Wait.Seconds(FadeInterval);
        }
    }

    public IEnumerator FadeOut(Sound s)
    {
        s.isFadingOut = true;
        s.isFadingIn = false;
        while (s.source!.Volume > 0f && s.isFadingOut)
        {
            s.source.Volume = MathF.Max(0f, s.source.Volume - FadeStep);
            yield return Wait.Seconds(FadeInterval);
        }
    }

    /// <summary>
    /// The first match wins when names repeat; an unknown name gives null, which callers treat as
    /// nothing to do.
    /// </summary>
    private Sound? Find(string name)
    {
        foreach (var s in sounds)
        {
            if (s.name == name) return s;
        }
        return null;
    }
}
