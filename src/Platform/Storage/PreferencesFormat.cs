using System.Buffers;
using System.Text.Json;

namespace Roadguard.Platform;

/// <summary>
/// The text form of the preferences file: <c>{"ints":{...},"floats":{...},"strings":{...}}</c>. Floats are written in
/// their shortest round-trip form; the non-finite ones, which JSON has no number for, as the strings "NaN",
/// "Infinity" and "-Infinity".
/// </summary>
internal static class PreferencesFormat
{
    private const string Ints = "ints";
    private const string Floats = "floats";
    private const string Strings = "strings";

    private static readonly JsonReaderOptions ReadOptions = new()
    {
        // Players edit this file by hand; tolerate what hand-editing typically adds.
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        // No nesting can be deeper than the file is long: a deeply nested value is read through (in time linear in
        // its length) and left out like any other value of the wrong kind instead of failing the whole file.
        MaxDepth = PreferencesStore.MaximumFileBytes,
    };

    private static readonly JsonWriterOptions WriteOptions = new()
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = false,
    };

    /// <summary>A writer for <see cref="Write"/>, reusable for every write of a store.</summary>
    public static Utf8JsonWriter NewWriter(ArrayBufferWriter<byte> output) => new(output, WriteOptions);

    public static void Write(
        Utf8JsonWriter writer,
        Dictionary<string, int> ints,
        Dictionary<string, float> floats,
        Dictionary<string, string> strings)
    {
        writer.WriteStartObject();
        writer.WriteStartObject(Ints);
        foreach (var (key, value) in ints) writer.WriteNumber(key, value);
        writer.WriteEndObject();
        writer.WriteStartObject(Floats);
        foreach (var (key, value) in floats)
        {
            if (float.IsFinite(value)) writer.WriteNumber(key, value);
            else writer.WriteString(key, float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
        }
        writer.WriteEndObject();
        writer.WriteStartObject(Strings);
        foreach (var (key, value) in strings) writer.WriteString(key, value);
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>
    /// Fills the maps from <paramref name="utf8"/>; false (maps left empty) when it is not this store's JSON at all
    /// (not JSON, or not an object at the top). A value of the wrong kind, or a map that is not an object, costs only
    /// itself: it is left out and named in <paramref name="skipped"/> (empty when nothing was left out). A key that
    /// appears in more than one map keeps its first appearance. Read token by token, so neither the file's size nor
    /// its nesting costs more than one pass.
    /// </summary>
    public static bool TryRead(
        ReadOnlyMemory<byte> utf8,
        Dictionary<string, int> ints,
        Dictionary<string, float> floats,
        Dictionary<string, string> strings,
        out string problem,
        out string skipped)
    {
        skipped = "";
        if (utf8.Span.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        try
        {
            var reader = new Utf8JsonReader(utf8.Span, ReadOptions);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                reader.Skip();
                while (reader.Read()) { }
                problem = "the top level is not an object";
                return Fail(ints, floats, strings);
            }
            List<string>? left = null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var mapName = TryGetText(ref reader);
                reader.Read();
                if (mapName is not (Ints or Floats or Strings))
                {
                    reader.Skip();
                    continue;
                }
                if (reader.TokenType != JsonTokenType.StartObject)
                {
                    (left ??= new()).Add($"\"{mapName}\" (not an object)");
                    reader.Skip();
                    continue;
                }
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var key = TryGetText(ref reader);
                    reader.Read();
                    if (key != null && (ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key)))
                    {
                        reader.Skip();
                        continue;
                    }
                    if (key == null || !TryAdd(mapName, key, ref reader, ints, floats, strings)) (left ??= new()).Add($"\"{key ?? "(a key that is not text)"}\" in \"{mapName}\"");
                    reader.Skip();
                }
            }
            // The rest must still be well-formed JSON: a file cut short after its maps is not this store's file.
            while (reader.Read()) { }
            if (left != null) skipped = string.Join(", ", left);
            problem = "";
            return true;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return Fail(ints, floats, strings);
        }
    }

    private static bool TryAdd(
        string mapName,
        string key,
        ref Utf8JsonReader value,
        Dictionary<string, int> ints,
        Dictionary<string, float> floats,
        Dictionary<string, string> strings)
    {
        switch (mapName)
        {
            case Ints when value.TokenType == JsonTokenType.Number && value.TryGetInt32(out var i):
                ints[key] = i;
                return true;
            case Floats when value.TokenType == JsonTokenType.Number && value.TryGetSingle(out var f) && float.IsFinite(f):
                floats[key] = f;
                return true;
            case Floats when value.TokenType == JsonTokenType.String && TryNamedFloat(TryGetText(ref value), out var named):
                floats[key] = named;
                return true;
            case Strings when value.TokenType == JsonTokenType.String && TryGetText(ref value) is { } text:
                strings[key] = text;
                return true;
            default:
                return false;
        }
    }

    /// <summary>The string's or property name's text, or null for an escaped lone surrogate, which is no text.</summary>
    private static string? TryGetText(ref Utf8JsonReader value)
    {
        try
        {
            return value.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static bool TryNamedFloat(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    private static bool Fail(Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings)
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
        return false;
    }
}
