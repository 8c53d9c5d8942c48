/*
 * Turns short note recipes into audio clips and hands them out by name. Get looks for the name
 * among the music loops first and then among the effects. Both sit behind Lazy values: the effects
 * are all built together at the first effect lookup, while each loop is built alone when its own
 * name is asked for. Make writes the effects as ToneSynth recipes, and Loop composes a tune from
 * one row of Tunes. The static fields initialise from top to bottom, and MusicClips and Names read
 * arrays declared above them, so the order of declaration matters.
 */
using static SoundNames;

/// <summary>
/// Every sound of the game, synthesised from notes. Made once per process on first use and shared by every scene,
/// since the clips never change. Each place has its own music loop, made only when a scene of that place first asks
/// for it; music runs at a lower sample rate: it is soft and long, and that halves its cost.
/// </summary>
public static class GameSounds
{
    /// <summary>The places' music loops, "backgroundMusic1" to "backgroundMusic5", one per level scene.</summary>
    public static readonly string[] Music = Enumerable.Range(1, 5).Select(i => AudioNames.backgroundMusic + i).ToArray();

    /// <summary>
    /// Read from Music while the class initialises, so these two must stay below it; above it,
    /// Music would still be null.
    /// </summary>
    public static readonly string Music1 = Music[0];
    public static readonly string Music2 = Music[1];

    private const int EffectRate = 44100;
    /// <summary>
    /// Half of EffectRate. It can carry frequencies up to 11025 Hz, well above the highest arpeggio
    /// note, MIDI 83 (key 62 + root 9 + octave 12), at about 988 Hz.
    /// </summary>
    private const int MusicRate = 22050;

    /// <summary>
    /// Lazy's default mode lets one thread run Make while others wait for the result. If Make
    /// throws, the exception is kept and thrown again at each later lookup.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> Clips = new(Make);

    // Tempo, key, chord roots and thirds, arpeggio: each place sounds like itself.
    private static readonly (float Bpm, int Key, int[] Roots, int[] Thirds, int[] Pattern)[] Tunes =
    [
        (120f, 60, [0, 9, 5, 7], [4, 3, 4, 4], [0, 1, 2, 3, 2, 1, 2, 1]),
        (104f, 57, [0, 8, 3, 10], [3, 4, 4, 4], [0, 2, 1, 2, 3, 2, 1, 2]),
        (96f, 62, [0, 7, 9, 5], [4, 4, 3, 4], [0, 2, 3, 2, 1, 2, 3, 1]),
        (112f, 52, [0, 10, 8, 7], [3, 4, 4, 4], [0, 1, 0, 2, 3, 2, 0, 1]),
        (128f, 55, [0, 5, 9, 7], [4, 4, 3, 4], [0, 3, 2, 1, 0, 3, 2, 3]),
    ];

    /// <summary>
    /// Row i of Tunes is paired with name i of Music, so the two must keep the same length and
    /// order. ToArray fixes one Lazy per tune; a bare query would create new ones, and so new
    /// clips, at each enumeration.
    /// </summary>
    private static readonly Lazy<AudioClip>[] MusicClips = Enumerable.Range(0, Tunes.Length)
        .Select(i => new Lazy<AudioClip>(() => MakeMusic(Music[i], Tunes[i]))).ToArray();

    /// <summary>Names of every sound, effects first and the music loops last.</summary>
    public static readonly string[] Names =
    [
        ButtonClick, AudioNames.growUp, AudioNames.levelComplete, AudioNames.pickup, AudioNames.wrongDoor,
        Merge, Drop, Shot, ShotHeavy, ShotCannon, Hit, Death, Ram, Explosion, Coin, LevelFail, Buy,
        Mount, MountReplace, SoundNames.CardFlip, CardNew, Denied, .. Music,
    ];

    /// <summary>The effects only, without the music.</summary>
    public static IEnumerable<string> Effects => Names.Where(n => !IsMusic(n));

