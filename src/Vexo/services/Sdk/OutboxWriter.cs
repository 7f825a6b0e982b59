using System;
using System.Buffers;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Json;
using System.Threading;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;

namespace Vexo;

/// <summary>Appends reports to a JSON-lines outbox file through one background writer thread, so a report never
/// waits on the disk. Lines keep the order they were handed in; <see cref="Flush"/> waits until everything handed so
/// far is on disk. Each line is an object: "time" (UTC, ISO 8601), "event", "value" (when given) and "params".
/// Names and parameter keys that break the outbox's naming rule are still written, with one warning per event name.
/// Safe to call from any thread.</summary>
public sealed class OutboxWriter : IDisposable
{
    /// <summary>Shortest name the naming rule accepts.</summary>
    public const int NAME_MIN_LENGTH = 2;

    /// <summary>Longest name the naming rule accepts.</summary>
    public const int NAME_MAX_LENGTH = 40;

    /// <summary>Milliseconds the writer lets further lines gather after writing a batch; a line reaches the file
    /// this long after it was handed in at most, unless a flush asks for it sooner.</summary>
    public const int GATHER_MS = 20;

    // Lines go to the file in chunks this big, straight from the writer's own buffer: fewer, larger writes cost the
    // machine less while reports keep coming.
    private const int LINES_CHUNK = 128 * 1024;

    private static readonly Lock s_OpenLock = new();
    private static readonly List<OutboxWriter> s_Open = new();

    // A process that ends without the loop's quit (an unhandled exception elsewhere, a host that never quits) still
    // writes what was handed in.
    static OutboxWriter() => AppDomain.CurrentDomain.ProcessExit += static (_, _) => DisposeAll();

    // A plain object: the writer thread waits on it with Monitor.Wait.
    private readonly object m_Lock = new();
    // Two batches swapped whole between the sender and the writer, so neither holds the lock for more than a few
    // steps: the sender fills one while the writer formats the other.
    private OutboxBatch m_Pending = new();
    private OutboxBatch m_Batch = new();
    private readonly Thread m_Thread;
    private readonly string m_Label;
    private long m_Handed;
    private long m_Written;
    private bool m_IsWriterWaiting;
    private bool m_HasWritten;
    private bool m_IsStopping;
    private bool m_IsDurableFlushWanted;
    private FileStream? m_Stream;
    private Utf8JsonWriter? m_Json;
    private readonly ArrayBufferWriter<byte> m_Line = new(512);
    private readonly OutboxLineFormat m_Format = new();
    private readonly OutboxNameCheck m_Names;
    // Lines of the quick format gathered for one write to the file.
    private readonly ArrayBufferWriter<byte> m_Lines = new(LINES_CHUNK + 4096);
    private bool m_HasOpenFailed;

    /// <summary>Creates the outbox for <paramref name="path"/> (the file and its folder are created by the writer
    /// thread on the first line) and starts its writer. <paramref name="label"/> names the outbox in log lines.</summary>
    public OutboxWriter(string path, string label)
    {
        FilePath = Path.GetFullPath(path);
        m_Label = label;
        m_Names = new OutboxNameCheck(label);
        m_Thread = new Thread(WriteLoop) { IsBackground = true, Name = "outbox " + label };
        // Started before it is listed: a disposal from another thread may join any listed writer.
        m_Thread.Start();
        lock (s_OpenLock) s_Open.Add(this);
        MainThread.RunOrPost(static () => GameLoop.Current?.GetSystem(static () => new OutboxLifetime()));
    }

    /// <summary>The outbox file.</summary>
    public string FilePath { get; }

    /// <summary>Lines handed in so far.</summary>
    public long HandedCount => Interlocked.Read(ref m_Handed);

    /// <summary>Hands one line to the writer and returns at once. The parameter pairs are copied now, so the caller
    /// may change or reuse its map afterwards; numbers, text, booleans and enumerations are kept as they are, other
    /// values are turned into JSON text here. Ignored after <see cref="Dispose"/>.</summary>
    public void Append(string eventName, double? value, IEnumerable<KeyValuePair<string, object>>? param, DateTime utcTime)
    {
        // One short hold of the lock: the writer thread only ever holds it to swap batches, never during disk I/O.
        lock (m_Lock)
        {
            if (m_IsStopping) return;
            m_Pending.Add(eventName, value, utcTime, param);
            m_Handed++;
            // Only an idle writer is woken, once: a burst costs one wake-up, not one per report.
            if (m_IsWriterWaiting)
            {
                m_IsWriterWaiting = false;
                Monitor.Pulse(m_Lock);
            }
        }
    }

