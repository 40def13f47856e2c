using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tumblewild.Platform.Json;

/// <summary>
/// JSON of plain records: public fields (and properties) by name, in declaration order, no white space,
/// floats in their shortest round-trip form. Reading needs no parameterless constructor: a record whose only
/// constructor takes every field starts from zero values and a missing key leaves its field at zero.
/// </summary>
public static class PlainJson
{
    private static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
        WriteIndented = false,

        // NaN and infinities are written as "NaN", "Infinity": an odd value must not make a dump throw.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { StartFromZeroValues } },
    };

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, s_options);

    /// <summary>False, with the parser's message, for text that is not JSON of a <typeparamref name="T"/>.</summary>
    public static bool TryDeserialize<T>(string json, out T? value, out string? error)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            value = JsonSerializer.Deserialize<T>(json, s_options);
        }
        catch (JsonException ex)
        {
            value = default;
            error = ex.Message;
            return false;
        }
        catch (NotSupportedException ex)
        {
            value = default;
            error = ex.Message;
            return false;
        }

        if (value is null)
        {
            error = $"The text holds null, not a {typeof(T).Name}.";
            return false;
        }

        error = null;
        return true;
    }

    // Ignore the constructors of a record that has no parameterless one: fields are filled by name instead.
    private static void StartFromZeroValues(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Type.IsValueType || info.Type.IsAbstract
            || info.Type.GetConstructor(BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes) is not null)
        {
            return;
        }

        var type = info.Type;
        info.CreateObject = () => RuntimeHelpers.GetUninitializedObject(type);
    }
}
