namespace Roadguard.Platform;

/// <summary>Size of the window's drawing area in pixels.</summary>
public static class Screen
{
    public static int Width => GameRuntime.Current.Input.ScreenWidth;
    public static int Height => GameRuntime.Current.Input.ScreenHeight;
}
