using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Roadguard.Platform;

/// <summary>
/// Compact JSON of plain data objects. An object's members are its fields, never its properties: every public
/// instance field that is not read-only or <see cref="NonSerializedAttribute"/>, and every field marked
/// <see cref="SerializeFieldAttribute"/>, base class first and in declaration order. Nested classes and structs,
/// arrays and lists follow the same rules. Non-finite floats are written as "NaN", "Infinity" and "-Infinity".
/// </summary>
public static class JsonUtility
{
    private static readonly JsonSerializerOptions Options = new()
    {
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { UseSerializedFields } },
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        WriteIndented = false,
    };

    /// <summary>The compact JSON text of <paramref name="obj"/>; an empty text for null.</summary>
    /// <exception cref="JsonException">The object graph has a cycle or is nested too deeply.</exception>
    public static string ToJson(object? obj) => obj == null ? "" : JsonSerializer.Serialize(obj, obj.GetType(), Options);

    /// <summary>A new <typeparamref name="T"/> read from <paramref name="json"/>; members absent from the text keep the values of a new object.</summary>
    /// <exception cref="ArgumentException">The text is not JSON of that shape.</exception>
    public static T? FromJson<T>(string json) => (T?)FromJson(json, typeof(T));

    /// <inheritdoc cref="FromJson{T}(string)"/>
    public static object? FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        try
        {
            return JsonSerializer.Deserialize(json ?? "", type, Options);
        }
        catch (Exception e) when (IsBadInput(e))
        {
            throw new ArgumentException($"The text is not JSON of a {type.Name}: {e.Message}", nameof(json), e);
        }
    }

    /// <summary>Reads <paramref name="json"/> as a <typeparamref name="T"/>; false, with no exception, for null, empty or malformed text.</summary>
    public static bool TryFromJson<T>(string? json, [NotNullWhen(true)] out T? value)
    {
        value = default;
        if (string.IsNullOrEmpty(json)) return false;
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Options);
            return value != null;
        }
        catch (Exception e) when (IsBadInput(e))
        {
            return false;
        }
    }

    /// <summary>Sets the members of <paramref name="target"/> that <paramref name="json"/> names; the others keep their values.</summary>
    /// <exception cref="ArgumentException">The text is not a JSON object, or a member's value does not fit its field; fields read before the fault keep their new values.</exception>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var info = Options.GetTypeInfo(target.GetType());
        try
        {
            using var document = JsonDocument.Parse(json ?? "");
            if (document.RootElement.ValueKind != JsonValueKind.Object || info.Kind != JsonTypeInfoKind.Object)
                throw new ArgumentException($"Only an object can be overwritten from a JSON object, not a {target.GetType().Name} from {document.RootElement.ValueKind}.", nameof(json));
            foreach (var property in info.Properties)
            {
                if (property.Set == null || !document.RootElement.TryGetProperty(property.Name, out var element)) continue;
                property.Set(target, element.Deserialize(property.PropertyType, Options));
            }
        }
        catch (Exception e) when (IsBadInput(e))
        {
            throw new ArgumentException($"The text is not JSON of a {target.GetType().Name}: {e.Message}", nameof(json), e);
        }
    }

    private static bool IsBadInput(Exception e) => e is JsonException or NotSupportedException or InvalidOperationException;

    private static void UseSerializedFields(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        info.Properties.Clear();
        foreach (var field in SerializedFields(info.Type))
        {
            var property = info.CreateJsonPropertyInfo(field.FieldType, field.Name);
            property.Get = field.GetValue;
            property.Set = field.SetValue;
            info.Properties.Add(property);
        }
        // Plain data classes need no constructor to be read; one with only parameterised constructors starts blank.
        if (!info.Type.IsValueType && !info.Type.IsAbstract && info.Type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null)
        {
            var type = info.Type;
            info.CreateObject = () => RuntimeHelpers.GetUninitializedObject(type);
        }
    }

    private static IEnumerable<FieldInfo> SerializedFields(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Push(t);
        foreach (var declaring in chain)
        {
            foreach (var field in declaring.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(SerializeFieldAttribute), true)
                    || (field.IsPublic && !field.IsInitOnly && !field.IsDefined(typeof(NonSerializedAttribute), false)))
                    yield return field;
            }
        }
    }
}
