/*
 * Checks that a snapshot of the save folder merges the files on disk with writes still waiting in
 * the queue. The hook parks the first write, two more queue up behind it, and the snapshot is
 * taken before the release.
 */
using Roadguard.Platform;
using Roadguard.Replay;

namespace Roadguard.Tests;

public sealed class SaveFolderSnapshotTests : TempFolderTest
{
    [Fact]
    public void A_snapshot_takes_saves_still_queued_as_queued_without_waiting_for_the_disk()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, "part10"), "old");
        using var runtime = new GameRuntime(new RuntimeOptions { DataFolder = Folder, BackgroundFileWrites = true, Log = _ => { } });
        var queue = runtime.FileWrites!;
        using var release = new ManualResetEventSlim();
        using var held = new ManualResetEventSlim();
        var heldTooLong = false;
        queue.BeforeDiskWrite = _ =>
        {
            // Once held is set, later writes pass straight through, so just the first one blocks.
            if (held.IsSet) return;
            held.Set();
            heldTooLong = !release.Wait(TimeSpan.FromSeconds(10));
        };
        queue.Write(Path.Combine(Folder, "prefs.json"), "{}"u8);
        Assert.True(held.Wait(TimeSpan.FromSeconds(10)));
        queue.Write(Path.Combine(Folder, "part10"), "new"u8);
        queue.Write(Path.Combine(Folder, "part11"), "added"u8);

        var files = SaveFolderSnapshot.Take(Folder).ToDictionary(f => f.Name, f => System.Text.Encoding.UTF8.GetString(f.Content));

        Assert.Equal(new Dictionary<string, string> { ["part10"] = "new", ["part11"] = "added", ["prefs.json"] = "{}" }, files);
        // Releasing after the snapshot is the proof: a snapshot that waited for the disk would let
        // the hook's ten seconds run out and set heldTooLong.
        release.Set();
        queue.WaitIdle();
        Assert.False(heldTooLong);
    }
}
