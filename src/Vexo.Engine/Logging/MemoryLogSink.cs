using System;
using System.Collections.Generic;
using System.Threading;

namespace Vexo.Engine.Logging;

/// <summary>Keeps the last entries (1,000 and 4 MiB of text by default) with their stack traces for the in-game log
/// viewer; a message or stack trace longer than <see cref="MAX_TEXT_CHARS"/> is cut with a marker. A viewer compares
/// <see cref="Version"/> with the one it drew and copies a snapshot only when it changed. Safe from any thread.</summary>
public sealed class MemoryLogSink : ILogSink
{
    /// <summary>Entries kept unless another capacity is given.</summary>
    public const int DEFAULT_CAPACITY = 1000;

    /// <summary>Bytes of text (two per UTF-16 character) kept unless another cap is given.</summary>
    public const long DEFAULT_MAX_BYTES = 4 * 1024 * 1024;

    /// <summary>Longest message, context or stack trace kept whole; a longer one keeps its start and the marker.</summary>
    public const int MAX_TEXT_CHARS = 16 * 1024;

    /// <summary>Ends a text that was cut.</summary>
    public const string CUT_MARKER = " [... cut]";

    private readonly Lock m_Lock = new();
    private readonly LogEntry[] m_Ring;
    private int m_Start;
    private int m_Count;
    private int m_Version;
    private long m_Bytes;

    /// <summary>Creates a ring of <paramref name="capacity"/> entries (at least 1) holding at most
    /// <paramref name="maxBytes"/> of text; the oldest entries go first when either is reached.</summary>
    public MemoryLogSink(int capacity = DEFAULT_CAPACITY, long maxBytes = DEFAULT_MAX_BYTES)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        m_Ring = new LogEntry[capacity];
        MaxBytes = maxBytes;
    }

    /// <summary>Most bytes of text kept (two per character of message, context and stack trace).</summary>
    public long MaxBytes { get; }

    /// <summary>Bytes of text kept now.</summary>
    public long Bytes
    {
        get
        {
            lock (m_Lock) return m_Bytes;
        }
    }

    /// <summary>Most entries kept; older ones are dropped first.</summary>
    public int Capacity => m_Ring.Length;

    /// <summary>Entries now kept.</summary>
    public int Count
    {
        get
        {
            lock (m_Lock) return m_Count;
        }
    }

    /// <summary>Changes every time an entry is added or the ring is cleared.</summary>
    public int Version => Volatile.Read(ref m_Version);

    /// <inheritdoc/>
    public void Write(in LogEntry entry)
    {
        LogEntry kept = Fit(entry);
        long size = SizeOf(kept);
        lock (m_Lock)
        {
            if (m_Count == m_Ring.Length) DropOldest();
            while (m_Count > 0 && m_Bytes + size > MaxBytes) DropOldest();
            m_Ring[(m_Start + m_Count) % m_Ring.Length] = kept;
            m_Count++;
            m_Bytes += size;
            m_Version++;
        }
    }

    private void DropOldest()
    {
        m_Bytes -= SizeOf(m_Ring[m_Start]);
        m_Ring[m_Start] = default;
        m_Start = (m_Start + 1) % m_Ring.Length;
        m_Count--;
    }

    private static long SizeOf(in LogEntry entry) =>
        2L * ((entry.Message?.Length ?? 0) + (entry.StackTrace?.Length ?? 0) + (entry.Context?.Length ?? 0));

    // Only an entry over the cap allocates: the common one is kept as it came.
    private LogEntry Fit(in LogEntry entry)
    {
        int limit = (int)Math.Min(MAX_TEXT_CHARS, Math.Max(1, MaxBytes / 6));
        if ((entry.Message?.Length ?? 0) <= limit && (entry.StackTrace?.Length ?? 0) <= limit && (entry.Context?.Length ?? 0) <= limit) return entry;
        return entry with { Message = Cut(entry.Message, limit)!, StackTrace = Cut(entry.StackTrace, limit), Context = Cut(entry.Context, limit) };
    }

    private static string? Cut(string? text, int limit)
    {
        if (text is null || text.Length <= limit) return text;
        int keep = Math.Max(0, limit - CUT_MARKER.Length);
        // Never split a surrogate pair: half a character is not text.
        if (keep > 0 && char.IsHighSurrogate(text[keep - 1])) keep--;
        return string.Concat(text.AsSpan(0, keep), CUT_MARKER);
    }

    /// <summary>The kept entries, oldest first.</summary>
    public LogEntry[] Snapshot()
    {
        lock (m_Lock)
        {
            LogEntry[] copy = new LogEntry[m_Count];
            for (int i = 0; i < m_Count; i++) copy[i] = m_Ring[(m_Start + i) % m_Ring.Length];
            return copy;
        }
    }

    /// <summary>Replaces the content of <paramref name="destination"/> with the kept entries, oldest first, and
    /// returns the version they belong to; reusing one list lets a viewer redraw without allocating.</summary>
    public int CopyTo(List<LogEntry> destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        lock (m_Lock)
        {
            destination.Clear();
            for (int i = 0; i < m_Count; i++) destination.Add(m_Ring[(m_Start + i) % m_Ring.Length]);
            return m_Version;
        }
    }

    /// <summary>Forgets every kept entry (the viewer's clear button).</summary>
    public void Clear()
    {
        lock (m_Lock)
        {
            Array.Clear(m_Ring);
            m_Start = 0;
            m_Count = 0;
            m_Bytes = 0;
            m_Version++;
        }
    }
}
