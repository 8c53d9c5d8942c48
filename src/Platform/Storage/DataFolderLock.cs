namespace Roadguard.Platform;

/// <summary>
/// Keeps a second copy of the game off a data folder that one is already playing on: two copies writing the same save
/// would each overwrite the other's progress. The lock is an exclusive hold on a small file in the folder, which the
/// system releases when the process ends however it ends, so a killed game never blocks the next start; the file
/// itself stays and means nothing on its own.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "roadguard.lock";

    private readonly FileStream _hold;

    private DataFolderLock(FileStream hold) => _hold = hold;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (which must exist); null when another process holds it. Opening
    /// the file changes nothing in it, so a refused start leaves the folder as it was.
    /// </summary>
    /// <exception cref="IOException">The lock file cannot be opened for another reason (a refusing disk).</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static DataFolderLock? TryTake(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None));
        }
        catch (IOException) when (File.Exists(path) && !Directory.Exists(path))
        {
            // The file is there and still refused: it is held.
            return null;
        }
    }

    public void Dispose() => _hold.Dispose();
}
