/*
 * Checks the queue that writes files on a background thread: reads must see writes still queued,
 * shutdown must finish them, and failures must get back to the game thread. WaitIdle is called
 * where a test looks at the disk itself or needs the outcome of a write; SafeFile and
 * LevelRecordFile reads need no such wait.
 */
using System.Text;
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class FileWriteQueueTests
{
    [Fact]
    public void The_game_thread_never_reads_a_file_older_than_its_last_queued_write()
    {
        using var t = new TestRuntime(backgroundFileWrites: true);
        var queue = t.Runtime.FileWrites!;
        var files = Enumerable.Range(0, 4).Select(i => Path.Combine(t.DataFolder, "f" + i)).ToArray();
        // Each round queues new text for four files and at once reads one of them in turn, so a
        // read that ignored the queue would probably find an earlier round's text.
        for (var round = 0; round < 100; round++)
        {
            foreach (var file in files) queue.Write(file, Encoding.UTF8.GetBytes($"{file} {round}"));
            var read = files[round % files.Length];
            Assert.True(SafeFile.TryReadAllBytes(read, 1024, out var bytes));
            Assert.Equal($"{read} {round}", Encoding.UTF8.GetString(bytes));
        }
    }

    [Fact]
    public void Disposing_the_runtime_leaves_every_queued_write_on_the_disk()
    {
        var t = new TestRuntime(backgroundFileWrites: true);
        var folder = t.DataFolder;
        for (var i = 0; i < 50; i++) LevelRecordFile.WriteCount(Path.Combine(folder, "count" + i), i);
        Preferences.SetInt("last", 7);
        t.Runtime.Quit();
        // The files are read straight afterwards with no wait, so by the time shutdown returns the
        // queue must be empty.
        t.Runtime.Dispose();

        for (var i = 0; i < 50; i++)
        {
            Assert.True(LevelRecordFile.TryReadCount(Path.Combine(folder, "count" + i), out var count));
            Assert.Equal(i, count);
        }
        // A late save after the queue closed is written at once rather than lost.
        var late = Path.Combine(folder, "late");
        t.Runtime.FileWrites!.Write(late, "late"u8);
        Assert.Equal("late", File.ReadAllText(late));
        // Save was never called, so the value can only be there if shutdown stored it and a second
        // runtime on the same folder loaded it.
        using var next = new GameRuntime(new RuntimeOptions { DataFolder = folder });
        Assert.Equal(7, Preferences.GetInt("last"));
        t.Dispose();
    }

    [Fact]
    public void A_write_refused_on_the_writing_thread_is_reported_on_the_game_thread_and_stays_pending()
    {
        using var t = new TestRuntime(backgroundFileWrites: true);
        var store = t.Runtime.System<PreferencesStore>();
        // A folder standing where the file goes makes the final rename fail.
        Directory.CreateDirectory(store.FilePath);
        Preferences.SetInt("coins", 5);
        store.Save();
        // Queuing the write already clears the flag, before anyone knows whether the disk accepted
        // it.
        Assert.False(store.HasUnsavedChanges);

        // The order matters: the write must first have failed on its own thread, and only then can
        // a step deliver the failure to the game thread.
        t.Runtime.FileWrites!.WaitIdle();
        t.Step();

        Assert.True(store.HasUnsavedChanges);
        Assert.Contains(t.Logs, line => line.Contains("preferences could not be saved", StringComparison.Ordinal));
    }

    [Fact]
    public void A_record_file_that_already_holds_the_bytes_is_not_rewritten()
    {
        using var t = new TestRuntime(backgroundFileWrites: true);
        var path = Path.Combine(t.DataFolder, "count");
        LevelRecordFile.WriteCount(path, 3);
        // Without this wait the queued write could land after the timestamp is set and overwrite
        // it.
        t.Runtime.FileWrites!.WaitIdle();
        var old = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(path, old);

        LevelRecordFile.WriteCount(path, 3);
        // Gives an unwanted rewrite time to reach the disk, where it would show as a changed
        // timestamp.
        t.Runtime.FileWrites.WaitIdle();
        Assert.Equal(old, File.GetLastWriteTimeUtc(path));

        LevelRecordFile.WriteCount(path, 4);
        Assert.True(LevelRecordFile.TryReadCount(path, out var count));
        Assert.Equal(4, count);
    }
}
