using System;
using System.Buffers;
using System.Collections.Generic;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text.Json;

namespace Vexo.Engine.Storage;

// The file: {"format": 2, "values": {"key": {"int": 3}, "other": {"float": 0.5}, "name": {"string": "Ann"}},
// "checksum": "sha256:..."}. Each value names its type so that an int stays an int; floats are written in their
// shortest exact form, and the three non-finite floats, which JSON numbers cannot hold, as the strings "NaN",
// "Infinity" and "-Infinity". The checksum covers the bytes of the "values" object exactly as written. Format 1 is
// the same without a checksum: files of the first releases still load as they are.
public sealed partial class PreferenceStore
{
    /// <summary>Version number written into the file.</summary>
    public const int FILE_FORMAT = 2;

    /// <summary>The first format, without a checksum; still read.</summary>
    public const int FIRST_FILE_FORMAT = 1;

    private const string INT_TAG = "int";
    private const string FLOAT_TAG = "float";
    private const string STRING_TAG = "string";
    private const string CHECKSUM_PREFIX = "sha256:";
    private static ReadOnlySpan<byte> UTF8_BYTE_ORDER_MARK => [0xEF, 0xBB, 0xBF];

    private enum FileVerdict
    {
        Whole,
        Damaged,
        Newer,
    }

    // The writers, buffers and key list of WriteFile, kept between saves (the caller holds the save lock).
    private readonly ArrayBufferWriter<byte> m_ValueBytes = new(4096);
    private Utf8JsonWriter? m_ValueWriter;
    private Utf8JsonWriter? m_FileWriter;
    private string[] m_SortedKeys = [];

    // Made once: sorting with a comparer object makes a delegate of its Compare at every call.
    private static readonly Comparison<string> s_Ordinal = string.CompareOrdinal;

    private void WriteFile(ArrayBufferWriter<byte> output)
    {
        int count = m_Values.Count;
        if (m_SortedKeys.Length < count) m_SortedKeys = new string[Math.Max(count, 2 * m_SortedKeys.Length)];
        m_Values.Keys.CopyTo(m_SortedKeys, 0);
        m_SortedKeys.AsSpan(0, count).Sort(s_Ordinal);
        m_ValueBytes.ResetWrittenCount();
        Utf8JsonWriter writer = Reset(ref m_ValueWriter, m_ValueBytes);
        writer.WriteStartObject();
        for (int i = 0; i < count; i++) WriteValue(writer, m_SortedKeys[i], m_Values[m_SortedKeys[i]]);
        writer.WriteEndObject();
        writer.Flush();
        Array.Clear(m_SortedKeys, 0, count);
        Utf8JsonWriter file = Reset(ref m_FileWriter, output);
        file.WriteStartObject();
        file.WriteNumber("format", FILE_FORMAT);
        file.WritePropertyName("values");
        file.WriteRawValue(m_ValueBytes.WrittenSpan, skipInputValidation: true);
        Span<char> checksum = stackalloc char[CHECKSUM_PREFIX.Length + 64];
        file.WriteString("checksum", Checksum(m_ValueBytes.WrittenSpan, checksum));
        file.WriteEndObject();
        file.Flush();
    }

