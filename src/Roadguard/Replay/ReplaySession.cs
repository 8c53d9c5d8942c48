using Roadguard.Platform;

namespace Roadguard.Replay;

/// <summary>The host's side of recordings: reading one to play, the options it fixes, and writing one at the end.</summary>
public static class ReplaySession
{
    /// <summary>The recording at <paramref name="path"/>, or null with the reason on <paramref name="errors"/>.</summary>
    public static LoadedReplay? Load(string path, TextWriter errors)
    {
        try
        {
            using var stream = File.OpenRead(path);
            var replay = ReplayFile.Read(stream);
            if (replay.Truncated) errors.WriteLine("This recording reached its size limit; it plays up to where it stopped.");
            return replay;
        }
        catch (ReplayFormatException e)
        {
            errors.WriteLine($"Cannot play {path}: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Cannot read the replay {path}: {e.Message}");
        }
        return null;
    }

    /// <summary>The command line's options with what the recording fixes: its seed, player, keys and limits.</summary>
    public static HostOptions OptionsOf(RecordedRun run, HostOptions options) => options with
    {
        Seed = run.Seed,
        Autoplay = run.Autoplay,
        DebugKeys = run.DebugKeys,
        NoFire = run.NoFire,
        Levels = run.Levels,
        Seconds = run.Seconds,
    };

    public static RecordedRun Describe(HostOptions options, IReadOnlyList<RecordedFile> startFiles, bool inWindow, StepRecorder recorder) => new()
    {
        BuildVersion = BuildVersion.Current,
        Seed = options.Seed ?? 0,
        Autoplay = options.Autoplay,
        DebugKeys = options.DebugKeys,
        NoFire = options.NoFire,
        Levels = options.Levels,
        Seconds = options.Seconds,
        InWindow = inWindow,
        WindowWidth = recorder.FirstScreen.Width,
        WindowHeight = recorder.FirstScreen.Height,
        Files = startFiles,
    };

    /// <summary>Writes the recording through a temporary file; false (with the reason) when the disk refuses.</summary>
    public static bool TryWrite(string path, RecordedRun run, StepRecorder recorder, TextWriter errors)
    {
        try
        {
            using var buffer = new MemoryStream();
            ReplayFile.Write(buffer, run, recorder.Steps, recorder.StepCount, recorder.Truncated);
            SafeFile.WriteAllBytes(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Could not write the recording to {path}: {e.Message}");
            return false;
        }
    }
}
