/// <summary>
/// Every sound of the game, synthesised from notes. Made once per process on first use and shared by every scene,
/// since the clips never change. Music runs at a lower sample rate: it is soft and long, and that halves its cost.
/// </summary>
public static class GameSounds
{
    public const string ButtonClick = "buttonClick";
    public const string Merge = "merge";
    public const string Drop = "drop";
    public const string Shot = "shot";
    public const string Hit = "hit";
    public const string Coin = "coin";
    public const string LevelFail = "levelFail";
    public const string Buy = "buy";
    public const string Music1 = AudioNames.backgroundMusic + "1";
    public const string Music2 = AudioNames.backgroundMusic + "2";

    private const int EffectRate = 44100;
    private const int MusicRate = 22050;

    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> Clips = new(Make);

    /// <summary>Names of every sound, effects first and the two music loops last.</summary>
    public static readonly string[] Names =
    {
        ButtonClick, AudioNames.growUp, AudioNames.levelComplete, AudioNames.pickup, AudioNames.wrongDoor,
        Merge, Drop, Shot, Hit, Coin, LevelFail, Buy, Music1, Music2,
    };

    /// <summary>The clip of a sound name, or null for an unknown name.</summary>
    public static AudioClip? Get(string name) => Clips.Value.TryGetValue(name, out var clip) ? clip : null;

    public static bool IsMusic(string name) => name == Music1 || name == Music2;

    private static Tone Note(Waveform wave, int midi, float duration, float volume, float release = 0.05f) =>
        new(wave, ToneSynth.NoteFrequency(midi), duration) { Volume = volume, Release = Math.Min(release, duration) };

    private static Tone Sweep(Waveform wave, float from, float to, float duration, float volume) =>
        new(wave, from, duration) { EndFrequency = to, Volume = volume, Release = duration * 0.6f };

    private static IReadOnlyDictionary<string, AudioClip> Make()
    {
        // The loops are the long part; they are made on the thread pool while the short effects are made here.
        var music1 = Task.Run(() => Music(Music1, 120f, 60, new[] { 0, 9, 5, 7 }, new[] { 4, 3, 4, 4 }, new[] { 0, 1, 2, 3, 2, 1, 2, 1 }));
        var music2 = Task.Run(() => Music(Music2, 104f, 57, new[] { 0, 8, 3, 10 }, new[] { 3, 4, 4, 4 }, new[] { 0, 2, 1, 2, 3, 2, 1, 2 }));
        var clips = new Dictionary<string, AudioClip>
        {
            [ButtonClick] = new ToneSynth(EffectRate)
                .Add(Note(Waveform.Square, 84, 0.035f, 0.25f, 0.03f) with { Duty = 0.25f })
                .Add(Note(Waveform.Sine, 96, 0.05f, 0.2f, 0.04f), 0.01f)
                .Build(ButtonClick),
            [AudioNames.growUp] = new ToneSynth(EffectRate)
                .Add(Sweep(Waveform.Triangle, 330f, 990f, 0.28f, 0.45f))
                .Add(Note(Waveform.Sine, 91, 0.12f, 0.25f), 0.2f)
                .Build(AudioNames.growUp),
            [AudioNames.levelComplete] = Fanfare(),
            [AudioNames.pickup] = new ToneSynth(EffectRate)
                .Add(Sweep(Waveform.Sine, 520f, 860f, 0.09f, 0.5f))
                .Build(AudioNames.pickup),
            [AudioNames.wrongDoor] = new ToneSynth(EffectRate)
                .Add(Sweep(Waveform.Saw, 260f, 110f, 0.4f, 0.35f))
                .Add(Sweep(Waveform.Square, 130f, 60f, 0.4f, 0.15f))
                .Build(AudioNames.wrongDoor),
            [Merge] = new ToneSynth(EffectRate)
                .Then(Note(Waveform.Triangle, 79, 0.07f, 0.45f))
                .Then(Note(Waveform.Triangle, 86, 0.16f, 0.45f, 0.12f))
                .Add(Note(Waveform.Sine, 98, 0.14f, 0.18f, 0.12f), 0.09f)
                .Build(Merge),
            [Drop] = new ToneSynth(EffectRate)
                .Add(Sweep(Waveform.Sine, 190f, 70f, 0.12f, 0.7f))
                .Add(new Tone(Waveform.Noise, 900f, 0.04f) { Volume = 0.15f, Release = 0.035f })
                .Build(Drop),
            [Shot] = new ToneSynth(EffectRate)
                .Add(new Tone(Waveform.Noise, 7000f, 0.07f) { Volume = 0.3f, Release = 0.06f })
                .Add(Sweep(Waveform.Square, 900f, 180f, 0.06f, 0.18f))
                .Build(Shot),
            [Hit] = new ToneSynth(EffectRate)
                .Add(new Tone(Waveform.Noise, 1800f, 0.06f) { Volume = 0.35f, Release = 0.05f })
                .Add(Sweep(Waveform.Sine, 220f, 90f, 0.08f, 0.5f))
                .Build(Hit),
            [Coin] = new ToneSynth(EffectRate)
                .Then(Note(Waveform.Square, 83, 0.05f, 0.18f, 0.01f))
                .Then(Note(Waveform.Square, 88, 0.16f, 0.18f, 0.14f))
                .Build(Coin),
            [LevelFail] = new ToneSynth(EffectRate)
                .Then(Note(Waveform.Triangle, 67, 0.18f, 0.45f))
                .Then(Note(Waveform.Triangle, 63, 0.18f, 0.45f))
                .Then(Note(Waveform.Triangle, 60, 0.55f, 0.45f, 0.4f))
                .Build(LevelFail),
            [Buy] = new ToneSynth(EffectRate)
                .Then(Note(Waveform.Square, 76, 0.05f, 0.2f, 0.02f) with { Duty = 0.3f })
                .Then(Note(Waveform.Square, 83, 0.12f, 0.2f, 0.1f) with { Duty = 0.3f })
                .Add(new Tone(Waveform.Noise, 5000f, 0.08f) { Volume = 0.12f, Release = 0.07f })
                .Build(Buy),
            [Music1] = music1.Result,
            [Music2] = music2.Result,
        };
        return clips;
    }

