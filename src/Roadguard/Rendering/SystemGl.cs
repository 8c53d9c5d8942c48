using System.Runtime.InteropServices;

namespace Roadguard.Rendering;

/// <summary>
/// The system's OpenGL library, for the few calls raylib does not wrap. Its entry points dispatch to the context
/// current on the calling thread, which is raylib's window.
/// </summary>
internal static class SystemGl
{
    private static readonly nint Library = Load();

    /// <summary>The address of <paramref name="name"/>, or false where the library or the entry point is missing.</summary>
    public static bool TryGetExport(string name, out nint address)
    {
        address = 0;
        return Library != 0 && NativeLibrary.TryGetExport(Library, name, out address);
    }

    private static nint Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var gl)) return gl;
        }
        return 0;
    }
}
