using Roadguard.Platform;

namespace Roadguard.SaveFuzz;

/// <summary>
/// The readers of what the game keeps on disk, each fed one file's bytes as the game reads them: the level-record
/// reader (a board or truck part, or any count file), the road files' reader (a road node, or its count) and the
/// preferences reader.
/// </summary>
public static class SaveReaders
{
    public static readonly string[] Names = ["record", "road", "prefs"];

    private static readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);

    public static Action<byte[]>? Find(string name) => name switch
    {
        "record" => PartRecord,
        "road" => RoadRecord,
        "prefs" => Preferences,
        _ => null,
    };

    /// <summary>A board or truck file: the same bytes tried as a count and as a part record.</summary>
    public static void PartRecord(byte[] bytes)
    {
        LevelRecordFile.TryReadCount(bytes, out _);
        Span<int> values = stackalloc int[PartData.MemberNames.Length];
        LevelRecordFile.TryReadRecord(bytes, PartData.ClassName, PartData.MemberNames, values);
    }

    /// <summary>A road or road-end file: the same bytes tried as a count and as a node record.</summary>
    public static void RoadRecord(byte[] bytes)
    {
        LevelRecordFile.TryReadCount(bytes, out _);
        Span<float> values = stackalloc float[RoadPointData.MemberNames.Length];
        LevelRecordFile.TryReadRecord(bytes, RoadPointData.ClassName, RoadPointData.MemberNames, values);
    }

    public static void Preferences(byte[] bytes)
    {
        Ints.Clear();
        Floats.Clear();
        Strings.Clear();
        PreferencesFormat.TryRead(bytes, Ints, Floats, Strings, out _, out _);
    }
}
