/*
 * Prepares a data folder, runs StartupProfile.StartIn on it and checks what is left on disk, both
 * with a file blocking the cache path and with a stale profile beside an unrelated file.
 */
namespace Roadguard.Tests;

public sealed class StartupProfileTests : TempFolderTest
{
    // The cache only speeds the start: a data folder whose cache cannot be made still starts the game.
    [Fact]
    public void A_file_where_the_cache_goes_costs_nothing_but_speed()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, "cache"), "in the way");

        StartupProfile.StartIn(Folder);

        Assert.Equal("in the way", File.ReadAllText(Path.Combine(Folder, "cache")));
    }

    [Fact]
    public void Another_builds_profile_is_removed_and_nothing_else()
    {
        var cache = Path.Combine(Folder, "cache");
        Directory.CreateDirectory(cache);
        File.WriteAllText(Path.Combine(cache, "startup-0123456789abcdef01234567.jit"), "old build");
        File.WriteAllText(Path.Combine(cache, "notes.txt"), "kept");

        StartupProfile.StartIn(Folder);

        // The list must match exactly, so the start may not have left a profile file of its own
        // here by this point either.
        Assert.Equal(["notes.txt"], Directory.GetFiles(cache).Select(Path.GetFileName));
    }
}