    /// <summary>The clip of a sound name, or null for an unknown name.</summary>
    public static AudioClip? Get(string name)
    {
        // Music is checked first, so asking for a loop never builds the effects.
        var music = Array.IndexOf(Music, name);
        if (music >= 0) return MusicClips[music].Value;
        // The first name that is not music builds all the effects here, even if it turns out to be
        // unknown and null is returned. A null name makes the dictionary throw.
        return Clips.Value.TryGetValue(name, out var clip) ? clip : null;
    }

    /// <summary>
    /// Matches the exact, case-sensitive name against Music, so it answers without building a clip.
    /// </summary>
    public static bool IsMusic(string name) => Array.IndexOf(Music, name) >= 0;

    /// <summary>The music loop of the place with <paramref name="placeIndex"/> (0 for the first), wrapping past the last.</summary>
    public static string MusicFor(int placeIndex) => Music[((placeIndex % Music.Length) + Music.Length) % Music.Length];

    /// <summary>
    /// Release is capped at the note's own length: a 0.03 s note with the default release gets 0.03
    /// s instead of 0.05 s.
    /// </summary>
    private static Tone Note(Waveform wave, int midi, float duration, float volume, float release = 0.05f) =>
        new(wave, ToneSynth.NoteFrequency(midi), duration) { Volume = volume, Release = Math.Min(release, duration) };

    /// <summary>
    /// The pitch glides from one frequency in Hz to the other. Release grows with the length, so a
    /// 0.4 s sweep gets 0.24 s and short and long sweeps fade in the same proportion.
    /// </summary>
    private static Tone Sweep(Waveform wave, float from, float to, float duration, float volume) =>
        new(wave, from, duration) { EndFrequency = to, Volume = volume, Release = duration * 0.6f };

