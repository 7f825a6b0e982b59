using System;
using System.Collections.Generic;
using System.Threading;

namespace Vexo.Engine;

/// <summary>Keeps the last entries (1,000 by default) with their stack traces for the in-game log viewer. A viewer
/// compares <see cref="Version"/> with the one it drew and copies a snapshot only when it changed. Safe from any
/// thread.</summary>
public sealed class MemoryLogSink : ILogSink
{
    /// <summary>Entries kept unless another capacity is given.</summary>
    public const int DEFAULT_CAPACITY = 1000;

    private readonly Lock m_Lock = new();
    private readonly LogEntry[] m_Ring;
    private int m_Start;
    private int m_Count;
    private int m_Version;

    /// <summary>Creates a ring of <paramref name="capacity"/> entries (at least 1).</summary>
    public MemoryLogSink(int capacity = DEFAULT_CAPACITY)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        m_Ring = new LogEntry[capacity];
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
        lock (m_Lock)
        {
            if (m_Count < m_Ring.Length)
            {
                m_Ring[(m_Start + m_Count) % m_Ring.Length] = entry;
                m_Count++;
            }
            else
            {
                m_Ring[m_Start] = entry;
                m_Start = (m_Start + 1) % m_Ring.Length;
            }
            m_Version++;
        }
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
            m_Version++;
        }
    }
}
