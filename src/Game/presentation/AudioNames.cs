/// <summary>Names of the sounds other code plays through the <see cref="AudioManager"/>.</summary>
public static class AudioNames
{
    public const string backgroundMusic = "backgroundMusic";
    public const string growUp = "growUp";
    public const string levelComplete = "levelComplete";
    public const string pickup = "pickup";
    public const string wrongDoor = "wrongDoor";
}
