using System.Runtime;
using Roadguard.Platform;

namespace Roadguard;

/// <summary>
/// Lets the runtime compile the start-up's methods on spare cores: each launch records which methods it compiled
/// into a small profile in the data folder's cache, and the next launch of the same build compiles them ahead, in
/// the background, while this thread is still opening the window. A missing or unwritable cache only costs speed.
/// </summary>
public static class StartupProfile
{
    private const string CacheFolder = "cache";
    private const string Prefix = "startup-";
    private const string Extension = ".jit";

    private static bool _allowed;

    /// <summary>Called by the game's own entry point only: tests and tools running the game in their process keep their own.</summary>
    public static void Allow() => _allowed = true;

    /// <summary>Starts recording (and, when a profile of this build is there, replaying) the start-up's compilations.</summary>
    internal static void Start(string dataFolder)
    {
        if (_allowed) StartIn(dataFolder);
    }

    internal static void StartIn(string dataFolder)
    {
        try
        {
            var cache = Path.Combine(dataFolder, CacheFolder);
            Directory.CreateDirectory(cache);
            var name = Prefix + BuildName() + Extension;
            // Another build's profile names methods that may be gone; it only takes room.
            foreach (var old in Directory.EnumerateFiles(cache, Prefix + "*" + Extension))
            {
                if (Path.GetFileName(old) != name) File.Delete(old);
            }
            ProfileOptimization.SetProfileRoot(cache);
            ProfileOptimization.StartProfile(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Start-up is a little slower without it, nothing else.
        }
    }

    // The module ids of the host, the game and the engine: any change of code gives another name.
    private static string BuildName() =>
        string.Concat(new[] { typeof(StartupProfile).Assembly, typeof(LevelManager).Assembly, typeof(GameRuntime).Assembly }
            .Select(a => a.ManifestModule.ModuleVersionId.ToString("N")[..8]));
}