    /// <summary>
    /// Runs once, through Clips. A new effect needs an entry here and its name in Names: Names
    /// alone would list a sound for which Get returns null.
    /// </summary>
    private static IReadOnlyDictionary<string, AudioClip> Make()
    {
        // Then puts a note after the previous one, while Add mixes a tone in at a given second, or
        // at the start if none is given. Each key is repeated in Build as the clip's own name, so
        // change the two together. A repeated key would silently replace the earlier clip, because
        // the indexer form overwrites.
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
            [ShotHeavy] = new ToneSynth(EffectRate)
                .Add(new Tone(Waveform.Noise, 3800f, 0.1f) { Volume = 0.38f, Release = 0.08f })
                .Add(Sweep(Waveform.Square, 520f, 110f, 0.09f, 0.2f) with { Duty = 0.35f })
                .Add(Sweep(Waveform.Sine, 160f, 60f, 0.1f, 0.35f))
                .Build(ShotHeavy),
            [ShotCannon] = new ToneSynth(EffectRate)
                .Add(new Tone(Waveform.Noise, 1400f, 0.2f) { Volume = 0.45f, Release = 0.17f })
                .Add(Sweep(Waveform.Sine, 150f, 42f, 0.24f, 0.6f))
                .Add(new Tone(Waveform.Noise, 6000f, 0.03f) { Volume = 0.2f, Release = 0.025f })
                .Build(ShotCannon, gain: 0.7f),
            [Death] = new ToneSynth(EffectRate)
                .Add(Sweep(Waveform.Triangle, 520f, 140f, 0.2f, 0.4f))
                .Add(new Tone(Waveform.Noise, 700f, 0.1f) { Volume = 0.25f, Release = 0.08f }, 0.03f)
                .Add(Sweep(Waveform.Sine, 120f, 60f, 0.12f, 0.45f), 0.05f)
                .Build(Death),
            [Ram] = new ToneSynth(EffectRate)
                .Add(new Tone(Waveform.Noise, 450f, 0.16f) { Volume = 0.5f, Release = 0.13f })
                .Add(Sweep(Waveform.Square, 150f, 55f, 0.16f, 0.22f) with { Duty = 0.3f })
                .Add(Sweep(Waveform.Sine, 90f, 45f, 0.2f, 0.5f))
                .Build(Ram, gain: 0.7f),
            [Explosion] = new ToneSynth(EffectRate)
                .Add(new Tone(Waveform.Noise, 260f, 0.8f) { Volume = 0.6f, Release = 0.7f })
                .Add(Sweep(Waveform.Sine, 110f, 32f, 0.7f, 0.6f))
                .Add(new Tone(Waveform.Noise, 2400f, 0.15f) { Volume = 0.3f, Release = 0.13f })
                .Build(Explosion, gain: 0.65f),
            [Mount] = new ToneSynth(EffectRate)
                .Add(Sweep(Waveform.Sine, 170f, 80f, 0.09f, 0.6f))
                .Add(new Tone(Waveform.Noise, 1200f, 0.05f) { Volume = 0.18f, Release = 0.04f })
                .Add(Note(Waveform.Triangle, 76, 0.07f, 0.35f), 0.06f)
                .Add(Note(Waveform.Triangle, 83, 0.16f, 0.35f, 0.12f), 0.13f)
                .Build(Mount),
            [MountReplace] = new ToneSynth(EffectRate)
                .Add(new Tone(Waveform.Noise, 700f, 0.22f) { EndFrequency = 3200f, Volume = 0.22f, Attack = 0.08f, Release = 0.1f })
                .Add(Sweep(Waveform.Sine, 170f, 80f, 0.09f, 0.6f), 0.16f)
                .Add(Note(Waveform.Triangle, 79, 0.07f, 0.35f), 0.22f)
                .Add(Note(Waveform.Triangle, 86, 0.18f, 0.35f, 0.14f), 0.29f)
                .Build(MountReplace),
            [SoundNames.CardFlip] = new ToneSynth(EffectRate)
                .Add(new Tone(Waveform.Noise, 5500f, 0.05f) { Volume = 0.22f, Attack = 0.01f, Release = 0.04f })
                .Add(Sweep(Waveform.Sine, 700f, 1250f, 0.06f, 0.25f), 0.01f)
                .Build(SoundNames.CardFlip),
            [CardNew] = Sparkle(),
            [Denied] = new ToneSynth(EffectRate)
                .Then(Note(Waveform.Square, 45, 0.07f, 0.22f, 0.04f) with { Duty = 0.3f })
                .Rest(0.03f)
                .Then(Note(Waveform.Square, 42, 0.1f, 0.22f, 0.08f) with { Duty = 0.3f })
                .Build(Denied),
        };
        return clips;
    }

    /// <summary>
    /// Three quick rising notes, C, E and G, lead into a held C major chord with the high C on top.
    /// </summary>
    private static AudioClip Fanfare()
    {
        var synth = new ToneSynth(EffectRate);
        int[] run = { 72, 76, 79 };
        foreach (var note in run) synth.Then(Note(Waveform.Square, note, 0.11f, 0.2f, 0.06f) with { Duty = 0.3f });
        // Taken once after the run, at 3 × 0.11 = 0.33 s, so that all five voices of the chord
        // start together.
        var at = synth.Cursor;
        foreach (var note in new[] { 72, 76, 79, 84 }) synth.Add(Note(Waveform.Triangle, note, 0.7f, 0.2f, 0.5f), at);
        // A thin, quiet square doubles the top note of the chord, which keeps the melody's last
        // step audible above the triangles.
        synth.Add(Note(Waveform.Square, 84, 0.7f, 0.1f, 0.5f) with { Duty = 0.25f }, at);
        return synth.Build(AudioNames.levelComplete);
    }

    /// <summary>
    /// Four short sine notes climb an E major chord, then the top note is held.
    /// </summary>
    private static AudioClip Sparkle()
    {
        var synth = new ToneSynth(EffectRate);
        foreach (var note in new[] { 88, 92, 95, 100 }) synth.Then(Note(Waveform.Sine, note, 0.06f, 0.25f, 0.05f));
        // Starts where the run ends, at 4 × 0.06 = 0.24 s, and repeats its last pitch, 100, in a
        // softer triangle as the tail.
        synth.Add(Note(Waveform.Triangle, 100, 0.3f, 0.12f, 0.25f), synth.Cursor);
        return synth.Build(CardNew);
    }

    /// <summary>
    /// Unpacks one row of Tunes for Loop. Roots and Thirds are both int arrays, so swapping them
    /// would compile and only sound wrong.
    /// </summary>
    private static AudioClip MakeMusic(string name, (float Bpm, int Key, int[] Roots, int[] Thirds, int[] Pattern) tune) =>
        Loop(name, tune.Bpm, tune.Key, tune.Roots, tune.Thirds, tune.Pattern);

    /// <summary>
    /// A four-bar loop: a plucked bass on every beat, soft chord pads, an arpeggio in eighths and a light hat.
    /// Bar b plays the chord on <paramref name="roots"/>[b] semitones above <paramref name="key"/> with a third of
    /// <paramref name="thirds"/>[b]; the arpeggio walks <paramref name="pattern"/> over the chord's root, third, fifth and octave.
    /// </summary>
    private static AudioClip Loop(string name, float bpm, int key, int[] roots, int[] thirds, int[] pattern)
    {
        // Seconds per beat: 120 bpm gives 0.5 s, a bar of 2 s and a four-bar loop of 8 s.
        var beat = 60f / bpm;
        var bar = beat * 4f;
        // The key doubles as the seed; the five keys differ, so each tune passes its own seed, and
        // the same one on each run.
        var synth = new ToneSynth(MusicRate, seed: key);
        // The number of roots sets the number of bars. Thirds needs at least as many entries, and
        // pattern at least eight, each from 0 to 3, or the indexing below throws.
        for (var b = 0; b < roots.Length; b++)
        {
            // Multiplied out rather than summed bar by bar, so rounding errors do not add up along
            // the loop.
            var start = b * bar;
            // In the first tune, bar 1 gives 60 + 9 = 69, an A; its third of 3 makes the chord A
            // minor.
            var root = key + roots[b];
            for (var i = 0; i < 4; i++)
            {
                // Two octaves below the root. The note lasts 0.9 of a beat, which leaves a small
                // gap so that repeated notes are heard as separate plucks.
                synth.Add(Note(Waveform.Triangle, root - 24, beat * 0.9f, 0.32f, beat * 0.5f), start + i * beat);
                // The hat falls halfway between beats and is twice as loud after the second and
                // fourth, which gives the bar its sway.
                synth.Add(new Tone(Waveform.Noise, 8000f, 0.03f) { Volume = i % 2 == 1 ? 0.05f : 0.025f, Release = 0.025f }, start + i * beat + beat * 0.5f);
            }
            // Semitones above the root: a third of 3 makes the chord minor and 4 makes it major,
            // while 7 is the fifth and 12 the octave.
            int[] chord = { 0, thirds[b], 7, 12 };
            // The pad takes root, third and fifth only; the octave in the last slot is for the
            // arpeggio.
            for (var c = 0; c < 3; c++)
            {
                var interval = chord[c];
                // One octave below the arpeggio and held for the whole bar. The tone is built
                // directly because Note has no attack setting, and the slow attack keeps chord
                // changes soft.
                synth.Add(new Tone(Waveform.Sine, ToneSynth.NoteFrequency(root - 12 + interval), bar) { Volume = 0.07f, Attack = 0.3f, Release = 0.6f }, start);
            }
            for (var i = 0; i < 8; i++)
            {
                // In the first tune, bar 1, step 1 reads pattern 1, the third: 69 + 3 = 72.
                var note = root + chord[pattern[i]];
                // Steps are half a beat apart and each note lasts 0.45 of a beat, so one ends just
                // before the next begins.
                synth.Add(Note(Waveform.Triangle, note, beat * 0.45f, 0.13f, beat * 0.35f), start + i * beat * 0.5f);
            }
        }
        // The last pad rings past the end; the loop folds it onto the start.
        return synth.BuildLoop(name, bar * roots.Length);
    }
}
