/*
 * Checks that a recorded run replays to the same report and save files, and that unusable
 * recordings or data folders are refused. Run plays a headless game into its own data folder under
 * the test's folder, so a recorded run and its replay can be compared afterwards. The refusal
 * tests call GameHost directly and look at the exit code, the error text and what is left on disk.
 */
using System.Numerics;
using System.Text.Json;
using Roadguard.Platform;
using Roadguard.Replay;

namespace Roadguard.Tests;

public sealed class ReplayTests : TempFolderTest
{
    /// <summary>
    /// The report is null when the run wrote none, so callers check the exit code before they read
    /// it. The devices callback, if given, feeds the input state during the run.
    /// </summary>
    private (int Code, string Errors, JsonElement? Report, string Data) Run(string name, string[] args, Action<InputState>? devices = null)
    {
        var data = Path.Combine(Folder, name);
        var report = Path.Combine(Folder, name + ".json");
        var errors = new StringWriter();
        var all = args.Concat(["--headless", "--data-dir", data, "--report", report]).ToArray();
        var code = GameHost.Run(all, TextWriter.Null, errors, GameHost.Boot, devices);
        JsonElement? json = File.Exists(report) ? JsonDocument.Parse(File.ReadAllBytes(report)).RootElement.Clone() : null;
        return (code, errors.ToString(), json, data);
    }

    [Fact]
    public void A_recorded_autoplay_replays_to_the_same_report_and_the_same_files()
    {
        var recording = Path.Combine(Folder, "run.rgr");
        var recorded = Run("recorded", ["--autoplay", "--levels", "3", "--seconds", "1800", "--seed", "4", "--record", recording]);
        Assert.True(recorded.Code == 0, recorded.Errors);

        // No levels, seconds or seed are passed: the three levels expected below must come from
        // the recording.
        var replayed = Run("replayed", ["--replay", recording]);

        Assert.True(replayed.Code == 0, replayed.Errors);
        Assert.Equal(3, replayed.Report!.Value.GetProperty("levels").GetArrayLength());
        Assert.Equal(ReportComparison.WithoutTimings(recorded.Report!.Value), ReportComparison.WithoutTimings(replayed.Report.Value));
        ReportComparison.AssertSameSaves(recorded.Data, replayed.Data);
    }

    [Fact]
    public void A_player_s_own_presses_are_replayed_without_the_devices()
    {
        // Presses that only the recorded run's devices made: a sweep over the screen, a press every half second.
        static void Sweep(InputState input)
        {
            // The pointer is down for the first 4 of every 30 calls, then jumps to another spot.
            // Call 60 gives spot 2, a press at (254, 522). The remainders keep x within 60 to 659
            // and y within 100 to 1179.
            var step = Volatile.Read(ref _sweepStep);
            Interlocked.Increment(ref _sweepStep);
            var spot = step / 30;
            var position = new Vector2(60 + spot * 97 % 600, 100 + spot * 211 % 1080);
            input.SetPointer(position, step % 30 < 4);
        }
        var recording = Path.Combine(Folder, "hand.rgr");
        // The same seed and length without presses, as a control for the comparison below.
        var untouched = Run("untouched", ["--seconds", "40", "--seed", "9"]);
        _sweepStep = 0;
        var recorded = Run("recorded", ["--seconds", "40", "--seed", "9", "--record", recording], Sweep);
        Assert.True(recorded.Code == 0, recorded.Errors);

        // No devices are passed here, so the presses can only come from the recording.
        var replayed = Run("replayed", ["--replay", recording]);

        Assert.True(replayed.Code == 0, replayed.Errors);
        // Shows that the presses changed the saves. If they had no effect, a replay that dropped
        // them would still match.
        Assert.NotEqual(File.ReadAllText(Path.Combine(untouched.Data, "prefs.json")), File.ReadAllText(Path.Combine(recorded.Data, "prefs.json")));
        ReportComparison.AssertSameSaves(recorded.Data, replayed.Data);
    }

    /// <summary>
    /// A static local function cannot capture locals, so the count lives here and is set to zero
    /// before the recorded run.
    /// </summary>
    private static int _sweepStep;

    [Fact]
    public void A_replay_refuses_a_data_folder_that_holds_anything()
    {
        var recording = Path.Combine(Folder, "short.rgr");
        Assert.Equal(0, Run("recorded", ["--seconds", "1", "--record", recording]).Code);
        var busy = Path.Combine(Folder, "busy");
        Directory.CreateDirectory(busy);
        File.WriteAllText(Path.Combine(busy, "prefs.json"), "{}");

        var errors = new StringWriter();
        var code = GameHost.Run(["--headless", "--replay", recording, "--data-dir", busy], TextWriter.Null, errors);

        Assert.Equal(GameHost.ExitFailed, code);
        Assert.Contains("not empty", errors.ToString());
        // The refusal must also leave the file that was there untouched.
        Assert.Equal("{}", File.ReadAllText(Path.Combine(busy, "prefs.json")));
    }

    /// <summary>
    /// Each function receives the bytes of a valid recording and returns what is written to disk.
    /// Some damage those bytes; others ignore them and build a well-formed recording with a wrong
    /// build or file name, which gets past the damage check and must be refused for its own reason.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "not a replay", _ => "{\"ints\":{}}"u8.ToArray(), "damaged" },
        { "cut in half", b => b[..(b.Length / 2)], "damaged" },
        { "random bytes", b => RandomBytes(b.Length), "damaged" },
        { "another build", _ => Recording(BuildVersion.Current + "x", "prefs.json"), "recorded by Roadguard" },
        { "a file name that leaves the folder", _ => Recording(BuildVersion.Current, "../outside.json"), "file name" },
        { "a file name with a folder", _ => Recording(BuildVersion.Current, "sub/prefs.json"), "file name" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_replay_that_cannot_be_played_is_refused_with_a_reason(string what, Func<byte[], byte[]> damage, string reason)
    {
        var path = Path.Combine(Folder, "bad.rgr");
        // Writing a file does not create its folder, and creating one that exists does nothing.
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(path, damage(Recording(BuildVersion.Current, "prefs.json")));
        var data = Path.Combine(Folder, "data");

        var errors = new StringWriter();
        var code = GameHost.Run(["--headless", "--replay", path, "--data-dir", data], TextWriter.Null, errors);

        Assert.True(code == GameHost.ExitFailed, what);
        Assert.Contains(reason, errors.ToString());
        // From the data folder, ../outside.json would land here, one level up.
        Assert.False(File.Exists(Path.Combine(Folder, "outside.json")), what);
        // The refusal has to come before the data folder is created.
        Assert.False(Directory.Exists(data), what);
    }

    /// <summary>
    /// Builds a small recording in memory with one saved file. The name is written as given, so a
    /// bad one is left for the reader to refuse.
    /// </summary>
    private static byte[] Recording(string build, string fileName)
    {
        var run = new RecordedRun { BuildVersion = build, Seed = 1, Files = [new RecordedFile(fileName, "{}"u8.ToArray())] };
        using var buffer = new MemoryStream();
        ReplayFile.Write(buffer, run, [0, 0, 0], 3, truncated: false);
        return buffer.ToArray();
    }

    private static byte[] RandomBytes(int length)
    {
        var bytes = new byte[length];
        // The fixed seed gives the same bytes on every run, so the case cannot pass or fail by
        // chance.
        new System.Random(7).NextBytes(bytes);
        return bytes;
    }
}
