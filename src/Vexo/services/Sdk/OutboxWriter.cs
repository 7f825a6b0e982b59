using System;
using System.Buffers;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Json;
using System.Threading;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Storage;

namespace Vexo;

/// <summary>Appends reports to a JSON-lines outbox file through one background writer thread, so a report never
/// waits on the disk. Lines keep the order they were handed in; <see cref="Flush"/> waits until everything handed so
/// far is on disk. Each line is an object: "time" (UTC, ISO 8601), "event", "value" (when given), "params" and "seq"
/// (this outbox's line number, one more per line, continued across restarts). The file is opened for appending, a torn
/// last line (a kill or a full disk mid-write) is set aside before anything is appended, and the file rotates at
/// <see cref="ROTATE_BYTES"/>, keeping <see cref="KEEP_FILES"/> old ones. A second copy of the game on the same data
/// folder (whose preferences are read-only) keeps no outbox. Names and parameter keys that break the outbox's naming
/// rule are still written, with one warning per event name. Safe to call from any thread.</summary>
public sealed class OutboxWriter : IDisposable
{
    // Cleared at every new loop once this holder was first used; each holder registers its own reset.
    private static readonly bool s_IsResetRegistered = EngineStatics.RegisterReset(DisposeAll);

    /// <summary>Shortest name the naming rule accepts.</summary>
    public const int NAME_MIN_LENGTH = 2;

    /// <summary>Longest name the naming rule accepts.</summary>
    public const int NAME_MAX_LENGTH = 40;

    /// <summary>Milliseconds the writer lets further lines gather after writing a batch; a line reaches the file
    /// this long after it was handed in at most, unless a flush asks for it sooner.</summary>
    public const int GATHER_MS = 20;

    /// <summary>Size past which the outbox rotates to "name.1", unless told otherwise.</summary>
    public const long ROTATE_BYTES = 4L * 1024 * 1024;

    /// <summary>Old files kept by rotation ("name.1" the newest to "name.3"), unless told otherwise; the oldest goes.</summary>
    public const int KEEP_FILES = 3;

    /// <summary>Preference key (followed by the sink) of the last sequence number at the last pause or quit: a floor
    /// for the numbers should the outbox files and the cursor both be deleted, since the collector keeps a number
    /// once and would take a reused one for a duplicate.</summary>
    public const string LAST_SEQ_KEY = "Outbox.LastSeq.";

    /// <summary>Suffix of the file that keeps torn last lines set aside at a start.</summary>
    public const string TORN_SUFFIX = ".torn";

    // Whole lines gathered into one write: a line never spans two writes, so a failed write is cut back whole.
    private const int CHUNK_BYTES = 64 * 1024;

    // Escaped names a line may hold at most; past it the cache starts again (reports with ever new keys).
    private const int MAX_ENCODED = 4096;

    private static readonly JsonEncodedText s_TimeKey = JsonEncodedText.Encode("time");
    private static readonly JsonEncodedText s_EventKey = JsonEncodedText.Encode("event");
    private static readonly JsonEncodedText s_ValueKey = JsonEncodedText.Encode("value");
    private static readonly JsonEncodedText s_ParamsKey = JsonEncodedText.Encode("params");
    private static readonly JsonEncodedText s_SeqKey = JsonEncodedText.Encode("seq");

    private static readonly Lock s_OpenLock = new();
    private static readonly List<OutboxWriter> s_Open = new();

    // A process that ends without the loop's quit (an unhandled exception elsewhere, a host that never quits) still
    // writes what was handed in.
    static OutboxWriter() => AppDomain.CurrentDomain.ProcessExit += static (_, _) => DisposeAll();

    // A plain object: the writer thread waits on it with Monitor.Wait.
    private readonly object m_Lock = new();
    // Two lists swapped whole between the senders and the writer, so neither holds the lock for more than a few steps.
    private List<OutboxReport> m_Pending = new();
    private List<OutboxReport> m_Batch = new();
    private readonly List<OutboxReport> m_Free = new();
    private readonly Thread m_Thread;
    private readonly string m_Label;
    private readonly long m_RotateBytes;
    private readonly int m_KeepFiles;
    private long m_Handed;
    private long m_Written;
    private long m_LastSeq;
    private bool m_IsWriterWaiting;
    private bool m_HasWritten;
    private bool m_IsStopping;
    private bool m_IsDurableFlushWanted;
    private FileStream? m_Stream;
    private long m_Length;
    private Utf8JsonWriter? m_Json;
    private readonly ArrayBufferWriter<byte> m_Line = new(512);
    private readonly ArrayBufferWriter<byte> m_Chunk = new(CHUNK_BYTES + 4096);
    private readonly OutboxNameCheck m_Names;
    private bool m_HasOpenFailed;
    private bool m_HasWriteFailed;
    private readonly Dictionary<string, JsonEncodedText> m_Encoded = new(ReferenceEqualityComparer.Instance);
    private JsonEncodedText m_Time;
    private long m_TimeTicks = -1;

