using System;
using System.Buffers;
using System.Buffers.Text;
using System.Globalization;
using System.Text;

namespace Vexo;

/// <summary>The writer thread's quick way to a line: reports whose names, keys and text values are plain ASCII and
/// whose values are numbers, booleans, text or null are written byte by byte, giving the same JSON as the general
/// writer at a fraction of its cost. The writer must outpace a burst of reports, or the batches only grow.</summary>
internal sealed class OutboxLineFormat
{
    private const int NUMBER_MAX = 32;
    private const int TIME_LENGTH = 24;
    private const int KNOWN_KEYS = 16;

    // Reports come in runs of the same shape: the keys of the last plain line, by reference, need no second look,
    // and their text (with the comma before and the colon after) is kept ready.
    private readonly string?[] m_KnownKeys = new string?[KNOWN_KEYS];
    private readonly byte[][] m_KeyBytes = new byte[KNOWN_KEYS][];
    private readonly int[] m_KeyLengths = new int[KNOWN_KEYS];
    private string? m_KnownName;
    // Lines in a burst share their millisecond.
    private readonly byte[] m_Time = new byte[TIME_LENGTH];
    private long m_TimeMs = -1;

    /// <summary>Appends the line (with its newline) to <paramref name="output"/>, or returns false, writing nothing,
    /// when the report needs the general JSON writer.</summary>
    public bool TryWrite(in OutboxBatch.Record record, OutboxBatch.Pair[] pairs, string[] keys, int firstPair, ArrayBufferWriter<byte> output)
    {
        if (!ReferenceEquals(record.eventName, m_KnownName))
        {
            if (!IsPlain(record.eventName)) return false;
            m_KnownName = record.eventName;
        }
        int end = firstPair + record.pairCount;
        int size = 96 + record.eventName.Length;
        for (int i = firstPair; i < end; i++)
        {
            ref readonly OutboxBatch.Pair pair = ref pairs[i];
            int slot = i - firstPair;
            string key = keys[record.keyStart + slot];
            if (slot >= KNOWN_KEYS || !ReferenceEquals(key, m_KnownKeys[slot]))
            {
                if (!IsPlain(key)) return false;
                if (slot < KNOWN_KEYS) Remember(slot, key);
            }
            size += key.Length + 4;
            if (pair.Kind != OutboxBatch.ValueKind.Reference) size += NUMBER_MAX;
            else if (pair.reference is null) size += 4;
            else if (pair.reference is string text && IsPlain(text)) size += text.Length + 2;
            else return false;
        }

        Span<byte> line = output.GetSpan(size);
        int at = 0;
        Put(line, ref at, "{\"time\":\""u8);
        PutTime(line, ref at, record.utcTime);
        Put(line, ref at, "\",\"event\":"u8);
        PutText(line, ref at, record.eventName);
        if (record.hasValue)
        {
            Put(line, ref at, ",\"value\":"u8);
            PutDouble(line, ref at, record.value);
        }
        Put(line, ref at, ",\"params\":{"u8);
        for (int i = firstPair; i < end; i++)
        {
            ref readonly OutboxBatch.Pair pair = ref pairs[i];
            int slot = i - firstPair;
            if (slot < KNOWN_KEYS)
            {
                Put(line, ref at, m_KeyBytes[slot].AsSpan(0, m_KeyLengths[slot]));
            }
            else
            {
                line[at++] = (byte)',';
                PutText(line, ref at, keys[record.keyStart + slot]);
                line[at++] = (byte)':';
            }
            switch (pair.Kind)
            {
                case OutboxBatch.ValueKind.Boolean: Put(line, ref at, pair.bits != 0 ? "true"u8 : "false"u8); break;
                case OutboxBatch.ValueKind.Int32:
                case OutboxBatch.ValueKind.Int64:
                    Utf8Formatter.TryFormat(pair.bits, line[at..], out int written);
                    at += written;
                    break;
                case OutboxBatch.ValueKind.Double: PutDouble(line, ref at, BitConverter.Int64BitsToDouble(pair.bits)); break;
                default:
                    if (pair.reference is string text) PutText(line, ref at, text);
                    else Put(line, ref at, "null"u8);
                    break;
            }
        }
        Put(line, ref at, "}}\n"u8);
        output.Advance(at);
        return true;
    }

