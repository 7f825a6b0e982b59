using System;
using System.Buffers;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Json;
using System.Threading;

namespace Vexo.Engine;

// The file: {"format": 1, "values": {"key": {"int": 3}, "other": {"float": 0.5}, "name": {"string": "Ann"}}}.
// Each value names its type so that an int stays an int; floats are written in their shortest exact form, and the
// three non-finite floats, which JSON numbers cannot hold, as the strings "NaN", "Infinity" and "-Infinity".
public sealed partial class PreferenceStore
{
    /// <summary>Version number written into the file.</summary>
    public const int FILE_FORMAT = 1;

    private const string INT_TAG = "int";
    private const string FLOAT_TAG = "float";
    private const string STRING_TAG = "string";

    private readonly Lock m_SaveLock = new();

    /// <summary>Writes every value to the backing file (a memory-only store does nothing). The write is atomic: a
    /// crash leaves the previous file or the new one. Returns false, after logging an error, when it failed.</summary>
    public bool Save()
    {
        if (m_FilePath is null) return true;
        ArrayBufferWriter<byte> buffer = new(1024);
        // The snapshot is taken inside the save lock: one taken before it could wait behind a newer save and then
        // overwrite the file with older values.
        lock (m_SaveLock)
        {
            lock (m_Lock) WriteFile(buffer);
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(m_FilePath))!);
                DurableFile.WriteAllBytes(m_FilePath, buffer.WrittenSpan);
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"preferences could not be saved to {m_FilePath}: {ex.Message}");
                return false;
            }
        }
    }

    private void WriteFile(IBufferWriter<byte> output)
    {
        string[] keys = new string[m_Values.Count];
        m_Values.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);
        using Utf8JsonWriter writer = new(output, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteNumber("format", FILE_FORMAT);
        writer.WriteStartObject("values");
        foreach (string key in keys)
        {
            PreferenceValue value = m_Values[key];
            writer.WriteStartObject(key);
            switch (value.kind)
            {
                case PreferenceKind.Int:
                    writer.WriteNumber(INT_TAG, value.intValue);
                    break;
                case PreferenceKind.Float when float.IsFinite(value.floatValue):
                    writer.WriteNumber(FLOAT_TAG, value.floatValue);
                    break;
                case PreferenceKind.Float:
                    writer.WriteString(FLOAT_TAG, value.floatValue.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString(STRING_TAG, value.stringValue);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private void Load(string path)
    {
        // A save killed before its rename leaves a temporary sibling; the file itself still holds the last good state.
        string temporary = Path.GetFullPath(path) + DurableFile.TEMPORARY_SUFFIX;
        byte[] bytes;
        try
        {
            if (File.Exists(temporary)) File.Delete(temporary);
            if (!File.Exists(path)) return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences file {path} could not be read: {ex.Message}; starting with no preferences");
            return;
        }
        string? problem = ReadFile(bytes, m_Values);
        if (problem is null) return;
        m_Values.Clear();
        string? aside = MoveAside(path);
        Log.Error(aside is null
            ? $"preferences file {path} is damaged ({problem}) and could not be moved aside; starting with no preferences"
            : $"preferences file {path} is damaged ({problem}); moved it to {aside} and started with no preferences");
    }

    // Returns null when the file was read, else what is wrong with it.
    private static string? ReadFile(byte[] bytes, Dictionary<string, PreferenceValue> values)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException ex)
        {
            return $"not valid JSON: {ex.Message}";
        }
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            if (!root.TryGetProperty("format", out JsonElement format) || format.ValueKind != JsonValueKind.Number
                || !format.TryGetInt32(out int formatNumber) || formatNumber != FILE_FORMAT)
                return $"no \"format\": {FILE_FORMAT}";
            if (!root.TryGetProperty("values", out JsonElement entries) || entries.ValueKind != JsonValueKind.Object)
                return "no \"values\" object";
            foreach (JsonProperty entry in entries.EnumerateObject())
            {
                if (!TryReadValue(entry.Value, out PreferenceValue value)) return $"the value of \"{entry.Name}\" is not one int, float or string";
                values[entry.Name] = value;
            }
        }
        return null;
    }

    private static bool TryReadValue(JsonElement element, out PreferenceValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object) return false;
        JsonElement.ObjectEnumerator members = element.EnumerateObject();
        if (!members.MoveNext()) return false;
        JsonProperty member = members.Current;
        if (members.MoveNext()) return false;
        JsonElement data = member.Value;
        switch (member.Name)
        {
            case INT_TAG when data.ValueKind == JsonValueKind.Number && data.TryGetInt32(out int i):
                value = new PreferenceValue(PreferenceKind.Int, i, 0f, null);
                return true;
            case FLOAT_TAG when data.ValueKind == JsonValueKind.Number && data.TryGetSingle(out float f) && float.IsFinite(f):
                value = new PreferenceValue(PreferenceKind.Float, 0, f, null);
                return true;
            case FLOAT_TAG when data.ValueKind == JsonValueKind.String && TryParseNonFinite(data.GetString(), out float special):
                value = new PreferenceValue(PreferenceKind.Float, 0, special, null);
                return true;
            case STRING_TAG when data.ValueKind == JsonValueKind.String:
                value = new PreferenceValue(PreferenceKind.String, 0, 0f, data.GetString());
                return true;
            default:
                return false;
        }
    }

    private static bool TryParseNonFinite(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    // Keeps the damaged bytes for a person to inspect; the first free "<file>.damaged-N" is used.
    private static string? MoveAside(string path)
    {
        for (int n = 1; n < 1000; n++)
        {
            string target = $"{path}.damaged-{n}";
            if (File.Exists(target)) continue;
            try
            {
                File.Move(path, target);
                return target;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (File.Exists(target)) continue;
                return null;
            }
        }
        return null;
    }
}
