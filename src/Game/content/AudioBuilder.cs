/// <summary>Creates a level's sound player with every sound of the game, balanced against each other.</summary>
public static class AudioBuilder
{
    public const float MusicVolume = 0.35f;

    /// <summary>Own volumes: frequent sounds (shots, hits, coins) sit lower so a fight does not drown the rest.</summary>
    private static readonly Dictionary<string, float> Volumes = new()
    {
        [GameSounds.ButtonClick] = 0.7f,
        [AudioNames.growUp] = 0.8f,
        [AudioNames.levelComplete] = 0.9f,
        [AudioNames.pickup] = 0.6f,
        [AudioNames.wrongDoor] = 0.8f,
        [GameSounds.Merge] = 0.8f,
        [GameSounds.Drop] = 0.6f,
        [GameSounds.Shot] = 0.35f,
        [GameSounds.Hit] = 0.4f,
        [GameSounds.Coin] = 0.45f,
        [GameSounds.LevelFail] = 0.9f,
        [GameSounds.Buy] = 0.7f,
    };

    public static AudioManager Build()
    {
        var obj = new SceneObject("Audio");
        var manager = obj.AddComponent<AudioManager>();
        var sounds = new Sound[GameSounds.Names.Length];
        for (var i = 0; i < sounds.Length; i++)
        {
            var name = GameSounds.Names[i];
            var music = GameSounds.IsMusic(name);
            sounds[i] = new Sound
            {
                name = name,
                clip = GameSounds.Get(name),
                loop = music,
                volume = music ? MusicVolume : Volumes.GetValueOrDefault(name, 0.7f),
                pitch = 1f,
            };
        }
        manager.sounds = sounds;
        return manager;
    }
}
