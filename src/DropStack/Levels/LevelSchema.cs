using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Reflection;
using System.Text.Json;

namespace DropStack;

/// <summary>Checks a level file's JSON against the level records' fields before it is read: every field known (so a
/// misspelt <c>"color"</c> or <c>"mas"</c> is an error, not a silent default), every field marked
/// <see cref="RequiredFieldAttribute"/> present, and every value of the kind its field holds (text, a number, a whole
/// number, true or false, one of an enum's names, a list, or a record marked <see cref="LevelRecordAttribute"/>).
/// Messages speak of numbers, text and lists, never of program types.</summary>
public static class LevelSchema
{
    private static readonly JsonDocumentOptions s_Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    // The shapes of each root's records, built once per root.
    private static readonly ConcurrentDictionary<Type, Dictionary<Type, LevelRecordShape>> s_Trees = new();

    /// <summary>Checks a level; throws an <see cref="Vexo.Engine.Storage.AssetException"/> naming <paramref name="file"/> and
    /// the field at fault.</summary>
    public static void Check(string text, string file) => Check(text, file, typeof(LevelAsset));

    /// <summary>Checks <paramref name="text"/> against the record <paramref name="root"/>; throws an
    /// <see cref="InvalidOperationException"/> when a field of the records has a type the schema cannot check.</summary>
    public static void Check(string text, string file, Type root)
    {
        Dictionary<Type, LevelRecordShape> shapes = s_Trees.GetOrAdd(root, LevelRecordShape.Tree);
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
            try
            {
                CheckObject(document.RootElement, root, shapes, "", file);
            }
            catch (InvalidOperationException ex) when (ex.Source?.StartsWith("System.Text.Json", StringComparison.Ordinal) == true)
            {
                // The reader takes a lone surrogate escape ("\ud800") for JSON, but it cannot become text.
                throw LevelError.At(file, "$", "holds a name or text that is not valid text (a lone surrogate escape such as \\ud800)");
            }
        }
    }

    private static void CheckObject(JsonElement element, Type type, Dictionary<Type, LevelRecordShape> shapes, string path, string file)
    {
        LevelRecordShape shape = shapes[type];
        if (element.ValueKind != JsonValueKind.Object) throw LevelError.At(file, Name(path), "needs an object { ... }");
        foreach (JsonProperty property in element.EnumerateObject())
        {
            string fieldPath = Join(path, property.Name);
            if (!shape.fields.TryGetValue(property.Name, out FieldInfo? field))
                throw LevelError.At(file, fieldPath, $"is not a field of {shape.what}{Suggestion(shape, property.Name)}");
            CheckValue(property.Value, field.FieldType, shapes, fieldPath, file);
        }
        foreach ((FieldInfo field, RequiredFieldAttribute rule) in shape.required)
        {
            if (element.TryGetProperty(field.Name, out _) || !Needed(element, rule)) continue;
            throw LevelError.At(file, Join(path, field.Name), "is missing");
        }
    }

    private static bool Needed(JsonElement element, RequiredFieldAttribute rule)
    {
        if (rule.When is null) return true;
        string? decider = element.TryGetProperty(rule.When, out JsonElement value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        return rule.Is is not null ? string.Equals(decider, rule.Is, StringComparison.OrdinalIgnoreCase)
            : !string.Equals(decider, rule.IsNot, StringComparison.OrdinalIgnoreCase);
    }

    private static void CheckValue(JsonElement value, Type type, Dictionary<Type, LevelRecordShape> shapes, string path, string file)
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
        else if (type == typeof(double))
        {
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d) || !double.IsFinite(d))
                throw LevelError.At(file, path, "needs a number");
        }
        else if (type == typeof(int))
        {
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out _)) throw LevelError.At(file, path, "needs a whole number");
        }
        else if (type == typeof(bool))
        {
            if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw LevelError.At(file, path, "needs true or false");
        }
        else if (type.IsEnum)
        {
            // Names only: the reader would take 1 for the second name, which no author means.
            string[] names = Enum.GetNames(type);
            string? text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
            if (Array.FindIndex(names, n => string.Equals(n, text, StringComparison.OrdinalIgnoreCase)) < 0)
                throw LevelError.At(file, path, $"{(text is null ? "needs text in quotes," : $"'{text}' is not")} one of {string.Join(", ", names).ToLowerInvariant()}");
        }
        else if (type.IsArray)
        {
            if (value.ValueKind != JsonValueKind.Array) throw LevelError.At(file, path, "needs a list [ ... ]");
            Type item = type.GetElementType()!;
            int i = 0;
            foreach (JsonElement element in value.EnumerateArray()) CheckValue(element, item, shapes, $"{path}[{i++}]", file);
        }
        else
        {
            CheckObject(value, type, shapes, path, file);
        }
    }

    // The nearest known field by edit distance, when it is close enough to be a slip of the keyboard.
    private static string Suggestion(LevelRecordShape shape, string name)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (string field in shape.fields.Keys)
        {
            int distance = Distance(name.ToLowerInvariant(), field.ToLowerInvariant());
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = field;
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

    private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    private static string Name(string path) => path.Length == 0 ? "$" : path;

    // The reader appends its own "LineNumber: … | BytePositionInLine: …", which the message gives already.
    private static string Reason(string message)
    {
        int cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        return (cut >= 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }
}
