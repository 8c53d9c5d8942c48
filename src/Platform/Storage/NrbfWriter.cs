using System.Text;

namespace Roadguard.Platform;

/// <summary>
/// Writes the few records of the .NET binary format (MS-NRBF, little-endian) that the level-state files are made of:
/// the stream header, a library, a class of primitive members with their types, a system class of primitive members,
/// their values, and the end marker. It writes exactly what it is told, in that order; the caller composes a valid
/// stream.
/// </summary>
public sealed class NrbfWriter
{
    private const byte SerializedStreamHeader = 0;
    private const byte SystemClassWithMembersAndTypes = 4;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte BinaryTypePrimitive = 0;

    private readonly MemoryStream _stream = new(256);
    private readonly BinaryWriter _writer;

    public NrbfWriter() => _writer = new BinaryWriter(_stream, new UTF8Encoding(false, true), leaveOpen: true);

    /// <summary>The stream header: root object id, header id, version 1.0.</summary>
    public NrbfWriter Header(int rootId = 1, int headerId = -1)
    {
        _writer.Write(SerializedStreamHeader);
        _writer.Write(rootId);
        _writer.Write(headerId);
        _writer.Write(1);
        _writer.Write(0);
        return this;
    }

    /// <summary>A library record naming the code library that a later class belongs to.</summary>
    public NrbfWriter Library(int libraryId, string name)
    {
        _writer.Write(BinaryLibrary);
        _writer.Write(libraryId);
        _writer.Write(name);
        return this;
    }

    /// <summary>A class record of the library <paramref name="libraryId"/> whose members are all primitives; the values follow.</summary>
    public NrbfWriter Class(int objectId, string className, ReadOnlySpan<string> memberNames, ReadOnlySpan<NrbfPrimitive> memberTypes, int libraryId)
    {
        ClassInfo(ClassWithMembersAndTypes, objectId, className, memberNames, memberTypes);
        _writer.Write(libraryId);
        return this;
    }

    /// <summary>A class record of the runtime's own library (such as System.Int32) whose members are all primitives; the values follow.</summary>
    public NrbfWriter SystemClass(int objectId, string className, ReadOnlySpan<string> memberNames, ReadOnlySpan<NrbfPrimitive> memberTypes)
    {
        ClassInfo(SystemClassWithMembersAndTypes, objectId, className, memberNames, memberTypes);
        return this;
    }

    public NrbfWriter Value(int value)
    {
        _writer.Write(value);
        return this;
    }

    public NrbfWriter Value(long value)
    {
        _writer.Write(value);
        return this;
    }

    public NrbfWriter Value(float value)
    {
        _writer.Write(value);
        return this;
    }

    public NrbfWriter End()
    {
        _writer.Write(MessageEnd);
        return this;
    }

    public byte[] ToArray()
    {
        _writer.Flush();
        return _stream.ToArray();
    }

    private void ClassInfo(byte recordType, int objectId, string className, ReadOnlySpan<string> memberNames, ReadOnlySpan<NrbfPrimitive> memberTypes)
    {
        if (memberNames.Length != memberTypes.Length) throw new ArgumentException("Every member needs a name and a type.", nameof(memberTypes));
        _writer.Write(recordType);
        _writer.Write(objectId);
        // BinaryWriter's strings carry a 7-bit encoded byte length before the UTF-8 bytes, as the format's strings do.
        _writer.Write(className);
        _writer.Write(memberNames.Length);
        foreach (var name in memberNames) _writer.Write(name);
        for (var i = 0; i < memberTypes.Length; i++) _writer.Write(BinaryTypePrimitive);
        foreach (var type in memberTypes) _writer.Write((byte)type);
    }
}
