using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tumblewild.Platform.Json;

/// <summary>
/// JSON of plain records: public fields (and properties) by name, in declaration order, no white space,
/// floats in their shortest round-trip form. Reading needs no parameterless constructor: a record whose only
/// constructor takes every field starts from zero values and a missing key leaves its field at zero.
/// The records are described by a source-generated context (fields included), so a trimmed native build reads
/// and writes them without reflection; a type the context does not know fails to read with a message.
/// </summary>
public sealed class PlainJson
{
    public PlainJson(IJsonTypeInfoResolver generated)
    {
        Options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,

            // NaN and infinities are written as "NaN", "Infinity": an odd value must not make a dump throw.
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = generated.WithAddedModifier(StartFromZeroValues),
        };
        Options.MakeReadOnly();
    }

    public JsonSerializerOptions Options { get; }

    public string Serialize<T>(T value) => JsonSerializer.Serialize(value, Info<T>());

    /// <summary>False, with the parser's message, for text that is not JSON of a <typeparamref name="T"/>.</summary>
    public bool TryDeserialize<T>(string json, out T? value, out string? error)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            value = JsonSerializer.Deserialize(json, Info<T>());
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

    private JsonTypeInfo<T> Info<T>() => (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T));

    // Ignore the constructors of a record that has no parameterless one: fields are filled by name instead.
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Only types whose constructor the generated context calls get here, so the native build keeps them constructible.")]
    private static void StartFromZeroValues(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Type.IsValueType || info.Type.IsAbstract || info.CreateObject is not null)
        {
            return;
        }

        var type = info.Type;
        info.CreateObject = () => RuntimeHelpers.GetUninitializedObject(type);
    }
}
