using System;
using System.Collections;
using System.Collections.Generic;

namespace Vexo.Engine.Ui;

/// <summary>A reusable, growing list of draw commands: cleared and refilled every frame without allocating once it
/// has reached the frame's size.</summary>
public sealed class DrawCommandList : IReadOnlyList<DrawCommand>
{
    private DrawCommand[] m_Items = new DrawCommand[64];
    private int m_Count;

    /// <summary>Number of commands.</summary>
    public int Count => m_Count;

    /// <summary>Command by index, in paint order.</summary>
    public DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)m_Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"the list holds {m_Count} commands");
            return m_Items[index];
        }
    }

    /// <summary>The commands as a span, for painting without copies.</summary>
    public ReadOnlySpan<DrawCommand> AsSpan() => new(m_Items, 0, m_Count);

    internal void Add(in DrawCommand command)
    {
        if (m_Count == m_Items.Length) Array.Resize(ref m_Items, m_Items.Length * 2);
        m_Items[m_Count++] = command;
    }

    internal void AddRange(DrawCommandList other)
    {
        for (int i = 0; i < other.m_Count; i++) Add(other.m_Items[i]);
    }

    internal void Clear() => m_Count = 0;

    // Keeps a copy of the other list's commands from start on (a canvas's part of the frame's record).
    internal void CopyFrom(DrawCommandList other, int start)
    {
        int count = other.m_Count - start;
        if (m_Items.Length < count) m_Items = new DrawCommand[Math.Max(count, 2 * m_Items.Length)];
        Array.Copy(other.m_Items, start, m_Items, 0, count);
        m_Count = count;
    }

    internal void Append(DrawCommandList other)
    {
        int count = m_Count + other.m_Count;
        if (m_Items.Length < count) Array.Resize(ref m_Items, Math.Max(count, 2 * m_Items.Length));
        Array.Copy(other.m_Items, 0, m_Items, m_Count, other.m_Count);
        m_Count = count;
    }

    /// <inheritdoc/>
    public IEnumerator<DrawCommand> GetEnumerator()
    {
        for (int i = 0; i < m_Count; i++) yield return m_Items[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
