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

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        // Players edit this file by hand; tolerate what hand-editing typically adds.
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 8,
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
    /// appears in more than one map keeps its first appearance.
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
            using var document = JsonDocument.Parse(utf8, ReadOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "the top level is not an object";
                return Fail(ints, floats, strings);
            }
            List<string>? left = null;
            foreach (var map in root.EnumerateObject())
            {
                if (map.Name is not (Ints or Floats or Strings)) continue;
                if (map.Value.ValueKind != JsonValueKind.Object)
                {
                    (left ??= new()).Add($"\"{map.Name}\" (not an object)");
                    continue;
                }
                foreach (var entry in map.Value.EnumerateObject())
                {
                    if (ints.ContainsKey(entry.Name) || floats.ContainsKey(entry.Name) || strings.ContainsKey(entry.Name)) continue;
                    if (!TryAdd(map.Name, entry, ints, floats, strings)) (left ??= new()).Add($"\"{entry.Name}\" in \"{map.Name}\"");
                }
            }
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
        JsonProperty entry,
        Dictionary<string, int> ints,
        Dictionary<string, float> floats,
        Dictionary<string, string> strings)
    {
        var value = entry.Value;
        switch (mapName)
        {
            case Ints when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                ints[entry.Name] = i;
                return true;
            case Floats when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f):
                floats[entry.Name] = f;
                return true;
            case Floats when value.ValueKind == JsonValueKind.String && TryNamedFloat(TryGetText(value), out var named):
                floats[entry.Name] = named;
                return true;
            case Strings when value.ValueKind == JsonValueKind.String && TryGetText(value) is { } text:
                strings[entry.Name] = text;
                return true;
            default:
                return false;
        }
    }

    /// <summary>The string's text, or null for an escaped lone surrogate, which is no text.</summary>
    private static string? TryGetText(JsonElement value)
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
