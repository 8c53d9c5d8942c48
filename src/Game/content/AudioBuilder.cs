/// <summary>Creates a level's sound player with every effect of the game, balanced against each other, and its place's music.</summary>
public static class AudioBuilder
{
    public const float MusicVolume = 0.35f;

    /// <summary>
    /// Frequent sounds (shots, hits, coins) sit lower so a fight does not drown the rest. Voices and intervals keep
    /// them readable in a crowd: a few copies overlap, a thousand hits in a moment do not stack into noise.
    /// </summary>
    private static readonly SoundPreset[] Table =
    [
        new(SoundNames.ButtonClick, 0.7f),
        new(AudioNames.growUp, 0.8f),
        new(AudioNames.levelComplete, 0.9f),
        new(AudioNames.pickup, 0.6f),
        new(AudioNames.wrongDoor, 0.8f),
        new(SoundNames.Merge, 0.8f, Voices: 2),
        new(SoundNames.Drop, 0.6f, Voices: 2),
        new(SoundNames.Shot, 0.35f, Voices: 3, MinInterval: 0.04f),
        new(SoundNames.ShotHeavy, 0.4f, Voices: 3, MinInterval: 0.05f),
        new(SoundNames.ShotCannon, 0.45f, Voices: 2, MinInterval: 0.07f),
        new(SoundNames.Hit, 0.4f, Voices: 4, MinInterval: 0.035f),
        new(SoundNames.Death, 0.5f, Voices: 3, MinInterval: 0.06f),
        new(SoundNames.Ram, 0.6f, Voices: 2, MinInterval: 0.08f),
        new(SoundNames.Explosion, 0.85f),
        new(SoundNames.Coin, 0.45f, Voices: 3, MinInterval: 0.05f, Rising: true),
        new(SoundNames.LevelFail, 0.9f),
        new(SoundNames.Buy, 0.7f, Voices: 2),
        new(SoundNames.Mount, 0.75f),
        new(SoundNames.MountReplace, 0.75f),
        new(SoundNames.CardFlip, 0.6f, Voices: 3, MinInterval: 0.03f),
        new(SoundNames.CardNew, 0.6f, Voices: 2),
        new(SoundNames.Denied, 0.6f, Voices: 2, MinInterval: 0.08f),
    ];

    /// <summary>The sound player of a scene of place <paramref name="placeIndex"/> (0 for the first): every effect and that place's loop.</summary>
    public static AudioManager Build(int placeIndex = 0)
    {
        var obj = new SceneObject("Audio");
        var manager = obj.AddComponent<AudioManager>();
        var music = GameSounds.MusicFor(placeIndex);
        var sounds = new List<Sound>();
        foreach (var name in GameSounds.Effects)
        {
            var row = Array.Find(Table, r => r.Name == name) ?? new SoundPreset(name, 0.7f);
            sounds.Add(new Sound
            {
                name = name, clip = GameSounds.Get(name), volume = row.Volume, pitch = 1f,
                voices = row.Voices, minInterval = row.MinInterval, risingPitch = row.Rising,
            });
        }
        sounds.Add(new Sound { name = music, clip = GameSounds.Get(music), loop = true, volume = MusicVolume, pitch = 1f });
        manager.sounds = sounds.ToArray();
        manager.placeMusic = music;
        return manager;
    }
}
