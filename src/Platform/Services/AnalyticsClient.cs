using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Roadguard.Platform;

/// <summary>
/// Records game events as one compact JSON object per line in <c>analytics.jsonl</c> in the data folder, for
/// example <c>{"event":"level_started","level":1,"time":"2026-01-31T12:00:00.000Z"}</c>. Events are buffered and
/// appended at the end of the frame, on pause and on quit. Analytics never stop the game: a disk that refuses is
/// logged once and the events of that batch are dropped.
/// </summary>
public sealed class AnalyticsClient : RuntimeSystem
{
    public const string FileName = "analytics.jsonl";

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly ArrayBufferWriter<byte> _pending = new(1024);
    private bool _checkedFileEnd;
    private bool _failureLogged;

    public string FilePath => Path.Combine(Runtime.DataFolder, FileName);

    /// <summary>Runs after the other systems, so events they send at the end of a frame, on pause or on quit go out in this flush.</summary>
    public override int Order => 1000;

    /// <summary>The clock that stamps events; tests replace it.</summary>
    public Func<DateTime> Clock { get; set; } = static () => DateTime.UtcNow;

    public void LevelStarted(int level) => LevelEvent("level_started", level);

    public void LevelCompleted(int level) => LevelEvent("level_completed", level);

    public void LevelFailed(int level) => LevelEvent("level_failed", level);

    /// <summary>
    /// An event of the game's own kind <paramref name="name"/>, with an optional level and extra fields whose values
    /// are written as JSON numbers, booleans, null or, for anything else, their invariant text.
    /// </summary>
    public void Custom(string name, int? level = null, IReadOnlyDictionary<string, object?>? fields = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        using var writer = Begin("custom");
        writer.WriteString("name", name);
        if (level.HasValue) writer.WriteNumber("level", level.Value);
        if (fields is { Count: > 0 })
        {
            writer.WriteStartObject("fields");
            foreach (var (key, value) in fields)
            {
                writer.WritePropertyName(key);
                WriteValue(writer, value);
            }
            writer.WriteEndObject();
        }
        Finish(writer);
    }

    /// <summary>Appends the buffered events to the file now.</summary>
    public void Flush()
    {
        if (_pending.WrittenCount == 0) return;
        try
        {
            using var stream = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            // A crash may have cut the last line short; start ours on a fresh line so it stays readable.
            if (!_checkedFileEnd && stream.Length > 0)
            {
                stream.Seek(-1, SeekOrigin.End);
                if (stream.ReadByte() != '\n') stream.WriteByte((byte)'\n');
            }
            _checkedFileEnd = true;
            stream.Seek(0, SeekOrigin.End);
            stream.Write(_pending.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the event log is lost: the progress files are written, and reported, on their own.
            if (!_failureLogged) Runtime.Log($"Analytics events will not be kept: {FilePath} could not be written ({e.Message}); the game's progress is saved as usual.");
            _failureLogged = true;
        }
        finally
        {
            _pending.ResetWrittenCount();
        }
    }

    protected internal override void EndOfFrame() => Flush();

    protected internal override void ApplicationPause(bool paused)
    {
        if (paused) Flush();
    }

    protected internal override void ApplicationQuit() => Flush();

    private void LevelEvent(string name, int level)
    {
        using var writer = Begin(name);
        writer.WriteNumber("level", level);
        Finish(writer);
    }

    private Utf8JsonWriter Begin(string eventName)
    {
        var writer = new Utf8JsonWriter(_pending, WriterOptions);
        writer.WriteStartObject();
        writer.WriteString("event", eventName);
        return writer;
    }

    private void Finish(Utf8JsonWriter writer)
    {
        writer.WriteString("time", Clock().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        writer.WriteEndObject();
        writer.Flush();
        _pending.Write("\n"u8);
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case bool b: writer.WriteBooleanValue(b); break;
            case int i: writer.WriteNumberValue(i); break;
            case long l: writer.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): writer.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): writer.WriteNumberValue(d); break;
            case decimal m: writer.WriteNumberValue(m); break;
            case IFormattable formattable: writer.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture)); break;
            default: writer.WriteStringValue(value.ToString()); break;
        }
    }
}
