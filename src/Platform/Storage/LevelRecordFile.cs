using System.Formats.Nrbf;

namespace Roadguard.Platform;

/// <summary>
/// The small binary files that keep the board, the truck and the roads between launches. A count file holds one
/// System.Int32; a record file holds one object of a game class whose three or so members are all int32 or all
/// float32. Both are written through <see cref="SafeFile"/>. Reading decodes with <see cref="NrbfDecoder"/> (which
/// never creates objects) and accepts only the shape this class writes: a count file byte for byte; a record file
/// with the fixed record ids, one library record (whose name is free: any spelling reads), and a class record of the
/// expected name, members and member type, ending the file. Anything else, a missing, truncated, oversized or
/// foreign file included, is "no value".
/// </summary>
public static class LevelRecordFile
{
    /// <summary>The code library named inside record files.</summary>
    public const string LibraryName = "Roadguard.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>No file of ours comes near this; larger files are not read at all.</summary>
    public const int MaximumFileBytes = 4096;

    /// <summary>
    /// Counts above this read as no value: a hand-edited count of two billion would otherwise send a loader into
    /// billions of file probes.
    /// </summary>
    public const int MaximumCount = 100_000;

    private const int RootId = 1;
    private const int LibraryId = 2;
    private const string CountClass = "System.Int32";
    private const string CountMember = "m_value";
    private const byte LibraryRecordType = 12;
    private const byte ClassRecordType = 5;

    /// <summary>A record file holds exactly two records with ids: the library and the class.</summary>
    private const int RecordFileRecords = 2;

    private static readonly byte[] RecordFileHeader = new NrbfWriter().Header(RootId).ToArray();

    /// <summary>Writes a count file; false (and the old file untouched) when the disk refused.</summary>
    public static bool WriteCount(string path, int count) => TryWrite(path, CountBytes(count));

    /// <summary>Reads a count file; false for anything but a count file with a count from 0 to <see cref="MaximumCount"/>.</summary>
    public static bool TryReadCount(string path, out int count)
    {
        count = 0;
        return SafeFile.TryReadAllBytes(path, MaximumFileBytes, out var bytes) && TryReadCount(bytes, out count);
    }

    /// <summary>As <see cref="TryReadCount(string, out int)"/>, from a file's bytes.</summary>
    internal static bool TryReadCount(byte[] bytes, out int count)
    {
        count = 0;
        if (!TryDecode(bytes, out var root, out _)) return false;
        if (root is not PrimitiveTypeRecord<int> primitive || primitive.Value is < 0 or > MaximumCount) return false;
        if (!bytes.AsSpan().SequenceEqual(CountBytes(primitive.Value))) return false;
        count = primitive.Value;
        return true;
    }

    /// <summary>
    /// Copies the file at <paramref name="from"/> to <paramref name="to"/> byte for byte, whatever it holds (a reader
    /// judges it later); false when there is nothing of at most <see cref="MaximumFileBytes"/> to copy or the disk
    /// refused.
    /// </summary>
    public static bool TryCopy(string from, string to) =>
        SafeFile.TryReadAllBytes(from, MaximumFileBytes, out var bytes) && TryWrite(to, bytes);

    /// <summary>Writes a record file of class <paramref name="className"/> with int32 members; false when the disk refused.</summary>
    public static bool WriteRecord(string path, string className, ReadOnlySpan<string> memberNames, ReadOnlySpan<int> values) =>
        TryWrite(path, RecordBytes(LibraryName, className, memberNames, values));

    /// <summary>Writes a record file of class <paramref name="className"/> with float32 members; false when the disk refused.</summary>
    public static bool WriteRecord(string path, string className, ReadOnlySpan<string> memberNames, ReadOnlySpan<float> values) =>
        TryWrite(path, RecordBytes(LibraryName, className, memberNames, values));

    /// <summary>
    /// Reads a record file of class <paramref name="className"/> whose int32 members are exactly
    /// <paramref name="memberNames"/>, in that order, into <paramref name="values"/>; false (values untouched) otherwise.
    /// </summary>
    public static bool TryReadRecord(string path, string className, ReadOnlySpan<string> memberNames, Span<int> values) =>
        TryReadRecord<int>(path, className, memberNames, values);

    /// <inheritdoc cref="TryReadRecord(string, string, ReadOnlySpan{string}, Span{int})"/>
    public static bool TryReadRecord(string path, string className, ReadOnlySpan<string> memberNames, Span<float> values) =>
        TryReadRecord<float>(path, className, memberNames, values);

    private static bool TryReadRecord<T>(string path, string className, ReadOnlySpan<string> memberNames, Span<T> values)
        where T : unmanaged
    {
        if (values.Length != memberNames.Length) throw new ArgumentException("Every member needs a place for its value.", nameof(values));
        return SafeFile.TryReadAllBytes(path, MaximumFileBytes, out var bytes) && TryReadRecord(bytes, className, memberNames, values);
    }

