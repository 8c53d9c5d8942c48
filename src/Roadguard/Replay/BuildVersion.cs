using System.Security.Cryptography;
using System.Text;
using Roadguard.Platform;

namespace Roadguard.Replay;

/// <summary>
/// Names this build exactly: the version number and a digest of the host's, the game's and the engine's module ids.
/// The build is deterministic, so the same sources give the same name, and any change of code gives another.
/// </summary>
public static class BuildVersion
{
    public static string Current { get; } = Compute();

    private static string Compute()
    {
        var host = typeof(BuildVersion).Assembly;
        var ids = new StringBuilder();
        foreach (var assembly in new[] { host, typeof(LevelManager).Assembly, typeof(GameRuntime).Assembly })
        {
            ids.Append(assembly.ManifestModule.ModuleVersionId.ToString("N"));
        }
        var digest = Convert.ToHexString(SHA256.HashData(Encoding.ASCII.GetBytes(ids.ToString())))[..12].ToLowerInvariant();
        return $"{host.GetName().Version?.ToString(3) ?? "0.0.0"}+{digest}";
    }
}
