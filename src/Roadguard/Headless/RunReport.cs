/*
 * Turns the figures gathered during a run into indented JSON and puts them on disk. GameHost calls
 * Build once the run is over, then hands the finished bytes to TryWrite, whose false becomes a
 * failed exit code. Build writes the properties in a fixed order through one Utf8JsonWriter, which
 * the private helpers share, each adding one complete named object or array. Sections without data
 * are left out, so a reader of the report must expect them to be missing.
 */
using System.Text.Json;
using Roadguard.Platform;

namespace Roadguard.Headless;

/// <summary>
/// The JSON summary of a run: frames, game seconds, update times, allocations, exceptions, then every figure
/// the game recorded in <see cref="RunFigures"/>, and for a windowed run the drawing figures.
/// </summary>
public static class RunReport
{
    /// <summary>
    /// A null window means a headless run, whose report has no drawing figures.
    /// </summary>
    public static byte[] Build(GameRuntime runtime, FrameStats stats, WindowFigures? window = null)
    {
        using var buffer = new MemoryStream();
        // The writer holds output back until it is flushed, and disposing it does that. This block
        // must therefore close before buffer.ToArray, or the end of the JSON could be missing.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("frames", stats.Frames);
            json.WriteNumber("gameSeconds", Math.Round(runtime.Time.UnscaledElapsedPrecise, 4));
            WriteSummary(json, "updateMs", stats.UpdateMs(), 4);
            json.WriteNumber("allocatedBytesPerFrame", Math.Round(stats.AllocatedBytesPerFrame, 1));
            json.WriteNumber("exceptions", runtime.ExceptionCount);
            // Without a single fight frame the whole fight object is absent, where zeros could be
            // taken for measurements.
            if (stats.FightFrames > 0) WriteFight(json, stats, window);
            if (runtime.TryGetSystem<RunFigures>(out var figures))
            {
                // Each figure becomes a top-level property under its own name, so names must
                // differ from the fixed ones, such as frames or levels. Whole numbers are tried
                // first. NaN and infinity have no JSON number form and the writer throws on them,
                // so such a figure is skipped.
                foreach (var (name, value) in figures.All)
                {
                    if (figures.TryGetWhole(name, out var whole)) json.WriteNumber(name, whole);
                    else if (double.IsFinite(value)) json.WriteNumber(name, value);
                }
                WriteLevels(json, figures.Levels);
            }
            if (window != null)
            {
                json.WriteNumber("startToFirstFrameMs", Math.Round(window.StartToFirstFrameMs, 1));
                WriteSummary(json, "frameMs", window.FrameMs.Summary(), 3);
            }
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Repeats names such as frames and updateMs, which do not clash because they sit inside the
    /// fight object.
    /// </summary>
    private static void WriteFight(Utf8JsonWriter json, FrameStats stats, WindowFigures? window)
    {
        json.WriteStartObject("fight");
        json.WriteNumber("frames", stats.FightFrames);
        WriteSummary(json, "updateMs", stats.FightUpdateMs(), 4);
        json.WriteNumber("allocatedBytesPerFrame", Math.Round(stats.FightAllocatedBytesPerFrame, 1));
        // The window keeps its own count of fight frame times, so it is checked apart from
        // stats.FightFrames.
        if (window != null && window.FightFrameMs.Count > 0) WriteSummary(json, "frameMs", window.FightFrameMs.Summary(), 3);
        json.WriteEndObject();
    }

    /// <summary>
    /// The digits are decimal places: a median of 0.123456 ms is written as 0.1235 with 4 and as
    /// 0.123 with 3.
    /// </summary>
    private static void WriteSummary(Utf8JsonWriter json, string name, (double Median, double P99, double Max) times, int digits)
    {
        json.WriteStartObject(name);
        json.WriteNumber("median", Math.Round(times.Median, digits));
        json.WriteNumber("p99", Math.Round(times.P99, digits));
        json.WriteNumber("max", Math.Round(times.Max, digits));
        json.WriteEndObject();
    }

    /// <summary>
    /// Writes one object per finished level, in list order; with none finished the array is still
    /// there, but empty.
    /// </summary>
    private static void WriteLevels(Utf8JsonWriter json, IReadOnlyList<FinishedLevel> levels)
    {
        json.WriteStartArray("levels");
        foreach (var level in levels)
        {
            json.WriteStartObject();
            json.WriteNumber("fakeLevel", level.FakeLevel);
            json.WriteBoolean("won", level.Won);
            json.WriteNumber("seconds", Math.Round(level.Seconds, 2));
            json.WriteNumber("coinsEarned", Math.Round(level.CoinsEarned, 2));
            json.WriteNumber("try", level.Try);
            json.WriteNumber("coinsHeld", Math.Round(level.CoinsHeld, 2));
            json.WriteStartArray("slotLevels");
            foreach (var slot in level.SlotLevels) json.WriteNumberValue(slot);
            json.WriteEndArray();
            json.WriteNumber("enemies", level.Enemies);
            json.WriteNumber("buySeconds", Math.Round(level.BuySeconds, 2));
            json.WriteNumber("rams", level.Rams);
            json.WriteNumber("shots", level.Shots);
            json.WriteNumber("hits", level.Hits);
            json.WriteNumber("health", Math.Round(level.Health, 2));
            json.WriteNumber("healthLeft", Math.Round(level.HealthLeft, 2));
            json.WriteNumber("bulletDamage", Math.Round(level.BulletDamage, 3));
            // Keeps more places than its neighbours, so 0.03333 stays 0.0333 and does not shrink
            // to 0.03.
            json.WriteNumber("damageTaken", Math.Round(level.DamageTaken, 4));
            json.WriteNumber("ammoLeft", level.AmmoLeft);
            json.WriteStartArray("statLevels");
            foreach (var stat in level.StatLevels) json.WriteNumberValue(stat);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    /// <summary>Writes the report through a temporary file; false (with the reason on <paramref name="errors"/>) when the disk refuses.</summary>
    public static bool TryWrite(string path, byte[] report, TextWriter errors)
    {
        // Only the exceptions a bad path or a refusing disk is expected to raise become a message
        // and false; others reach the caller. GameHost tests the target before play, but the write
        // can still fail by the end of the run.
        try
        {
            SafeFile.WriteAllBytes(path, report);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Could not write the report to {path}: {e.Message}");
            return false;
        }
    }
}
