/*
 * Exercises SafeFile on the real file system: replacing a file through a temporary, cleaning up
 * after a refused write, removing leftover temporaries by age and reading under a size cap. Each
 * test gets its own folder with a random name, deleted in Dispose. The folder is not created up
 * front, so a test that does not begin with a SafeFile write has to create it.
 */
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public sealed class SafeFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "roadguard-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Clean-up is best effort: a file still in use raises an IOException, which must not fail
        // the test.
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_write_replaces_the_target_and_leaves_no_temporary_behind()
    {
        var target = Path.Combine(_folder, "sub", "file.txt");
        SafeFile.WriteAllText(target, "first, and rather long");
        // The second text is shorter than the first, so remains of the old content would show.
        SafeFile.WriteAllText(target, "second");

        Assert.Equal("second", File.ReadAllText(target));
        Assert.Equal(["file.txt"], Directory.GetFiles(Path.GetDirectoryName(target)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_refused_write_throws_and_cleans_up_its_temporary()
    {
        // A folder standing where the file should go makes the final rename fail after the temporary was written.
        var target = Path.Combine(_folder, "taken");
        Directory.CreateDirectory(target);

        Assert.ThrowsAny<IOException>(() => SafeFile.WriteAllText(target, "x"));
        // GetFiles lists files only, so the folder standing at the target does not count.
        Assert.Empty(Directory.GetFiles(_folder));
    }

    [Fact]
    public void Stale_temporaries_are_never_read_and_only_old_ones_are_removed()
    {
        var target = Path.Combine(_folder, "prefs.json");
        SafeFile.WriteAllText(target, "good");
        var stale = Path.Combine(_folder, ".prefs.json.0123abcd.tmp");
        var fresh = Path.Combine(_folder, ".prefs.json.4567efab.tmp");
        File.WriteAllText(stale, "half");
        File.WriteAllText(fresh, "half");
        // Only this one is dated back past the one-minute limit. The other is seconds old at most
        // and could belong to a write still under way.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-1));

        SafeFile.RemoveStaleTemporaries(target, TimeSpan.FromMinutes(1));

        Assert.Equal("good", File.ReadAllText(target));
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh));
        Assert.False(SafeFile.IsTemporaryOf(target, target));
    }

    [Theory]
    [InlineData(0, 10, true)]
    [InlineData(10, 10, true)]
    [InlineData(11, 10, false)]
    [InlineData(100_000, 10, false)]
    public void Reading_honours_the_size_cap(int size, int cap, bool expected)
    {
        var path = Path.Combine(_folder, "data.bin");
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(path, new byte[size]);

        Assert.Equal(expected, SafeFile.TryReadAllBytes(path, cap, out var bytes));
        // Over the cap there is no partial result: 11 bytes with a cap of 10 give false and an
        // empty array, while exactly 10 bytes are read in full.
        Assert.Equal(expected ? size : 0, bytes.Length);
    }

    [Fact]
    public void Reading_a_missing_file_or_a_folder_is_no_value()
    {
        Directory.CreateDirectory(_folder);
        Assert.False(SafeFile.TryReadAllBytes(Path.Combine(_folder, "missing"), 100, out _));
        Assert.False(SafeFile.TryReadAllBytes(_folder, 100, out _));
    }
}
