using System;
using System.IO;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;
using Vexo.Engine.Logging;

namespace Vexo;

/// <summary>Reading an outbox file's lines from the end: a torn last line set aside, the last sequence number, and
/// the check of one line that the uploader and the writer share.</summary>
internal static class OutboxFile
{
    // A line longer than this is not looked for from the end (reports are a few hundred bytes).
    private const int MAX_LINE_BYTES = 1024 * 1024;
    private const int BLOCK = 4096;

    /// <summary>When the file does not end with a newline (a kill or a full disk mid-write), moves the bytes after
    /// the last newline to "path.torn" and cuts them off, so the next line starts on its own. Returns the length.</summary>
    public static long SetTornEndAside(FileStream stream, string path, string label)
    {
        long length = stream.Length;
        if (length == 0) return 0;
        long end = EndOfLastLine(stream.SafeFileHandle, length);
        if (end == length) return length;
        byte[] torn = new byte[length - end];
        RandomAccess.Read(stream.SafeFileHandle, torn, end);
        try
        {
            using FileStream aside = new(path + OutboxWriter.TORN_SUFFIX, FileMode.Append, FileAccess.Write, FileShare.Read);
            aside.Write(torn);
            aside.WriteByte((byte)'\n');
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"outbox {label}: the torn end of {path} could not be kept aside ({ex.Message}); it is cut off");
        }
        stream.SetLength(end);
        Log.Warning($"outbox {label}: {path} ended in a torn line ({torn.Length} bytes, a write cut short); set aside in {path}{OutboxWriter.TORN_SUFFIX}");
        return end;
    }

    /// <summary>The sequence number of the newest line in the outbox or its rotated files; 0 when none has one.</summary>
    public static long LastSeq(OutboxWriter writer)
    {
        for (int n = 0; n <= writer.KeepFiles; n++)
        {
            string path = n == 0 ? writer.FilePath : writer.RotatedPath(n);
            long seq = LastSeq(path);
            if (seq > 0) return seq;
        }
        return 0;
    }

    /// <summary>The sequence number of the last whole line of <paramref name="path"/>; 0 when it has none.</summary>
    public static long LastSeq(string path)
    {
        if (!File.Exists(path)) return 0;
        try
        {
            using SafeFileHandle handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            long length = RandomAccess.GetLength(handle);
            long end = EndOfLastLine(handle, length);
            if (end == 0) return 0;
            long start = Math.Max(0, end - 1 - MAX_LINE_BYTES);
            long newline = LastNewline(handle, start, end - 1);
            long from = newline < 0 ? start : newline + 1;
            byte[] line = new byte[end - 1 - from];
            RandomAccess.Read(handle, line, from);
            return TryCheckLine(line, out long seq) ? seq : 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return 0;
        }
    }

    /// <summary>True when <paramref name="line"/> is one JSON object; <paramref name="seq"/> is its "seq" (0 without).</summary>
    public static bool TryCheckLine(ReadOnlySpan<byte> line, out long seq)
    {
        seq = 0;
        try
        {
            Utf8JsonReader reader = new(line, new JsonReaderOptions { MaxDepth = 64 });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return false;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool isSeq = reader.ValueTextEquals("seq"u8);
                reader.Read();
                if (isSeq && reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out long value) && value > 0) seq = value;
                else reader.Skip();
            }
            return reader.TokenType == JsonTokenType.EndObject && !reader.Read();
        }
        catch (JsonException)
        {
            return false;
        }
    }

    // Just past the last newline (0 when there is none).
    private static long EndOfLastLine(SafeFileHandle handle, long length)
    {
        long newline = LastNewline(handle, 0, length);
        return newline < 0 ? 0 : newline + 1;
    }

    // The offset of the last newline in [start, end), or -1.
    private static long LastNewline(SafeFileHandle handle, long start, long end)
    {
        Span<byte> block = stackalloc byte[BLOCK];
        while (end > start)
        {
            int size = (int)Math.Min(BLOCK, end - start);
            int read = RandomAccess.Read(handle, block[..size], end - size);
            if (read < size) return -1;
            int at = block[..size].LastIndexOf((byte)'\n');
            if (at >= 0) return end - size + at;
            end -= size;
        }
        return -1;
    }
}
