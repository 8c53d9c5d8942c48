namespace Roadguard.Platform;

/// <summary>Application-wide settings and requests of the current runtime.</summary>
public static class Application
{
    /// <summary>Frames per second the host aims for.</summary>
    public static int TargetFrameRate
    {
        get => GameRuntime.Current.TargetFrameRate;
        set => GameRuntime.Current.TargetFrameRate = value;
    }

    /// <summary>The folder where preferences, level-state files and logs live.</summary>
    public static string PersistentDataPath => GameRuntime.Current.DataFolder;

    public static bool IsPaused => GameRuntime.Current.IsPaused;

    public static void Quit() => GameRuntime.Current.RequestQuit();
}
