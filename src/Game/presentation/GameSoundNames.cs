/// <summary>Names of the game's own feedback sounds, beside the shared <see cref="AudioNames"/>.</summary>
public static class GameSoundNames
{
    public const string ButtonClick = "buttonClick";
    public const string Merge = "merge";
    public const string Drop = "drop";
    public const string Shot = "shot";
    public const string Hit = "hit";
    public const string Coin = "coin";
    public const string LevelFail = "levelFail";
    public const string Buy = "buy";
}