    // Characters the general writer passes through unescaped; anything else (quotes, controls, non-ASCII, the
    // characters it escapes for HTML) takes the general path, so both give the same bytes.
    private static bool IsPlain(string? text)
    {
        if (text is null) return false;
        foreach (char c in text)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != ' ' && c != '-' && c != '.' && c != ':' && c != ',' && c != '/') return false;
        }
        return true;
    }

    private void Remember(int slot, string key)
    {
        // ,"key": (no comma before the first), in the slot's own buffer: shapes that alternate re-encode their keys
        // but allocate nothing.
        int comma = slot == 0 ? 0 : 1;
        int length = key.Length + 3 + comma;
        byte[]? bytes = m_KeyBytes[slot];
        if (bytes is null || bytes.Length < length) m_KeyBytes[slot] = bytes = new byte[Math.Max(length, 64)];
        int at = 0;
        if (comma == 1) bytes[at++] = (byte)',';
        PutText(bytes, ref at, key);
        bytes[at++] = (byte)':';
        m_KnownKeys[slot] = key;
        m_KeyLengths[slot] = at;
    }

    private static void Put(Span<byte> line, ref int at, ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(line[at..]);
        at += bytes.Length;
    }

    private static void PutText(Span<byte> line, ref int at, string text)
    {
        line[at++] = (byte)'"';
        Ascii.FromUtf16(text, line[at..], out int written);
        at += written;
        line[at++] = (byte)'"';
    }

    private static void PutDouble(Span<byte> line, ref int at, double value)
    {
        // JSON has no NaN or infinity; their text keeps the report readable, as the general writer does.
        if (!double.IsFinite(value))
        {
            line[at++] = (byte)'"';
            value.TryFormat(line[at..], out int text, default, CultureInfo.InvariantCulture);
            at += text;
            line[at++] = (byte)'"';
            return;
        }
        int written;
        // Whole numbers (the usual value and most parameters) as integers: the same text, without the costly
        // shortest round-trip search.
        if (value == Math.Floor(value) && Math.Abs(value) < 1e15 && !(value == 0 && double.IsNegative(value)))
            Utf8Formatter.TryFormat((long)value, line[at..], out written);
        else
            value.TryFormat(line[at..], out written, "R", CultureInfo.InvariantCulture);
        at += written;
    }

    private void PutTime(Span<byte> line, ref int at, DateTime time)
    {
        long ms = time.Ticks / TimeSpan.TicksPerMillisecond;
        if (ms != m_TimeMs)
        {
            int length = 0;
            FormatTime(m_Time, ref length, time);
            m_TimeMs = ms;
        }
        Put(line, ref at, m_Time);
    }

    private static void FormatTime(Span<byte> line, ref int at, DateTime time)
    {
        // yyyy-MM-ddTHH:mm:ss.fffZ
        (int year, int month, int day) = time;
        PutDigits(line, ref at, year, 4);
        line[at++] = (byte)'-';
        PutDigits(line, ref at, month, 2);
        line[at++] = (byte)'-';
        PutDigits(line, ref at, day, 2);
        line[at++] = (byte)'T';
        PutDigits(line, ref at, time.Hour, 2);
        line[at++] = (byte)':';
        PutDigits(line, ref at, time.Minute, 2);
        line[at++] = (byte)':';
        PutDigits(line, ref at, time.Second, 2);
        line[at++] = (byte)'.';
        PutDigits(line, ref at, time.Millisecond, 3);
        line[at++] = (byte)'Z';
    }

    private static void PutDigits(Span<byte> line, ref int at, int value, int width)
    {
        for (int i = width - 1; i >= 0; i--)
        {
            line[at + i] = (byte)('0' + value % 10);
            value /= 10;
        }
        at += width;
    }
}
