/// <summary>One saved road node: its world position, in the member order of its file.</summary>
public sealed class RoadPointData
{
    public const string ClassName = nameof(RoadPointData);
    public static readonly string[] MemberNames = [nameof(X), nameof(Y), nameof(Z)];

    public float X;
    public float Y;
    public float Z;

    public RoadPointData(float x, float y, float z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    /// <summary>Replaces the record file at <paramref name="path"/>; false (the old file kept) when the disk refused.</summary>
    public bool Write(string path)
    {
        Span<float> values = [X, Y, Z];
        return LevelRecordFile.WriteRecord(path, ClassName, MemberNames, values);
    }

    /// <summary>Reads a record written by <see cref="Write"/>; null for a file of any other shape.</summary>
    public static RoadPointData? TryRead(string path)
    {
        Span<float> values = stackalloc float[3];
        return LevelRecordFile.TryReadRecord(path, ClassName, MemberNames, values) ? new RoadPointData(values[0], values[1], values[2]) : null;
    }
}
