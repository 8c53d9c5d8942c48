using System.Text;

namespace Roadguard.Platform;

/// <summary>
/// Writes files so that a crash or a full disk never leaves a half-written target: the bytes go to a temporary file
/// beside the target, are flushed to the disk, and then renamed over the target in one step. A reader therefore sees
/// either the old content or the new one. Leftover temporaries of an interrupted write carry a unique name and are
/// never read.
/// </summary>
public static class SafeFile
{
    private const string TemporarySuffix = ".tmp";
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Replaces <paramref name="path"/> with <paramref name="text"/> as UTF-8 without a byte-order mark.</summary>
    /// <exception cref="IOException">The disk refused the write; the target is unchanged.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the target may not be written; the target is unchanged.</exception>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>, creating the folder when missing.</summary>
    /// <exception cref="IOException">The disk refused the write; the target is unchanged.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the target may not be written; the target is unchanged.</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath) ?? throw new IOException($"'{path}' has no folder.");
        if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
        var temporary = TemporaryPathFor(fullPath);
        try
        {
            // A bare handle, no stream or buffer: the bytes are already in one span, and the preferences are written
            // twice a second while a fight pays coins.
            using (var handle = File.OpenHandle(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, bytes, 0);
                // The content must be on the disk before the rename makes it visible under the target's name.
                RandomAccess.FlushToDisk(handle);
            }
            File.Move(temporary, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Whether <paramref name="path"/> could be written now, found by creating and removing a temporary beside it (the
    /// folder is created when missing); false with the reason for a folder standing there or one that refuses.
    /// </summary>
    public static bool CanWrite(string path, out string problem)
    {
        try
        {
            var fullPath = Path.GetFullPath(path);
            if (Directory.Exists(fullPath))
            {
                problem = "a folder stands there";
                return false;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath) ?? throw new IOException($"'{path}' has no folder."));
            var temporary = TemporaryPathFor(fullPath);
            File.OpenHandle(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None).Dispose();
            TryDelete(temporary);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Reads the whole file when it exists and holds at most <paramref name="maxBytes"/> bytes; false for a missing,
    /// unreadable or larger file. Never throws for what is on the disk. On the game's thread a file with a write still
    /// in the runtime's queue reads as that write's bytes, so a file is never read older than the last save of it and
    /// the read never waits for the disk.
    /// </summary>
    public static bool TryReadAllBytes(string path, int maxBytes, out byte[] bytes)
    {
        if (GameRuntime.CurrentOrNull?.FileWrites is { } queue && queue.TryGetQueued(path, maxBytes, out bytes, out var tooLarge)) return !tooLarge;
        return TryReadDisk(path, maxBytes, out bytes);
    }

    /// <summary>True when <paramref name="path"/> is a file, or will be one once the runtime's queued writes land.</summary>
    public static bool Exists(string path) =>
        GameRuntime.CurrentOrNull?.FileWrites?.IsQueued(path) == true || File.Exists(path);

    /// <summary>As <see cref="TryReadAllBytes"/>, from the disk alone.</summary>
    internal static bool TryReadDisk(string path, int maxBytes, out byte[] bytes)
    {
        bytes = [];
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None);
            var expected = stream.CanSeek ? stream.Length : 4096;
            if (expected > maxBytes) return false;
            // One byte of room past the expected end tells a file that grew while we read from one that did not.
            var buffer = new byte[expected + 1];
            var total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes) return false;
                    Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, maxBytes + 1L));
                }
                var read = stream.Read(buffer, total, buffer.Length - total);
                if (read == 0) break;
                total += read;
            }
            if (total > maxBytes) return false;
            bytes = buffer.AsSpan(0, total).ToArray();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>What is appended to the name of a damaged file's copy.</summary>
    public const string DamagedCopySuffix = ".bad";

    /// <summary>A damaged file larger than this is not copied aside: no save file of ours comes near it.</summary>
    public const int MaximumDamagedCopyBytes = 1024 * 1024;

    /// <summary>
    /// Copies a damaged <paramref name="path"/> to <paramref name="path"/> + <see cref="DamagedCopySuffix"/>, over any
    /// older copy, before a save replaces it, so what the player had can still be looked at. The copy of the damaged
    /// file's path, or null when it could not be made (a folder in the way, a refusing disk, an absurdly large file).
    /// </summary>
    public static string? TryCopyAside(string path)
    {
        var aside = path + DamagedCopySuffix;
        try
        {
            if (new FileInfo(path).Length > MaximumDamagedCopyBytes) return null;
            File.Copy(path, aside, overwrite: true);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>True when <paramref name="path"/> is a temporary file left behind by an interrupted write of <paramref name="targetPath"/>.</summary>
    public static bool IsTemporaryOf(string path, string targetPath)
    {
        var name = Path.GetFileName(path);
        var prefix = "." + Path.GetFileName(targetPath) + ".";
        return name.StartsWith(prefix, StringComparison.Ordinal) && name.EndsWith(TemporarySuffix, StringComparison.Ordinal);
    }

    /// <summary>
    /// Deletes temporaries of <paramref name="targetPath"/> older than <paramref name="minimumAge"/>; a younger one may
    /// belong to a write still in progress in another process.
    /// </summary>
    public static void RemoveStaleTemporaries(string targetPath, TimeSpan minimumAge)
    {
        try
        {
            var fullPath = Path.GetFullPath(targetPath);
            var folder = Path.GetDirectoryName(fullPath);
            if (folder == null || !Directory.Exists(folder)) return;
            var cutoff = DateTime.UtcNow - minimumAge;
            foreach (var candidate in Directory.EnumerateFiles(folder, "." + Path.GetFileName(fullPath) + ".*" + TemporarySuffix))
            {
                if (IsTemporaryOf(candidate, fullPath) && File.GetLastWriteTimeUtc(candidate) < cutoff) TryDelete(candidate);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Tidying up is a courtesy; a folder we cannot list just keeps its leftovers.
        }
    }

    /// <summary>
    /// Deletes every temporary in <paramref name="folder"/> left by a write that a crash cut short, whatever its target
    /// and age; only for a folder that no other process writes to (one held by <see cref="DataFolderLock"/>).
    /// </summary>
    public static void RemoveTemporariesIn(string folder)
    {
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (var candidate in Directory.EnumerateFiles(folder, ".*" + TemporarySuffix))
            {
                if (IsTemporaryName(Path.GetFileName(candidate))) TryDelete(candidate);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Tidying up is a courtesy; a folder we cannot list just keeps its leftovers.
        }
    }

    // "." + target name + "." + 32 hex digits + ".tmp", as TemporaryPathFor makes them.
    private static bool IsTemporaryName(string name)
    {
        const int IdLength = 32;
        var idEnd = name.Length - TemporarySuffix.Length;
        var idStart = idEnd - IdLength;
        if (name.Length < 1 + 1 + 1 + IdLength + TemporarySuffix.Length || name[0] != '.' || name[idStart - 1] != '.') return false;
        if (!name.EndsWith(TemporarySuffix, StringComparison.Ordinal)) return false;
        foreach (var c in name.AsSpan(idStart, IdLength))
        {
            if (!char.IsAsciiHexDigitLower(c)) return false;
        }
        return true;
    }

    private static string TemporaryPathFor(string fullPath)
    {
        var folder = Path.GetDirectoryName(fullPath)!;
        return Path.Combine(folder, $".{Path.GetFileName(fullPath)}.{Guid.NewGuid():N}{TemporarySuffix}");
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
