using Roadguard.Platform;

namespace Roadguard.Replay;

/// <summary>
/// The save files of a data folder: what a recording starts from and what a replay lays down before it plays.
/// The analytics log (wall-clock times, nothing the game reads), temporaries, set-aside copies and locks stay out.
/// </summary>
public static class SaveFolderSnapshot
{
    private const string AnalyticsLog = "analytics.jsonl";
    private static readonly string[] SkippedSuffixes = [".tmp", ".bad", ".lock"];

    /// <summary>The folder's save files by name; none when the folder does not exist yet.</summary>
    /// <exception cref="IOException">They add up to more than a recording carries.</exception>
    public static IReadOnlyList<RecordedFile> Take(string folder)
    {
        var files = new List<RecordedFile>();
        if (!Directory.Exists(folder)) return files;
        // Saves still in the file queue are read as queued, so a snapshot never waits for the disk.
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(folder)) names.Add(Path.GetFileName(path));
        GameRuntime.CurrentOrNull?.FileWrites?.AddQueuedNames(folder, names);
        long total = 0;
        foreach (var name in names)
        {
            if (!IsSaveFile(name)) continue;
            var path = Path.Combine(folder, name);
            if (!SafeFile.TryReadAllBytes(path, ReplayFile.MaxFileBytes, out var content)) throw new IOException($"'{path}' cannot be read");
            total += content.Length;
            if (total > ReplayFile.MaxFileBytes) throw new IOException($"the save files in '{folder}' are larger than a recording can carry");
            files.Add(new RecordedFile(name, content));
        }
        return files;
    }

    /// <summary>Writes <paramref name="files"/> into <paramref name="folder"/>, which must be new or empty.</summary>
    /// <exception cref="IOException">The folder holds something already, or the disk refused.</exception>
    public static void Lay(string folder, IReadOnlyList<RecordedFile> files)
    {
        if (Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any())
        {
            throw new IOException($"the data folder '{folder}' is not empty; a replay plays on a new or empty folder");
        }
        Directory.CreateDirectory(folder);
        foreach (var file in files)
        {
            // Names come from an outside file: only plain names inside the folder are ever written.
            if (!ReplayFile.IsPlainFileName(file.Name)) throw new IOException($"'{file.Name}' is not a save file's name");
            File.WriteAllBytes(Path.Combine(folder, file.Name), file.Content);
        }
    }

    public static bool IsSaveFile(string name) =>
        name != AnalyticsLog && !SkippedSuffixes.Any(s => name.EndsWith(s, StringComparison.Ordinal)) && !name.StartsWith('.');
}
