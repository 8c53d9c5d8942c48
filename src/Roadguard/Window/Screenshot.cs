/*
 * Copies the window's pixels into an image and exports it, turning expected file and path errors
 * into a message and false, which WindowHost.Run returns.
 */
using Raylib_cs;

namespace Roadguard.Window;

/// <summary>Saves what the window shows as a PNG. Call right after EndDrawing, so everything batched is on screen.</summary>
internal static class Screenshot
{
    public static bool Save(string path, TextWriter errors)
    {
        try
        {
            var full = Path.GetFullPath(path);
            // A root path has no directory name; the resulting ArgumentNullException is caught
            // below as an ArgumentException.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Raylib.LoadImageFromScreen();
            bool saved;
            try
            {
                saved = Raylib.ExportImage(image, full);
            }
            finally
            {
                // Pixels live in native memory, which the garbage collector never frees.
                Raylib.UnloadImage(image);
            }
            // ExportImage signals failure by its result, not an exception.
            if (!saved) errors.WriteLine($"Could not save the screenshot to {full}.");
            return saved;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Could not save the screenshot to {path}: {e.Message}");
            return false;
        }
    }
}