    private static Utf8JsonWriter Reset(ref Utf8JsonWriter? writer, ArrayBufferWriter<byte> output)
    {
        // "\n" on every system, so a data folder carried from Windows to Linux holds the same bytes.
        if (writer is null) writer = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true, NewLine = "\n" });
        else writer.Reset(output);
        return writer;
    }

    private static ReadOnlySpan<char> Checksum(ReadOnlySpan<byte> bytes, Span<char> into)
    {
        Span<byte> digest = stackalloc byte[32];
        SHA256.HashData(bytes, digest);
        CHECKSUM_PREFIX.CopyTo(into);
        Convert.TryToHexStringLower(digest, into[CHECKSUM_PREFIX.Length..], out int written);
        return into[..(CHECKSUM_PREFIX.Length + written)];
    }

    private static void WriteValue(Utf8JsonWriter writer, string key, PreferenceValue value)
    {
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
                WriteText(writer, value.Text);
                break;
        }
        writer.WriteEndObject();
    }

    // Long text goes to the writer in short segments, each escaped on the stack: a whole long value that needs escapes
    // (enciphered Base64 has '+') was escaped in a buffer of the shared pool, which allocated whenever the pool had
    // none of that size at hand. The bytes written are the same.
    private const int TEXT_SEGMENT = 16;

    private static void WriteText(Utf8JsonWriter writer, ReadOnlySpan<char> text)
    {
        if (text.Length <= TEXT_SEGMENT)
        {
            writer.WriteString(STRING_TAG, text);
            return;
        }
        writer.WritePropertyName(STRING_TAG);
        for (int at = 0; at < text.Length; at += TEXT_SEGMENT)
        {
            int length = Math.Min(TEXT_SEGMENT, text.Length - at);
            writer.WriteStringValueSegment(text.Slice(at, length), at + length == text.Length);
        }
    }

    private static string Checksum(ReadOnlySpan<byte> bytes) => CHECKSUM_PREFIX + Convert.ToHexStringLower(SHA256.HashData(bytes));

    // Reads what it can into values. Damaged: the file is not one whole saved state (what is wrong goes to problem);
    // the valid entries of a file whose structure holds are still read, for when no better copy exists.
    private static FileVerdict ReadFile(byte[] bytes, Dictionary<string, PreferenceValue> values, out string problem)
    {
        try
        {
            return ReadDocument(bytes, values, out problem);
        }
        catch (Exception ex)
        {
            // Whatever the reader throws on hostile bytes is damage, never a failed start.
            problem = $"unreadable: {ex.Message}";
            return FileVerdict.Damaged;
        }
    }

    private static FileVerdict ReadDocument(byte[] bytes, Dictionary<string, PreferenceValue> values, out string problem)
    {
        JsonDocument document;
        try
        {
            // A byte order mark is no damage: an editor may put one in front when a person edits the file by hand.
            ReadOnlyMemory<byte> json = bytes.AsSpan().StartsWith(UTF8_BYTE_ORDER_MARK) ? bytes.AsMemory(UTF8_BYTE_ORDER_MARK.Length) : bytes;
            document = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            problem = $"not valid JSON: {ex.Message}";
            return FileVerdict.Damaged;
        }
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "the top level is not an object";
                return FileVerdict.Damaged;
            }
            if (!root.TryGetProperty("format", out JsonElement format) || format.ValueKind != JsonValueKind.Number
                || !format.TryGetInt32(out int formatNumber) || formatNumber < FIRST_FILE_FORMAT)
            {
                problem = $"no \"format\" number from {FIRST_FILE_FORMAT} to {FILE_FORMAT}";
                return FileVerdict.Damaged;
            }
            if (formatNumber > FILE_FORMAT)
            {
                problem = $"format {formatNumber}, newer than this version reads ({FILE_FORMAT})";
                return FileVerdict.Newer;
            }
            if (!root.TryGetProperty("values", out JsonElement entries) || entries.ValueKind != JsonValueKind.Object)
            {
                problem = "no \"values\" object";
                return FileVerdict.Damaged;
            }
            problem = ReadEntries(entries, values);
            if (formatNumber >= FILE_FORMAT && problem.Length == 0) problem = CheckSum(root, entries);
            return problem.Length == 0 ? FileVerdict.Whole : FileVerdict.Damaged;
        }
    }

    // Returns "" when every entry was read, else what is wrong with the first bad one and how many there are.
    private static string ReadEntries(JsonElement entries, Dictionary<string, PreferenceValue> values)
    {
        string first = "";
        int bad = 0;
        foreach (JsonProperty entry in entries.EnumerateObject())
        {
            string? name = null;
            try
            {
                name = entry.Name;
                if (TryReadValue(entry.Value, out PreferenceValue value))
                {
                    values[name] = value;
                    continue;
                }
            }
            catch (InvalidOperationException)
            {
                // A lone surrogate escaped in a name or a string cannot become text.
            }
            if (bad++ == 0) first = name is null ? "a key is not valid text" : $"the value of \"{name}\" is not one int, float or string";
        }
        return bad switch
        {
            0 => "",
            1 => first,
            _ => $"{first}, and {bad - 1} more bad entries",
        };
    }

    private static string CheckSum(JsonElement root, JsonElement entries)
    {
        if (!root.TryGetProperty("checksum", out JsonElement stored) || stored.ValueKind != JsonValueKind.String) return "no \"checksum\"";
        string expected = Checksum(JsonMarshal.GetRawUtf8Value(entries));
        return stored.ValueEquals(expected) ? "" : "the checksum does not match the values";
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
}
