using Roadguard.Platform;

namespace Roadguard.Window;

/// <summary>
/// Where the window was and how large, and whether it was full screen, as the preferences keep it between launches.
/// What is read back is only obeyed where it still fits a connected monitor: a monitor unplugged since, or a hand-edited
/// value, must not put the window out of sight.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string XKey = "WINDOW_X";
    public const string YKey = "WINDOW_Y";
    public const string WidthKey = "WINDOW_WIDTH";
    public const string HeightKey = "WINDOW_HEIGHT";
    public const string FullScreenKey = "WINDOW_FULL_SCREEN";

    public const int MinWidth = 180;
    public const int MinHeight = 320;

    /// <summary>The stored placement; null when none was stored or a key is missing.</summary>
    public static WindowPlacement? Load()
    {
        if (!Preferences.HasKey(XKey) || !Preferences.HasKey(YKey) || !Preferences.HasKey(WidthKey) || !Preferences.HasKey(HeightKey)) return null;
        return new WindowPlacement(
            Preferences.GetInt(XKey), Preferences.GetInt(YKey), Preferences.GetInt(WidthKey), Preferences.GetInt(HeightKey),
            Preferences.GetInt(FullScreenKey) == 1);
    }

    public void Save()
    {
        Preferences.SetInt(XKey, X);
        Preferences.SetInt(YKey, Y);
        Preferences.SetInt(WidthKey, Width);
        Preferences.SetInt(HeightKey, Height);
        Preferences.SetInt(FullScreenKey, FullScreen ? 1 : 0);
    }

    /// <summary>
    /// What of this placement to obey on <paramref name="monitors"/>: null when its size fits no monitor (or is absurd),
    /// else the placement with <paramref name="positionFits"/> telling whether the whole window also lies on one of
    /// them where it was; when it does not, the size stands and the caller centres the window.
    /// </summary>
    public WindowPlacement? FitTo(IReadOnlyList<MonitorArea> monitors, out bool positionFits)
    {
        positionFits = false;
        if (Width < MinWidth || Height < MinHeight) return null;
        var sizeFits = false;
        for (var i = 0; i < monitors.Count; i++)
        {
            var m = monitors[i];
            if (Width <= m.Width && Height <= m.Height) sizeFits = true;
            if (m.Contains(X, Y, Width, Height)) positionFits = true;
        }
        if (!sizeFits) return null;
        return this;
    }
}
