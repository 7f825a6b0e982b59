using System;
using System.IO;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Vexo.Engine.Storage;

/// <summary>Reads and writes assets as JSON over public fields (enums as names or numbers; comments and trailing
/// commas allowed). Every failure is an <see cref="AssetException"/> naming the file, the field and the line. The
/// overloads that take a <see cref="JsonTypeInfo{T}"/> read through generated metadata (a
/// <see cref="JsonSerializerContext"/> made with <see cref="NewOptions"/>), which saves the reflection's cold start;
/// the others fall back to reflection.</summary>
public static class JsonAssets
{
    private static readonly JsonSerializerOptions s_Options = CreateOptions();

    /// <summary>The serializer settings of every asset (read-only; shared because building them is costly).</summary>
    public static JsonSerializerOptions Options => s_Options;

    /// <summary>Reads the asset file at <paramref name="path"/>.</summary>
    public static T Load<T>(string path) => Read<T>(ReadText(path), path, null);

    /// <summary>Reads the asset file at <paramref name="path"/> through generated metadata.</summary>
    public static T Load<T>(string path, JsonTypeInfo<T> typeInfo)
    {
        ArgumentNullException.ThrowIfNull(typeInfo);
        return Read(ReadText(path), path, typeInfo);
    }

    /// <summary>A new, unlocked copy of the asset settings, for a generated context: <c>new MyContext(NewOptions())</c>.</summary>
    public static JsonSerializerOptions NewOptions() => new()
    {
        IncludeFields = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
    };

    private static string ReadText(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new AssetException(path, $"{path}: asset file not found", inner: ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new AssetException(path, $"{path}: asset file could not be read: {ex.Message}", inner: ex);
        }
        return text;
    }

    /// <summary>Reads an asset from <paramref name="text"/>; <paramref name="nameForErrors"/> names it in errors.</summary>
    public static T Parse<T>(string text, string nameForErrors)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Read<T>(text, nameForErrors, null);
    }

    /// <summary>Reads an asset from <paramref name="text"/> through generated metadata.</summary>
    public static T Parse<T>(string text, string nameForErrors, JsonTypeInfo<T> typeInfo)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(typeInfo);
        return Read(text, nameForErrors, typeInfo);
    }

    private static T Read<T>(string text, string nameForErrors, JsonTypeInfo<T>? typeInfo)
    {
        T? value;
        try
        {
            value = typeInfo is null ? JsonSerializer.Deserialize<T>(text, s_Options) : JsonSerializer.Deserialize(text, typeInfo);
        }
        catch (JsonException ex)
        {
            long? line = ex.LineNumber + 1;
            string field = string.IsNullOrEmpty(ex.Path) ? "$" : ex.Path;
            if (IsUnknownField(ex) && field.StartsWith("$.", StringComparison.Ordinal))
            {
                // A context that refuses unknown fields: said in the author's words, without the program's types.
                field = field[2..];
                throw new AssetException(nameForErrors, $"{nameForErrors}: line {line}, field '{field}': is not a field of this asset", field, line, ex);
            }
            // A text the reader cannot decode (a lone surrogate escape such as "\ud800") is said as such, not as a
            // failed conversion to a program type.
            string reason = ex.InnerException is InvalidOperationException ? "is not valid text (a lone surrogate escape)" : Reason(ex);
            throw new AssetException(nameForErrors, $"{nameForErrors}: line {line}, field {field}: {reason}", field, line, ex);
        }
        catch (NotSupportedException ex)
        {
            throw new AssetException(nameForErrors, $"{nameForErrors}: {typeof(T).Name} cannot be read as an asset: {ex.Message}", inner: ex);
        }
        return value ?? throw new AssetException(nameForErrors, $"{nameForErrors}: the asset is null; expected {typeof(T).Name}");
    }

    /// <summary>The asset as indented JSON text, in the form <see cref="Parse{T}(string, string)"/> reads.</summary>
    public static string ToText<T>(T value) => JsonSerializer.Serialize(value, s_Options);

    private static JsonSerializerOptions CreateOptions()
    {
        JsonSerializerOptions created = NewOptions();
        created.MakeReadOnly(populateMissingResolver: true);
        return created;
    }

    private static bool IsUnknownField(JsonException ex) =>
        ex.Message.StartsWith("The JSON property '", StringComparison.Ordinal) && ex.Message.Contains(" could not be mapped to any ", StringComparison.Ordinal);

    // The serializer appends "Path: … | LineNumber: … | BytePositionInLine: …", which the message already gives
    // in a friendlier form.
    private static string Reason(JsonException ex)
    {
        string message = ex.Message;
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        return (cut >= 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }
}
