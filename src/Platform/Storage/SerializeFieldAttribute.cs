namespace Roadguard.Platform;

/// <summary>
/// Marks a non-public field for <see cref="JsonUtility"/>: it is written and read like a public field. Public fields
/// are serialised without it unless they carry <see cref="NonSerializedAttribute"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class SerializeFieldAttribute : Attribute
{
}