    /// <summary>Blocks until every line handed in before this call is written and flushed to the disk (used at pause
    /// and at quit, never in a frame). Returns false when the writer did not finish within
    /// <paramref name="timeoutMs"/> milliseconds.</summary>
    public bool Flush(int timeoutMs = 10_000)
    {
        lock (m_Lock)
        {
            long target = m_Handed;
            m_IsDurableFlushWanted = true;
            Monitor.PulseAll(m_Lock);
            int idle = 0;
            while (m_Written < target || m_IsDurableFlushWanted)
            {
                if (!m_Thread.IsAlive) return m_Written >= target;
                // Only waits without any progress count toward the limit, so a long queue is never cut short.
                if (Monitor.Wait(m_Lock, 50)) continue;
                idle += 50;
                if (idle >= timeoutMs)
                {
                    Log.Warning($"outbox {m_Label}: {target - m_Written} lines still waiting after {timeoutMs} ms");
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>Flushes every open outbox (pause and quit of the application).</summary>
    public static void FlushAll()
    {
        OutboxWriter[] open;
        lock (s_OpenLock) open = s_Open.ToArray();
        foreach (OutboxWriter writer in open) writer.Flush();
    }

    /// <summary>Writes what is waiting, closes the file and stops the writer thread; later lines are ignored.</summary>
    public void Dispose()
    {
        lock (m_Lock)
        {
            if (m_IsStopping) return;
            m_IsStopping = true;
            Monitor.PulseAll(m_Lock);
        }
        m_Thread.Join(10_000);
        lock (s_OpenLock) s_Open.Remove(this);
    }

    /// <summary>Closes every open outbox (a new engine loop starting, or the process ending).</summary>
    internal static void DisposeAll()
    {
        OutboxWriter[] open;
        lock (s_OpenLock) open = s_Open.ToArray();
        foreach (OutboxWriter writer in open) writer.Dispose();
    }

    /// <summary>True when <paramref name="name"/> follows the rule the analytics services share: 2 to 40 characters,
    /// ASCII letters, digits and underscores, starting with a letter.</summary>
    public static bool IsValidName(string? name)
    {
        if (name is null || name.Length < NAME_MIN_LENGTH || name.Length > NAME_MAX_LENGTH) return false;
        if (!char.IsAsciiLetter(name[0])) return false;
        for (int i = 1; i < name.Length; i++)
        {
            char c = name[i];
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        }
        return true;
    }

    private void WriteLoop()
    {
        while (true)
        {
            bool isDurable;
            bool isStopping;
            lock (m_Lock)
            {
                // After a batch the writer lets lines gather for a moment without being woken: waking a thread per
                // report would cost the sender more than handing the line in. Only an idle writer is woken.
                if (m_Pending.recordCount == 0 && !m_IsStopping && !m_IsDurableFlushWanted && m_HasWritten) Monitor.Wait(m_Lock, GATHER_MS);
                m_HasWritten = false;
                while (m_Pending.recordCount == 0 && !m_IsStopping && !m_IsDurableFlushWanted)
                {
                    m_IsWriterWaiting = true;
                    Monitor.Wait(m_Lock);
                    m_IsWriterWaiting = false;
                }
                (m_Batch, m_Pending) = (m_Pending, m_Batch);
                isDurable = m_IsDurableFlushWanted;
                isStopping = m_IsStopping;
            }
            try
            {
                WriteBatch(isDurable || isStopping);
            }
            catch (Exception ex)
            {
                // This thread must never take the game down; the batch is lost, and said so.
                Log.Exception(ex);
            }
            int written = m_Batch.recordCount;
            m_Batch.Reset();
            lock (m_Lock)
            {
                m_Written += written;
                m_HasWritten = written > 0;
                // A flush asked for while this batch was written waits for the next round, which writes its lines.
                if (isDurable && m_Pending.recordCount == 0) m_IsDurableFlushWanted = false;
                Monitor.PulseAll(m_Lock);
                if (isStopping && m_Pending.recordCount == 0)
                {
                    m_IsDurableFlushWanted = false;
                    CloseFile();
                    Monitor.PulseAll(m_Lock);
                    return;
                }
            }
        }
    }

    private void WriteBatch(bool isDurable)
    {
        // Everything the loops use is read into locals first: the sender writes this object's counters at every
        // report, and reading its fields once per line made the two threads fight over those cache lines.
        OutboxBatch batch = m_Batch;
        int count = batch.recordCount;
        OutboxBatch.Record[] records = batch.records;
        OutboxBatch.Pair[] pairs = batch.pairs;
        string[] keys = batch.keys;
        if (count == 0 && (!isDurable || m_Stream is null)) return;
        OutboxNameCheck names = m_Names;
        int first = 0;
        for (int i = 0; i < count; i++)
        {
            names.Check(in records[i], keys);
            first += records[i].pairCount;
        }
        if (!EnsureOpen()) return;
        OutboxLineFormat format = m_Format;
        ArrayBufferWriter<byte> lines = m_Lines;
        try
        {
            first = 0;
            for (int i = 0; i < count; i++)
            {
                // Each line is built whole before it reaches the file, so a value JSON cannot hold (a broken
                // surrogate pair) costs that line alone and never leaves half a line behind.
                if (format.TryWrite(in records[i], pairs, keys, first, lines))
                {
                    if (lines.WrittenCount >= LINES_CHUNK) WriteLines();
                }
                else if (BuildLine(in records[i], pairs, keys, first))
                {
                    lines.Write(m_Line.WrittenSpan);
                }
                first += records[i].pairCount;
            }
            WriteLines();
            if (isDurable) m_Stream!.Flush(flushToDisk: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"outbox {m_Label}: writing {FilePath} failed: {ex.Message}");
        }
    }

    private bool EnsureOpen()
    {
        if (m_Stream is not null) return true;
        if (m_HasOpenFailed) return false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            m_Stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            m_Json = new Utf8JsonWriter(m_Line, new JsonWriterOptions { Indented = false, SkipValidation = false });
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Said once: a read-only data folder must not turn every report into an error line.
            m_HasOpenFailed = true;
            Log.Error($"outbox {m_Label}: {FilePath} cannot be opened, reports are not kept: {ex.Message}");
            return false;
        }
    }

    private bool BuildLine(in OutboxBatch.Record entry, OutboxBatch.Pair[] pairs, string[] keys, int firstPair)
    {
        Utf8JsonWriter json = m_Json!;
        m_Line.ResetWrittenCount();
        json.Reset(m_Line);
        try
        {
            json.WriteStartObject();
            // Formatted into a stack buffer: allocations on this thread would bring garbage collections, which stop
            // the main thread too.
            Span<char> time = stackalloc char[32];
            entry.utcTime.TryFormat(time, out int length, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
            json.WriteString("time", time[..length]);
            json.WriteString("event", entry.eventName);
            if (entry.hasValue) WriteNumber(json, "value", entry.value);
            json.WriteStartObject("params");
            for (int i = 0; i < entry.pairCount; i++) WritePair(json, keys[entry.keyStart + i], in pairs[firstPair + i]);
            json.WriteEndObject();
            json.WriteEndObject();
            json.Flush();
            m_Line.Write("\n"u8);
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or FormatException)
        {
            Log.Error($"outbox {m_Label}: report '{entry.eventName}' cannot be written as JSON: {ex.Message}");
            return false;
        }
    }

    private void WriteLines()
    {
        if (m_Lines.WrittenCount == 0) return;
        // Emptied even when the write fails, so those lines are never written again after later ones.
        ReadOnlySpan<byte> lines = m_Lines.WrittenSpan;
        try
        {
            m_Stream!.Write(lines);
        }
        finally
        {
            m_Lines.ResetWrittenCount();
        }
    }

    private static void WriteNumber(Utf8JsonWriter json, string key, double value)
    {
        // JSON has no NaN or infinity; their text keeps the report readable instead of failing the line.
        if (double.IsFinite(value)) json.WriteNumber(key, value);
        else json.WriteString(key, value.ToString(CultureInfo.InvariantCulture));
    }

    private static void WritePair(Utf8JsonWriter json, string? key, in OutboxBatch.Pair pair)
    {
        key ??= "";
        switch (pair.Kind)
        {
            case OutboxBatch.ValueKind.Boolean: json.WriteBoolean(key, pair.bits != 0); break;
            case OutboxBatch.ValueKind.Int32:
            case OutboxBatch.ValueKind.Int64: json.WriteNumber(key, pair.bits); break;
            case OutboxBatch.ValueKind.Double: WriteNumber(json, key, BitConverter.Int64BitsToDouble(pair.bits)); break;
            default: WriteValue(json, key, pair.reference); break;
        }
    }

    private static void WriteValue(Utf8JsonWriter json, string key, object? value)
    {
        switch (value)
        {
            case null: json.WriteNull(key); break;
            case string s: json.WriteString(key, s); break;
            case bool b: json.WriteBoolean(key, b); break;
            case int i: json.WriteNumber(key, i); break;
            case long l: json.WriteNumber(key, l); break;
            case float f: WriteNumber(json, key, f); break;
            case double d: WriteNumber(json, key, d); break;
            case decimal m: json.WriteNumber(key, m); break;
            case OutboxBatch.JsonText raw:
                json.WritePropertyName(key);
                json.WriteRawValue(raw.text, skipInputValidation: true);
                break;
            case Enum e: json.WriteString(key, e.ToString()); break;
            case IFormattable other: json.WriteString(key, other.ToString(null, CultureInfo.InvariantCulture)); break;
            default: json.WriteString(key, value.ToString()); break;
        }
    }

    private void CloseFile()
    {
        try
        {
            m_Stream?.Flush(flushToDisk: true);
        }
        catch (IOException ex)
        {
            Log.Error($"outbox {m_Label}: closing {FilePath} failed: {ex.Message}");
        }
        m_Json?.Dispose();
        try
        {
            // A flush that failed (a full disk) leaves bytes in the buffer, and disposing writes them again: the
            // failure was reported above, so it must not escape this writer's thread and end the process.
            m_Stream?.Dispose();
        }
        catch (IOException)
        {
        }
        m_Json = null;
        m_Stream = null;
    }
}
