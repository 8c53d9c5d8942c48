namespace Roadguard.Platform;

/// <summary>The primitive member types that <see cref="NrbfWriter"/> writes, with their values in the binary format.</summary>
public enum NrbfPrimitive : byte
{
    Int32 = 8,
    Int64 = 9,
    Single = 11,
}
