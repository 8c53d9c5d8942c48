namespace Roadguard.Window;

/// <summary>The default window size: portrait 9:16, as large as fits the monitor comfortably.</summary>
public static class WindowSize
{
    public const int MaxHeight = 1280;

    public static (int Width, int Height) Fit(int monitorWidth, int monitorHeight)
    {
        var height = Math.Min(MaxHeight, (int)(monitorHeight * 0.9f));
        var width = height * 9 / 16;
        if (width > monitorWidth * 0.9f)
        {
            width = (int)(monitorWidth * 0.9f);
            height = width * 16 / 9;
        }
        return (Math.Max(180, width), Math.Max(320, height));
    }
}
