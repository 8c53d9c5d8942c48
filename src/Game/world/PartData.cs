/// <summary>One saved part: its kind, level and tile order, in the member order of its file.</summary>
public sealed class PartData
{
    public const string ClassName = nameof(PartData);
    public static readonly string[] MemberNames = [nameof(id), nameof(level), nameof(order)];

    public int id;
    public int level;
    public int order;

    public PartData(int id, int level, int order)
    {
        this.id = id;
        this.level = level;
        this.order = order;
    }

    /// <summary>Replaces the record file at <paramref name="path"/>; false (the old file kept) when the disk refused.</summary>
    public bool Write(string path)
    {
        Span<int> values = [id, level, order];
        return LevelRecordFile.WriteRecord(path, ClassName, MemberNames, values);
    }

    /// <summary>Reads a record written by <see cref="Write"/>; null for a file of any other shape.</summary>
    public static PartData? TryRead(string path)
    {
        Span<int> values = stackalloc int[3];
        return LevelRecordFile.TryReadRecord(path, ClassName, MemberNames, values) ? new PartData(values[0], values[1], values[2]) : null;
    }
}
