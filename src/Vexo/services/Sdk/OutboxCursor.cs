using System;
using System.Buffers;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Vexo.Engine.Logging;
using Vexo.Engine.Storage;

namespace Vexo;

/// <summary>How far the collector has acknowledged each outbox: the last acknowledged sequence number per sink, and
/// whether the lines written before lines were numbered have been sent. Kept in the data folder as
/// <see cref="FILE_NAME"/>, replaced whole and durably after every acknowledged batch, so a restart resumes after the
/// last acknowledged line.</summary>
public sealed class OutboxCursor
{
    /// <summary>The cursor's file name in the data folder.</summary>
    public const string FILE_NAME = "outbox-cursor.json";

    private const int MAX_FILE_BYTES = 64 * 1024;

    private readonly Dictionary<string, (long seq, bool isOldSent)> m_Sinks = new(StringComparer.Ordinal);

    /// <summary>The last acknowledged sequence number of <paramref name="sink"/>; 0 before the first.</summary>
    public long Acked(string sink)
    {
        lock (m_Sinks) return m_Sinks.TryGetValue(sink, out (long seq, bool _) entry) ? entry.seq : 0;
    }

    /// <summary>Whether the sink's lines without a sequence number (written before they were numbered) were sent.</summary>
    public bool IsOldSent(string sink)
    {
        lock (m_Sinks) return m_Sinks.TryGetValue(sink, out (long _, bool isOldSent) entry) && entry.isOldSent;
    }

    /// <summary>Records an acknowledged batch of <paramref name="sink"/> up to <paramref name="seq"/>.</summary>
    public void Acknowledge(string sink, long seq, bool isOldSent)
    {
        lock (m_Sinks)
        {
            (long known, bool wasSent) = m_Sinks.GetValueOrDefault(sink);
            m_Sinks[sink] = (Math.Max(known, seq), wasSent || isOldSent);
        }
    }

    /// <summary>The acknowledged sequence number of <paramref name="sink"/> in the cursor of <paramref name="folder"/>.</summary>
    public static long AckedSeq(string folder, string sink) => Load(folder).Acked(sink);

    /// <summary>Reads the cursor of <paramref name="folder"/>; a missing or damaged file is an empty cursor (a damaged
    /// one is said): lines are then sent again, and the collector keeps each once.</summary>
    public static OutboxCursor Load(string folder)
    {
        OutboxCursor cursor = new();
        string path = Path.Combine(folder, FILE_NAME);
        try
        {
            FileInfo info = new(path);
            if (!info.Exists) return cursor;
            if (info.Length > MAX_FILE_BYTES) throw new InvalidDataException($"{info.Length} bytes, over {MAX_FILE_BYTES}");
            using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (JsonProperty sink in document.RootElement.EnumerateObject())
            {
                long seq = sink.Value.GetProperty("seq").GetInt64();
                bool isOldSent = sink.Value.TryGetProperty("oldSent", out JsonElement old) && old.GetBoolean();
                cursor.m_Sinks[sink.Name] = (Math.Max(0, seq), isOldSent);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or KeyNotFoundException or FormatException or InvalidDataException)
        {
            Log.Warning($"outbox cursor {path} cannot be read ({ex.Message}); delivery starts from the oldest line kept");
            cursor.m_Sinks.Clear();
        }
        return cursor;
    }

    /// <summary>Writes the cursor into <paramref name="folder"/> durably (temporary file, flush, rename).</summary>
    public void Save(string folder)
    {
        ArrayBufferWriter<byte> bytes = new(256);
        using (Utf8JsonWriter json = new(bytes))
        lock (m_Sinks)
        {
            json.WriteStartObject();
            foreach (KeyValuePair<string, (long seq, bool isOldSent)> sink in m_Sinks)
            {
                json.WriteStartObject(sink.Key);
                json.WriteNumber("seq", sink.Value.seq);
                json.WriteBoolean("oldSent", sink.Value.isOldSent);
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        DurableFile.WriteAllBytes(Path.Combine(folder, FILE_NAME), bytes.WrittenSpan);
    }
}
