using System.Collections;

/// <summary>
/// The level's sound player: one audio source per named sound, every volume scaled by the player's volume setting.
/// </summary>
public class AudioManager : Behaviour
{
    private const float FadeStep = 0.05f;
    private const float FadeInterval = 0.1f;

    [ThreadStatic] private static AudioManager? _instance;

    public Sound[] sounds = Array.Empty<Sound>();
    public string currentBackground = "";

    /// <summary>Plays a feedback sound through the level's sound player, when the scene has one.</summary>
    public static void PlayFeedback(string name) => SceneManager.FindSingle(ref _instance)?.Play(name);

    protected override void Awake()
    {
        var setting = SaveLoadManager.GetSoundVolume();
        foreach (var s in sounds)
        {
            var source = SceneObject.AddComponent<AudioSource>();
            source.Clip = s.clip;
            source.Pitch = s.pitch;
            source.Loop = s.loop;
            source.Volume = s.volume * setting;
            s.source = source;
        }
    }

    public void Play(string name) => Find(name)?.source?.Play();

    public void Stop(string name)
    {
        var source = Find(name)?.source;
        if (source != null && source.IsPlaying) source.Stop();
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

    private Sound? Find(string name)
    {
        foreach (var s in sounds)
        {
            if (s.name == name) return s;
        }
        return null;
    }
}
