/// <summary>
/// The names the game plays its sounds by. The clips themselves are authored with the content; code that plays a
/// sound needs only its name.
/// </summary>
public static class SoundNames
{
    public const string ButtonClick = "buttonClick";
    public const string Merge = "merge";
    public const string Drop = "drop";
    public const string Shot = "shot";
    public const string ShotHeavy = "shotHeavy";
    public const string ShotCannon = "shotCannon";
    public const string Hit = "hit";
    public const string Death = "death";
    public const string Ram = "ram";
    public const string Explosion = "explosion";
    public const string Coin = "coin";
    public const string LevelFail = "levelFail";
    public const string Buy = "buy";
    public const string Mount = "mount";
    public const string MountReplace = "mountReplace";
    public const string CardFlip = "cardFlip";
    public const string CardNew = "cardNew";
    public const string Denied = "denied";

    /// <summary>The shot of a gun by its level: a light rifle, a heavier gun from level 4, a cannon from level 7.</summary>
    public static readonly string[] ShotsByTier = [Shot, ShotHeavy, ShotCannon];

    public static string ShotFor(int gunLevel) => ShotsByTier[Math.Clamp(gunLevel / 3, 0, ShotsByTier.Length - 1)];
}
