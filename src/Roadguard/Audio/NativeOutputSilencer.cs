using System.Runtime.InteropServices;

namespace Roadguard.Audio;

/// <summary>
/// Points the process's stdout and stderr at /dev/null while it lives. Probing for a sound device makes the system
/// sound libraries print pages of errors on a machine without one, which is a normal case for this game; those lines
/// come from native code, so only the file descriptors can hide them. Does nothing where it cannot work (Windows).
/// </summary>
internal readonly partial struct NativeOutputSilencer : IDisposable
{
    private const int OpenWriteOnly = 1;
    private readonly int _savedOut;
    private readonly int _savedErr;

    private NativeOutputSilencer(int savedOut, int savedErr)
    {
        _savedOut = savedOut;
        _savedErr = savedErr;
    }

    public static NativeOutputSilencer Begin()
    {
        if (OperatingSystem.IsWindows()) return new NativeOutputSilencer(-1, -1);
        try
        {
            Console.Out.Flush();
            Console.Error.Flush();
            var devNull = Open("/dev/null", OpenWriteOnly);
            if (devNull < 0) return new NativeOutputSilencer(-1, -1);
            var savedOut = Dup(1);
            var savedErr = Dup(2);
            if (savedOut >= 0) Dup2(devNull, 1);
            if (savedErr >= 0) Dup2(devNull, 2);
            Close(devNull);
            return new NativeOutputSilencer(savedOut, savedErr);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new NativeOutputSilencer(-1, -1);
        }
    }

    public void Dispose()
    {
        Restore(_savedOut, 1);
        Restore(_savedErr, 2);
    }

    private static void Restore(int saved, int fd)
    {
        if (saved < 0) return;
        Dup2(saved, fd);
        Close(saved);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