    /// <summary>Creates the outbox for <paramref name="path"/> (the file and its folder are created by the writer
    /// thread on the first line) and starts its writer. <paramref name="label"/> names the outbox in log lines and,
    /// in lower case, its sink for the collector. The file rotates past <paramref name="rotateBytes"/>, keeping
    /// <paramref name="keepFiles"/> old files.</summary>
    public OutboxWriter(string path, string label, long rotateBytes = ROTATE_BYTES, int keepFiles = KEEP_FILES)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rotateBytes, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(keepFiles, 1);
        FilePath = Path.GetFullPath(path);
        m_Label = label;
        Sink = label.ToLowerInvariant();
        m_RotateBytes = rotateBytes;
        m_KeepFiles = keepFiles;
        m_Names = new OutboxNameCheck(label);
        m_Thread = new Thread(WriteLoop) { IsBackground = true, Name = "outbox " + label };
        // Started before it is listed: a disposal from another thread may join any listed writer.
        m_Thread.Start();
        lock (s_OpenLock) s_Open.Add(this);
        MainThread.RunOrPost(static () => GameLoop.Current?.GetSystem(static () => new OutboxLifetime()));
    }

    /// <summary>The outbox file.</summary>
    public string FilePath { get; }

    /// <summary>The sink's name for the collector ("facebook", "kochava").</summary>
    public string Sink { get; }

    /// <summary>How many old files rotation keeps.</summary>
    public int KeepFiles => m_KeepFiles;

    /// <summary>Lines handed in so far.</summary>
    public long HandedCount => Interlocked.Read(ref m_Handed);

    /// <summary>The sequence number of the last line written (or given up on); 0 before the first.</summary>
    public long LastSeq => Interlocked.Read(ref m_LastSeq);

    /// <summary>Called on the writer thread after each batch reached the file (the uploader's wake-up).</summary>
    internal static Action? s_OnWritten;

    /// <summary>Name of old file <paramref name="number"/> (1 is the newest).</summary>
    public string RotatedPath(int number) => RotatedPath(FilePath, number);

    /// <summary>Name of old file <paramref name="number"/> of the outbox <paramref name="path"/> ("path.1").</summary>
    public static string RotatedPath(string path, int number) => path + "." + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Hands one line to the writer and returns at once. The parameter pairs are copied now, so the caller
    /// may change or reuse its map afterwards; numbers, text, booleans and enumerations are kept as they are, other
    /// values are turned into JSON text here. Ignored after <see cref="Dispose"/>.</summary>
    public void Append(string eventName, double? value, IEnumerable<KeyValuePair<string, object>>? param, DateTime utcTime)
    {
        lock (m_Lock)
        {
            if (m_IsStopping) return;
            OutboxReport report;
            int free = m_Free.Count;
            if (free > 0)
            {
                report = m_Free[free - 1];
                m_Free.RemoveAt(free - 1);
            }
            else
            {
                report = new OutboxReport();
            }
            report.Fill(eventName, value, utcTime, param);
            m_Pending.Add(report);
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
        foreach (OutboxWriter writer in OpenWriters())
        {
            writer.Flush();
            long last = writer.LastSeq;
            if (last > 0 && writer.IsOwnStore(Preferences.Store)) Preferences.SetString(LAST_SEQ_KEY + writer.Sink, last.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The outboxes open in this process.</summary>
    public static OutboxWriter[] OpenWriters()
    {
        lock (s_OpenLock) return s_Open.ToArray();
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
        foreach (OutboxWriter writer in OpenWriters()) writer.Dispose();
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
                if (m_Pending.Count == 0 && !m_IsStopping && !m_IsDurableFlushWanted && m_HasWritten) Monitor.Wait(m_Lock, GATHER_MS);
                m_HasWritten = false;
                while (m_Pending.Count == 0 && !m_IsStopping && !m_IsDurableFlushWanted)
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
            int written = m_Batch.Count;
            lock (m_Lock)
            {
                // Handed back whole, in one copy: the senders wait on this lock.
                m_Free.AddRange(m_Batch);
                m_Batch.Clear();
                m_Written += written;
                m_HasWritten = written > 0;
                // A flush asked for while this batch was written waits for the next round, which writes its lines.
                if (isDurable && m_Pending.Count == 0) m_IsDurableFlushWanted = false;
                Monitor.PulseAll(m_Lock);
                if (isStopping && m_Pending.Count == 0)
                {
                    m_IsDurableFlushWanted = false;
                    CloseFile();
                    Monitor.PulseAll(m_Lock);
                    return;
                }
            }
            if (written > 0) s_OnWritten?.Invoke();
        }
    }

    private void WriteBatch(bool isDurable)
    {
        List<OutboxReport> batch = m_Batch;
        if (batch.Count == 0 && (!isDurable || m_Stream is null)) return;
        foreach (OutboxReport report in batch) m_Names.Check(report);
        if (!EnsureOpen()) return;
        ArrayBufferWriter<byte> chunk = m_Chunk;
        int first = 0;
        for (int i = 0; i < batch.Count; i++)
        {
            // Each line is built whole before it joins the chunk, so a value JSON cannot hold costs that line alone.
            if (!BuildLine(batch[i], m_LastSeq + 1)) continue;
            // A chunk never holds more than the cap, so a file passes it only by a line longer than the cap.
            if (chunk.WrittenCount > 0 && chunk.WrittenCount + m_Line.WrittenCount > Math.Min(CHUNK_BYTES, m_RotateBytes))
            {
                WriteChunk(i - first);
                first = i;
            }
            chunk.Write(m_Line.WrittenSpan);
            Interlocked.Increment(ref m_LastSeq);
        }
        WriteChunk(batch.Count - first);
        if (!isDurable || m_Stream is null) return;
        try
        {
            m_Stream.Flush(flushToDisk: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"outbox {m_Label}: flushing {FilePath} to the disk failed: {ex.Message}");
        }
    }

    // One write for whole lines. A write that fails part-way (a full disk) is cut back to where the file ended, so
    // no torn line stays behind; its lines are lost, and their sequence numbers stay unused, which the collector
    // counts as dropped.
    private void WriteChunk(int lines)
    {
        if (m_Chunk.WrittenCount == 0) return;
        ReadOnlySpan<byte> bytes = m_Chunk.WrittenSpan;
        try
        {
            // A rotation that could not open the new file: this batch has nowhere to go.
            if (m_Stream is null) throw new IOException("the outbox is not open after a rotation");
            if (m_Stream!.CanSeek && m_Length > 0 && m_Length + bytes.Length > m_RotateBytes) Rotate();
            FileStream stream = m_Stream!;
            int allowed = s_WriteLimit?.Invoke(FilePath, bytes.Length) ?? bytes.Length;
            stream.Write(bytes[..allowed]);
            if (allowed < bytes.Length) throw new IOException("No space left on device");
            m_Length += bytes.Length;
            if (m_HasWriteFailed)
            {
                m_HasWriteFailed = false;
                Log.Warning($"outbox {m_Label}: {FilePath} is written again");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            CutBack();
            if (!m_HasWriteFailed) Log.Error($"outbox {m_Label}: writing {lines} lines to {FilePath} failed, they are lost: {ex.Message} (said once until a write succeeds)");
            m_HasWriteFailed = true;
        }
        finally
        {
            m_Chunk.ResetWrittenCount();
        }
    }

    // Tests make a write to the named file stop after the given number of bytes here, as a disk that fills up
    // mid-write does; null in a running game.
    internal static Func<string, int, int>? s_WriteLimit;

    private void CutBack()
    {
        try
        {
            if (m_Stream is { CanSeek: true } stream && stream.Length > m_Length) stream.SetLength(m_Length);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The next start sets a torn end aside.
            Log.Error($"outbox {m_Label}: {FilePath} could not be cut back after a failed write: {ex.Message}");
        }
    }

    private void Rotate()
    {
        m_Stream!.Dispose();
        m_Stream = null;
        File.Delete(RotatedPath(m_KeepFiles));
        for (int n = m_KeepFiles - 1; n >= 1; n--)
        {
            string from = RotatedPath(n);
            if (File.Exists(from)) File.Move(from, RotatedPath(n + 1), overwrite: true);
        }
        File.Move(FilePath, RotatedPath(1), overwrite: true);
        m_Stream = AppendFile.Open(FilePath);
        m_Length = 0;
    }

    private bool EnsureOpen()
    {
        if (m_Stream is not null) return true;
        if (m_HasOpenFailed) return false;
        if (IsFolderOwnedElsewhere())
        {
            // Its lines would take sequence numbers the owner takes too; the owner's reports are the ones kept.
            m_HasOpenFailed = true;
            Log.Warning($"outbox {m_Label}: another instance of the game owns the data folder; this copy's reports are not kept");
            return false;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            m_Stream = AppendFile.Open(FilePath);
            // A pipe or a device has no end to repair and no lines to read back; the cursor still knows the numbers.
            bool isFile = m_Stream.CanSeek;
            m_Length = isFile ? OutboxFile.SetTornEndAside(m_Stream, FilePath, m_Label) : 0;
            long last = Math.Max(Math.Max(isFile ? OutboxFile.LastSeq(this) : 0, OutboxCursor.AckedSeq(Path.GetDirectoryName(FilePath)!, Sink)), KeptSeq());
            Interlocked.Exchange(ref m_LastSeq, last);
            m_Json = new Utf8JsonWriter(m_Line, new JsonWriterOptions { Indented = false, SkipValidation = true });
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Said once: a read-only data folder must not turn every report into an error line.
            m_HasOpenFailed = true;
            m_Stream?.Dispose();
            m_Stream = null;
            Log.Error($"outbox {m_Label}: {FilePath} cannot be opened, reports are not kept: {ex.Message}");
            return false;
        }
    }

    // The running store is that of this outbox's folder, and another process holds that folder.
    private bool IsFolderOwnedElsewhere()
    {
        PreferenceStore store = Preferences.Store;
        return store.IsOwnedElsewhere && IsOwnStore(store);
    }

    private bool IsOwnStore(PreferenceStore store) =>
        store.FilePath is not null && string.Equals(Path.GetDirectoryName(Path.GetFullPath(store.FilePath)), Path.GetDirectoryName(FilePath), StringComparison.Ordinal);

    // The number kept in this folder's preferences at the last pause or quit; 0 without one.
    private long KeptSeq()
    {
        PreferenceStore store = Preferences.Store;
        if (!IsOwnStore(store)) return 0;
        return long.TryParse(store.GetString(LAST_SEQ_KEY + Sink, ""), NumberStyles.None, CultureInfo.InvariantCulture, out long kept) ? kept : 0;
    }

    private bool BuildLine(OutboxReport report, long seq)
    {
        Utf8JsonWriter json = m_Json!;
        m_Line.ResetWrittenCount();
        json.Reset(m_Line);
        try
        {
            json.WriteStartObject();
            json.WriteString(s_TimeKey, Time(report.utcTime));
            json.WriteString(s_EventKey, Encoded(report.eventName ?? ""));
            if (report.value is double value) WriteNumber(json, s_ValueKey, value);
            json.WriteStartObject(s_ParamsKey);
            foreach (KeyValuePair<string, object?> pair in report.pairs) WriteValue(json, Encoded(pair.Key ?? ""), pair.Value);
            json.WriteEndObject();
            json.WriteNumber(s_SeqKey, seq);
            json.WriteEndObject();
            json.Flush();
            m_Line.Write("\n"u8);
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or FormatException)
        {
            Log.Error($"outbox {m_Label}: report '{report.eventName}' cannot be written as JSON: {ex.Message}");
            return false;
        }
    }

    // Names and keys repeat from report to report; escaped once, they are copied into each line as they are (the
    // same bytes), which lets the writer keep ahead of a burst of reports.
    private JsonEncodedText Encoded(string text)
    {
        if (m_Encoded.TryGetValue(text, out JsonEncodedText known)) return known;
        if (m_Encoded.Count >= MAX_ENCODED) m_Encoded.Clear();
        JsonEncodedText encoded = JsonEncodedText.Encode(text);
        m_Encoded[text] = encoded;
        return encoded;
    }

    // Lines of a burst share their millisecond.
    private JsonEncodedText Time(DateTime utcTime)
    {
        if (utcTime.Ticks == m_TimeTicks) return m_Time;
        Span<char> time = stackalloc char[32];
        utcTime.TryFormat(time, out int length, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        m_Time = JsonEncodedText.Encode(time[..length]);
        m_TimeTicks = utcTime.Ticks;
        return m_Time;
    }

    private static void WriteNumber(Utf8JsonWriter json, JsonEncodedText key, double value)
    {
        // JSON has no NaN or infinity; their text keeps the report readable instead of failing the line.
        if (double.IsFinite(value)) json.WriteNumber(key, value);
        else json.WriteString(key, value.ToString(CultureInfo.InvariantCulture));
    }

    private static void WriteValue(Utf8JsonWriter json, JsonEncodedText key, object? value)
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
            case OutboxReport.JsonText raw:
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
            m_Stream?.Dispose();
        }
        catch (IOException)
        {
        }
        m_Json = null;
        m_Stream = null;
    }
}
