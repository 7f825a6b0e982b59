using System;
using System.Buffers;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Vexo.Engine.Logging;

namespace Vexo;

/// <summary>The JSON service: compact text of a record's public instance fields in declaration order, enumerations as
/// integers, fields marked as not stored left out. Reading sets the fields named in the text; missing names keep their
/// defaults and unknown names are ignored.</summary>
public class FullJsonModule : IJsonService
{
    private static readonly JsonSerializerOptions s_Options = CreateOptions();

    /// <summary>The serializer settings of every record (read-only, shared).</summary>
    public static JsonSerializerOptions Options => s_Options;

    /// <inheritdoc/>
    public string ToJson(object? obj) => obj is null ? "null" : JsonSerializer.Serialize(obj, obj.GetType(), s_Options);

    [ThreadStatic]
    private static Utf8JsonWriter? s_Writer;

    /// <summary>Appends the UTF-8 bytes of <see cref="ToJson"/>'s text to <paramref name="into"/>, through a writer
    /// kept per thread, without making a string.</summary>
    public void WriteJson(object? obj, IBufferWriter<byte> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        Utf8JsonWriter? writer = s_Writer;
        if (writer is null) s_Writer = writer = new Utf8JsonWriter(into);
        else writer.Reset(into);
        if (obj is null) writer.WriteNullValue();
        else JsonSerializer.Serialize(writer, obj, obj.GetType(), s_Options);
        writer.Flush();
    }

    /// <summary>A new T read from the text; null for empty text, "null", or text that is not JSON of a T (logged with
    /// the type and the place, never with the text, which may be a deciphered secret).</summary>
    public T? FromJson<T>(string? json) where T : class
    {
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(json, s_Options);
        }
        catch (JsonException ex)
        {
            Log.Warning($"stored text is not JSON of {typeof(T).Name} (line {ex.LineNumber + 1}, field {ex.Path ?? "$"}); its default is used");
            return null;
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        // The framework's records from generated metadata, everything else by reflection; both keep fields only.
        IJsonTypeInfoResolver resolver = JsonTypeInfoResolver.Combine(RecordsJson.Default, new DefaultJsonTypeInfoResolver()).WithAddedModifier(KeepStoredFieldsOnly);
        JsonSerializerOptions created = new()
        {
            IncludeFields = true,
            WriteIndented = false,
            TypeInfoResolver = resolver,
        };
        created.Converters.Add(new MissionMapJsonConverter());
        created.MakeReadOnly();
        return created;
    }

    // Records are stored by their public fields only: properties are views. Fields marked [JsonIgnore] never get here.
    private static void KeepStoredFieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].AttributeProvider is not FieldInfo) info.Properties.RemoveAt(i);
        }
    }
}
