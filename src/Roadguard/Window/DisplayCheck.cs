namespace Roadguard.Window;

/// <summary>
/// Whether a window can be opened at all. Raylib's window layer speaks X11 only (Wayland desktops provide it
/// through XWayland), and asking it for a window without a display kills the process natively, so the host
/// checks first.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a display is there, else the message to show the player.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY"))) return null;
        var wayland = !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
        return wayland
            ? "Roadguard needs an X11 display: this Wayland session has no XWayland (DISPLAY is not set). Start XWayland, or run without a window with --headless."
            : "Roadguard cannot open a window: there is no display (DISPLAY is not set). Run it on a desktop, under xvfb-run, or without a window with --headless.";
    }
}
