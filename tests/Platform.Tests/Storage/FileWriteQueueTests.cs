/*
 * Checks the queue that moves file writes off the game thread: reads must see queued bytes, the
 * newest bytes must win, order must hold, and failures must come back to the game thread. The
 * tests turn the queue on with backgroundFileWrites and write through it directly, or through
 * LevelRecordFile and Preferences. Where timing matters, StalledDisk stops the writing thread at
 * its first file, so that the queue's content can be examined before Release and WaitIdle let it
 * drain.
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
        for (var round = 0; round < 100; round++)
        {
            foreach (var file in files) queue.Write(file, Encoding.UTF8.GetBytes($"{file} {round}"));
            // Each round queues four files but reads one at once, without waiting: round 5 reads
            // f1 (5 % 4) and must find the text of round 5, whether or not the disk has it yet.
            var read = files[round % files.Length];
            Assert.True(SafeFile.TryReadAllBytes(read, 1024, out var bytes));
            Assert.Equal($"{read} {round}", Encoding.UTF8.GetString(bytes));
        }
    }

    [Fact]
    public void Disposing_the_runtime_leaves_every_queued_write_on_the_disk()
    {
        // There is no using here because shutting down is the step under test: the runtime is
        // disposed by hand, and the test runtime itself only at the end, once the folder has been
        // read.
        var t = new TestRuntime(backgroundFileWrites: true);
        var folder = t.DataFolder;
        for (var i = 0; i < 50; i++) LevelRecordFile.WriteCount(Path.Combine(folder, "count" + i), i);
        Preferences.SetInt("last", 7);
        t.Runtime.Quit();
        t.Runtime.Dispose();

        for (var i = 0; i < 50; i++)
        {
            Assert.True(LevelRecordFile.TryReadCount(Path.Combine(folder, "count" + i), out var count));
            Assert.Equal(i, count);
        }
        // A late save after the queue closed is written at once rather than lost.
        var late = Path.Combine(folder, "late");
        t.Runtime.FileWrites!.Write(late, "late"u8);
        // A plain File read looks at the disk alone, so it passes only if the write had finished
        // when Write returned.
        Assert.Equal("late", File.ReadAllText(late));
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
        // The flag clears as soon as the bytes are queued, before the disk has answered. The
        // refusal below has to set it again, or the coins would never be tried again.
        Assert.False(store.HasUnsavedChanges);

        // The order matters: WaitIdle lets the write fail on its own thread first, and the step
        // then gives the game thread its turn to take up the failure.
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
        t.Runtime.FileWrites!.WaitIdle();
        // An old write time serves as a marker: a rewrite, even with equal bytes, would replace it
        // with the current time.
        var old = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(path, old);

        LevelRecordFile.WriteCount(path, 3);
        t.Runtime.FileWrites.WaitIdle();
        Assert.Equal(old, File.GetLastWriteTimeUtc(path));

        // Different bytes must still go through, and the count is read back at once, without
        // waiting for the queue.
        LevelRecordFile.WriteCount(path, 4);
        Assert.True(LevelRecordFile.TryReadCount(path, out var count));
        Assert.Equal(4, count);
    }

    /// <summary>Holds the writing thread at its first file until released (or ten seconds passed, which fails the test).</summary>
    private sealed class StalledDisk : IDisposable
    {
        private readonly ManualResetEventSlim _release = new();
        private readonly ManualResetEventSlim _entered = new();

        public StalledDisk(FileWriteQueue queue)
        {
            // Runs on the writing thread before a file is written. Only the first file sets
            // _entered and waits; later ones are noted and pass. After ten seconds the wait gives
            // up and sets TimedOut, so a test that blocks on the disk ends instead of hanging.
            queue.BeforeDiskWrite = path =>
            {
                // The list is filled on the writing thread; the tests read it only after WaitIdle.
                lock (Written) Written.Add(Path.GetFileName(path));
                if (_entered.IsSet) return;
                _entered.Set();
                if (!_release.Wait(TimeSpan.FromSeconds(10))) TimedOut = true;
            };
        }

        public List<string> Written { get; } = new();
        public bool TimedOut { get; private set; }

        /// <summary>Waits until the writing thread holds its first file.</summary>
        public void Hold() => Assert.True(_entered.Wait(TimeSpan.FromSeconds(10)));

        public void Release() => _release.Set();

        /// <summary>
        /// Lets the writing thread go even when an assertion fails early. The disk is declared
        /// after the runtime and so disposed before it, which keeps the runtime's own disposal from
        /// waiting on a stalled thread.
        /// </summary>
        public void Dispose() => _release.Set();
    }

    [Fact]
    public void A_slow_disk_holds_at_most_one_write_per_file_and_each_file_lands_with_its_newest_bytes()
    {
        using var t = new TestRuntime(backgroundFileWrites: true);
        var queue = t.Runtime.FileWrites!;
        using var disk = new StalledDisk(queue);
        queue.Write(Path.Combine(t.DataFolder, "first"), "0"u8);
        disk.Hold();
        var files = Enumerable.Range(0, 4).Select(i => Path.Combine(t.DataFolder, "f" + i)).ToArray();
        for (var round = 0; round < 100; round++)
        {
            foreach (var file in files) queue.Write(file, Encoding.UTF8.GetBytes($"{round}"));
        }

        // 400 writes were queued behind the held file, yet only five are pending: the held one and
        // one for each of the four files.
        Assert.Equal(1 + files.Length, queue.Pending);
        disk.Release();
        queue.WaitIdle();
        Assert.False(disk.TimedOut);
        Assert.Equal(["first", "f0", "f1", "f2", "f3"], disk.Written);
        Assert.All(files, file => Assert.Equal("99", File.ReadAllText(file)));
    }

    [Fact]
    public void A_rewritten_file_moves_behind_the_writes_before_it_so_a_count_still_lands_after_its_records()
    {
        using var t = new TestRuntime(backgroundFileWrites: true);
        var queue = t.Runtime.FileWrites!;
        using var disk = new StalledDisk(queue);
        string At(string name) => Path.Combine(t.DataFolder, name);
        queue.Write(At("first"), "0"u8);
        disk.Hold();
        // A save of one record, then one of two: the count of the second must not overtake its new record.
        queue.Write(At("part10"), "a"u8);
        queue.Write(At("part.count1"), "1"u8);
        queue.Write(At("part10"), "b"u8);
        queue.Write(At("part11"), "c"u8);
        queue.Write(At("part.count1"), "2"u8);

        disk.Release();
        queue.WaitIdle();
        // The rewrite of part10 moves it behind part.count1, part11 joins the end, and the second
        // count moves behind both. Had files kept their first place, the count 2 would land before
        // part11, and a crash between them would leave a count without its record.
        Assert.Equal(["first", "part10", "part11", "part.count1"], disk.Written);
    }

    [Fact]
    public void The_game_reads_queued_bytes_without_waiting_and_a_scene_load_does_not_wait_for_the_disk()
    {
        using var t = new TestRuntime(backgroundFileWrites: true);
        var queue = t.Runtime.FileWrites!;
        using var disk = new StalledDisk(queue);
        var held = Path.Combine(t.DataFolder, "held");
        var saved = Path.Combine(t.DataFolder, "saved");
        queue.Write(held, "0"u8);
        disk.Hold();
        queue.Write(saved, "new"u8);
        string? readAtWake = null;
        t.Runtime.Scenes.Register(2, "Next", _ => readAtWake = SafeFile.TryReadAllBytes(saved, 100, out var b) ? Encoding.UTF8.GetString(b) : null);

        Assert.True(SafeFile.Exists(saved));
        Assert.True(SafeFile.Exists(held));
        t.Runtime.Scenes.LoadNow(2);

        Assert.Equal("new", readAtWake);
        // Both writes are still pending after the load, so the load did not drain the queue. Had
        // it waited, the held thread would have run into its time limit and set TimedOut.
        Assert.Equal(2, queue.Pending);
        disk.Release();
        queue.WaitIdle();
        Assert.False(disk.TimedOut);
        Assert.Equal("new", File.ReadAllText(saved));
    }
}