    /// <summary>As the path overloads of TryReadRecord, from a file's bytes.</summary>
    internal static bool TryReadRecord<T>(byte[] bytes, string className, ReadOnlySpan<string> memberNames, Span<T> values)
        where T : unmanaged
    {
        if (values.Length != memberNames.Length) throw new ArgumentException("Every member needs a place for its value.", nameof(values));
        if (bytes.Length > MaximumFileBytes || !TryDecode(bytes, out var root, out var recordCount)) return false;
        try
        {
            return recordCount == RecordFileRecords && HasRecordFileIds(bytes) && TryMatchRecord(root, className, memberNames, values);
        }
        catch (Exception)
        {
            // The decoded record is inspected lazily; a fault there is the file's, not the caller's.
            return false;
        }
    }

    private static bool TryMatchRecord<T>(SerializationRecord? root, string className, ReadOnlySpan<string> memberNames, Span<T> values)
        where T : unmanaged
    {
        if (root is not ClassRecord record || root.RecordType != SerializationRecordType.ClassWithMembersAndTypes) return false;
        if (record.TypeName.FullName != className || record.TypeName.AssemblyName == null) return false;
        if (!record.MemberNames.SequenceEqual(memberNames.ToArray())) return false;
        Span<T> read = stackalloc T[memberNames.Length];
        for (var i = 0; i < memberNames.Length; i++)
        {
            if (record.GetRawValue(memberNames[i]) is not T value) return false;
            read[i] = value;
        }
        read.CopyTo(values);
        return true;
    }

    /// <summary>
    /// The ids the decoder does not show: the stream header as written, the library record (id 2) first, and the
    /// class record (object id 1) right after it. The decoder has already checked that the class refers to that
    /// library and that nothing follows the end record.
    /// </summary>
    private static bool HasRecordFileIds(byte[] bytes)
    {
        var header = RecordFileHeader;
        if (bytes.Length < header.Length + 5 || !bytes.AsSpan(0, header.Length).SequenceEqual(header)) return false;
        var at = header.Length;
        if (bytes[at] != LibraryRecordType || BitConverter.ToInt32(bytes, at + 1) != LibraryId) return false;
        at += 5;
        if (!TrySkipString(bytes, ref at) || at + 5 > bytes.Length) return false;
        return bytes[at] == ClassRecordType && BitConverter.ToInt32(bytes, at + 1) == RootId;
    }

    /// <summary>Steps over a length-prefixed string (a 7-bit encoded byte count, then the bytes).</summary>
    private static bool TrySkipString(byte[] bytes, ref int at)
    {
        var length = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            if (at >= bytes.Length) return false;
            var b = bytes[at++];
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                if (length < 0 || length > bytes.Length - at) return false;
                at += length;
                return true;
            }
        }
        return false;
    }

    private static bool TryDecode(byte[] bytes, out SerializationRecord? root, out int recordCount)
    {
        root = null;
        recordCount = 0;
        if (bytes.Length > MaximumFileBytes) return false;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            root = NrbfDecoder.Decode(stream, out var records, leaveOpen: true);
            recordCount = records.Count;
            // The decoder stops at the end record; anything after it is not a file of ours.
            return stream.Position == stream.Length;
        }
        catch (Exception)
        {
            // The decoder reports hostile input with several exception types; to the game it is all "no value".
            return false;
        }
    }

    private static byte[] CountBytes(int count) =>
        new NrbfWriter().Header(RootId).SystemClass(RootId, CountClass, [CountMember], [NrbfPrimitive.Int32]).Value(count).End().ToArray();

    private static byte[] RecordBytes<T>(string library, string className, ReadOnlySpan<string> memberNames, ReadOnlySpan<T> values)
        where T : unmanaged
    {
        if (values.Length != memberNames.Length) throw new ArgumentException("Every member needs a value.", nameof(values));
        var type = typeof(T) == typeof(int) ? NrbfPrimitive.Int32 : typeof(T) == typeof(float) ? NrbfPrimitive.Single : throw new NotSupportedException(typeof(T).Name);
        Span<NrbfPrimitive> types = stackalloc NrbfPrimitive[memberNames.Length];
        types.Fill(type);
        var writer = new NrbfWriter().Header(RootId).Library(LibraryId, library).Class(RootId, className, memberNames, types, LibraryId);
        foreach (var value in values)
        {
            if (value is int i) writer.Value(i);
            else if (value is float f) writer.Value(f);
        }
        return writer.End().ToArray();
    }

    private static bool TryWrite(string path, byte[] bytes)
    {
        if (GameRuntime.CurrentOrNull?.FileWrites is { } queue)
        {
            // A refused write is logged by the queue at the end of a frame.
            queue.Write(path, bytes, skipIfSame: true);
            return true;
        }
        // A flushed write costs a millisecond or two; a file that already holds these bytes is left as it is.
        if (SafeFile.TryReadAllBytes(path, MaximumFileBytes, out var current) && current.AsSpan().SequenceEqual(bytes)) return true;
        try
        {
            SafeFile.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
