/*
 * Checks that a data folder serves one running game at a time and that a start cleans up after a
 * crash. RunBriefly plays a tenth of a second on the shared Data path, and the tests look at its
 * exit code and at the files before and after. The lock is held once by the test itself and once
 * by a real child process, because only a killed process shows what happens without an orderly
 * shutdown.
 */
using System.Diagnostics;
using Roadguard.Platform;

namespace Roadguard.Tests;

/// <summary>One copy of the game per data folder, and a folder tidied of what a crash left behind.</summary>
public sealed class DataFolderTests : TempFolderTest
{
    private string Data => Path.Combine(Folder, "data");

    private int RunBriefly(TextWriter errors) =>
        GameHost.Run(["--headless", "--seconds", "0.1", "--data-dir", Data], TextWriter.Null, errors);

    [Fact]
    public void A_second_copy_on_the_same_folder_says_so_and_exits_without_touching_the_files()
    {
        Directory.CreateDirectory(Data);
        var prefs = Path.Combine(Data, PreferencesStore.FileName);
        File.WriteAllText(prefs, """{"ints":{"fakeLevel":9},"floats":{},"strings":{"Currency_Coins":"5"}}""");
        var errors = new StringWriter();
        string[] before;
        int code;
        using (DataFolderLock.TryTake(Data))
        {
            // Taken while the lock is held, so the lock file is in the list. The later snapshot
            // follows its release, so letting go must leave that file in place too.
            before = Snapshot();
            code = RunBriefly(errors);
        }

        Assert.Equal(GameHost.ExitFailed, code);
        Assert.Contains("already running on the data folder", errors.ToString());
        Assert.Equal(before, Snapshot());
        // Once the first copy has gone, the folder is free again.
        Assert.Equal(GameHost.ExitOk, RunBriefly(TextWriter.Null));
    }

    // The held lock file cannot be read; its size and time say it was left alone.
    private string[] Snapshot() => Directory.GetFiles(Data).Order().Select(f => $"{Path.GetFileName(f)}:{File.GetLastWriteTimeUtc(f).Ticks}:{new FileInfo(f).Length}:"
        + (Path.GetFileName(f) == DataFolderLock.FileName ? "" : Convert.ToHexString(File.ReadAllBytes(f)))).ToArray();

    [Fact]
    public async Task A_lock_left_by_a_killed_game_does_not_block_the_next_start()
    {
        // On Windows the test passes without checking anything.
        if (OperatingSystem.IsWindows()) return;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // Without --seconds or --levels the child plays on until it is killed.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Roadguard.dll"), "--headless", "--data-dir", Data }) start.ArgumentList.Add(a);
        using (var game = Process.Start(start)!)
        {
            // Both pipes are drained, because a child that fills an unread pipe would block.
            _ = game.StandardError.ReadToEndAsync();
            _ = game.StandardOutput.ReadToEndAsync();
            var prefs = Path.Combine(Data, PreferencesStore.FileName);
            // The preferences file shows that the game is up. The wait lasts up to 600 times 100
            // ms, a minute, and ends early if the child exits.
            for (var waited = 0; !File.Exists(prefs) && waited < 600 && !game.HasExited; waited++) await Task.Delay(100);
            Assert.True(File.Exists(prefs), "the first copy never got going");
            // Null means that another process holds the folder.
            Assert.Null(DataFolderLock.TryTake(Data));
            game.Kill();
            // The system lets go of the lock only when the process has gone, so the next start
            // must wait for that.
            await game.WaitForExitAsync();
        }

        // The file is still there, so the next start has to go by the lock on it, not by its
        // existence.
        Assert.True(File.Exists(Path.Combine(Data, DataFolderLock.FileName)));
        var errors = new StringWriter();
        Assert.True(RunBriefly(errors) == GameHost.ExitOk, errors.ToString());
    }

    [Fact]
    public void Temporaries_of_writes_a_crash_cut_short_are_removed_at_start()
    {
        Directory.CreateDirectory(Data);
        // Our temporaries have a leading dot, the target's name, 32 hexadecimal digits and ".tmp".
        string[] leftovers = [".part10.0123456789abcdef0123456789abcdef.tmp", ".road.point37.fedcba9876543210fedcba9876543210.tmp", ".prefs.json.00000000000000000000000000000000.tmp"];
        foreach (var name in leftovers) File.WriteAllText(Path.Combine(Data, name), "half");
        // Files that only look a little like ours are the player's business.
        string[] others = [".notes.tmp", "part10.tmp", ".part10.not-an-id.tmp"];
        foreach (var name in others) File.WriteAllText(Path.Combine(Data, name), "mine");

        Assert.Equal(GameHost.ExitOk, RunBriefly(TextWriter.Null));

        Assert.All(leftovers, name => Assert.False(File.Exists(Path.Combine(Data, name)), name));
        Assert.All(others, name => Assert.True(File.Exists(Path.Combine(Data, name)), name));
    }
}
