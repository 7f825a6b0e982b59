using System;
using System.Collections.Generic;
using System.Reflection;
using System.Text.Json;

namespace DropStack;

/// <summary>Checks a level file's JSON against the level asset's fields before it is read: every field known (so a
/// misspelt <c>"color"</c> or <c>"mas"</c> is an error, not a silent default), every required field present, and
/// every value of the kind its field holds. Messages speak of numbers, text and lists, never of program types.</summary>
public static class LevelSchema
{
    private static readonly JsonDocumentOptions s_Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    // Fields a file must give; the others have sensible defaults.
    private static readonly Dictionary<Type, string[]> s_Required = new()
    {
        [typeof(LevelAsset)] = ["platform", "pieces"],
        [typeof(PlatformAsset)] = ["size"],
        [typeof(PieceAsset)] = ["shape", "mass", "colour", "position"],
        [typeof(PartAsset)] = ["size"],
    };

    /// <summary>Throws an <see cref="Vexo.Engine.Storage.AssetException"/> naming <paramref name="file"/> and the field at fault.</summary>
    public static void Check(string text, string file)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, s_Options);
        }
        catch (JsonException ex)
        {
            throw LevelError.At(file, "$", $"is not valid JSON (line {(ex.LineNumber ?? 0) + 1}): {Reason(ex.Message)}");
        }
        using (document)
        {
            CheckObject(document.RootElement, typeof(LevelAsset), "", file);
        }
    }

    private static void CheckObject(JsonElement element, Type type, string path, string file)
    {
        if (element.ValueKind != JsonValueKind.Object) throw LevelError.At(file, Name(path), "needs an object { ... }");
        foreach (JsonProperty property in element.EnumerateObject())
        {
            FieldInfo? field = type.GetField(property.Name, BindingFlags.Public | BindingFlags.Instance);
            string fieldPath = path.Length == 0 ? property.Name : path + "." + property.Name;
            if (field is null) throw LevelError.At(file, fieldPath, $"is not a field of {What(type)}{Suggestion(type, property.Name)}");
            CheckValue(property.Value, field.FieldType, fieldPath, file);
        }
        if (!s_Required.TryGetValue(type, out string[]? required)) return;
        foreach (string name in required)
        {
            if (!element.TryGetProperty(name, out _)) throw LevelError.At(file, path.Length == 0 ? name : path + "." + name, "is missing");
        }
        // A compound piece is made of its parts; every other shape needs its size.
        if (type == typeof(PieceAsset))
        {
            bool isCompound = element.TryGetProperty("shape", out JsonElement shape) && shape.ValueKind == JsonValueKind.String
                && string.Equals(shape.GetString(), "compound", StringComparison.OrdinalIgnoreCase);
            string needed = isCompound ? "parts" : "size";
            if (!element.TryGetProperty(needed, out _)) throw LevelError.At(file, path + "." + needed, "is missing");
        }
    }

    private static void CheckValue(JsonElement value, Type type, string path, string file)
    {
        if (type == typeof(string))
        {
            if (value.ValueKind != JsonValueKind.String) throw LevelError.At(file, path, "needs text in quotes");
        }
        else if (type == typeof(float))
        {
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float f) || !float.IsFinite(f))
                throw LevelError.At(file, path, "needs a number");
        }
        else if (type.IsArray)
        {
            if (value.ValueKind != JsonValueKind.Array) throw LevelError.At(file, path, "needs a list [ ... ]");
            Type item = type.GetElementType()!;
            int i = 0;
            foreach (JsonElement element in value.EnumerateArray()) CheckValue(element, item, $"{path}[{i++}]", file);
        }
        else
        {
            CheckObject(value, type, path, file);
        }
    }

    private static string What(Type type) =>
        type == typeof(LevelAsset) ? "a level" : type == typeof(PlatformAsset) ? "the platform" : type == typeof(PieceAsset) ? "a piece" : "a part";

    // The nearest known field by edit distance, when it is close enough to be a slip of the keyboard.
    private static string Suggestion(Type type, string name)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            int distance = Distance(name.ToLowerInvariant(), field.Name.ToLowerInvariant());
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = field.Name;
            }
        }
        return best is not null && bestDistance <= 2 ? $" (did you mean '{best}'?)" : "";
    }

    private static int Distance(string a, string b)
    {
        int[] previous = new int[b.Length + 1];
        int[] current = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) previous[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }
            (previous, current) = (current, previous);
        }
        return previous[b.Length];
    }

    private static string Name(string path) => path.Length == 0 ? "$" : path;

    // The reader appends its own "LineNumber: … | BytePositionInLine: …", which the message gives already.
    private static string Reason(string message)
    {
        int cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        return (cut >= 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }
}
