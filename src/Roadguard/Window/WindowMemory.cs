using Raylib_cs;

namespace Roadguard.Window;

/// <summary>Puts the open window where the preferences remember it and reads back where it is now.</summary>
internal static class WindowMemory
{
    /// <summary>Applies the remembered size and place where they still fit; true when the window was full screen.</summary>
    public static bool Restore()
    {
        if (WindowPlacement.Load() is not { } stored) return false;
        if (stored.FitTo(Monitors(), out var positionFits) is not { } placement) return false;
        Raylib.SetWindowSize(placement.Width, placement.Height);
        if (positionFits)
        {
            Raylib.SetWindowPosition(placement.X, placement.Y);
        }
        else
        {
            var monitor = Raylib.GetCurrentMonitor();
            var origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition(
                (int)origin.X + (Raylib.GetMonitorWidth(monitor) - placement.Width) / 2,
                (int)origin.Y + (Raylib.GetMonitorHeight(monitor) - placement.Height) / 2);
        }
        return placement.FullScreen;
    }

    public static WindowPlacement Current(bool fullScreen)
    {
        var position = Raylib.GetWindowPosition();
        return new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), fullScreen);
    }

    private static List<MonitorArea> Monitors()
    {
        var monitors = new List<MonitorArea>();
        var count = Raylib.GetMonitorCount();
        for (var i = 0; i < count; i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return monitors;
    }
}
