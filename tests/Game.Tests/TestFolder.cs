namespace Roadguard.Game.Tests;

/// <summary>Throw-away data folders for game fixtures.</summary>
internal static class TestFolder
{
    public static string New() => Path.Combine(Path.GetTempPath(), "roadguard-tests", Guid.NewGuid().ToString("N"));

    /// <summary>Removes a folder and everything in it; one still held open elsewhere is left for the system to clear.</summary>
    public static void Delete(string folder)
    {
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