    private static AudioClip Fanfare()
    {
        var synth = new ToneSynth(EffectRate);
        int[] run = { 72, 76, 79 };
        foreach (var note in run) synth.Then(Note(Waveform.Square, note, 0.11f, 0.2f, 0.06f) with { Duty = 0.3f });
        var at = synth.Cursor;
        foreach (var note in new[] { 72, 76, 79, 84 }) synth.Add(Note(Waveform.Triangle, note, 0.7f, 0.2f, 0.5f), at);
        synth.Add(Note(Waveform.Square, 84, 0.7f, 0.1f, 0.5f) with { Duty = 0.25f }, at);
        return synth.Build(AudioNames.levelComplete);
    }

    /// <summary>
    /// A four-bar loop: a plucked bass on every beat, soft chord pads, an arpeggio in eighths and a light hat.
    /// Bar b plays the chord on <paramref name="roots"/>[b] semitones above <paramref name="key"/> with a third of
    /// <paramref name="thirds"/>[b]; the arpeggio walks <paramref name="pattern"/> over the chord's root, third, fifth and octave.
    /// </summary>
    private static AudioClip Music(string name, float bpm, int key, int[] roots, int[] thirds, int[] pattern)
    {
        var beat = 60f / bpm;
        var bar = beat * 4f;
        var synth = new ToneSynth(MusicRate, seed: key);
        for (var b = 0; b < roots.Length; b++)
        {
            var start = b * bar;
            var root = key + roots[b];
            for (var i = 0; i < 4; i++)
            {
                synth.Add(Note(Waveform.Triangle, root - 24, beat * 0.9f, 0.32f, beat * 0.5f), start + i * beat);
                synth.Add(new Tone(Waveform.Noise, 8000f, 0.03f) { Volume = i % 2 == 1 ? 0.05f : 0.025f, Release = 0.025f }, start + i * beat + beat * 0.5f);
            }
            int[] chord = { 0, thirds[b], 7, 12 };
            for (var c = 0; c < 3; c++)
            {
                var interval = chord[c];
                synth.Add(new Tone(Waveform.Sine, ToneSynth.NoteFrequency(root - 12 + interval), bar) { Volume = 0.07f, Attack = 0.3f, Release = 0.6f }, start);
            }
            for (var i = 0; i < 8; i++)
            {
                var note = root + chord[pattern[i]];
                synth.Add(Note(Waveform.Triangle, note, beat * 0.45f, 0.13f, beat * 0.35f), start + i * beat * 0.5f);
            }
        }
        // The last pad rings past the end; the loop folds it onto the start.
        return synth.BuildLoop(name, bar * roots.Length);
    }
}
