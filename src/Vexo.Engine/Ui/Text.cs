using System;
using System.Text;
using Vexo.Engine.Maths;

namespace Vexo.Engine.Ui;

/// <summary>A text on a canvas, laid out inside its node's <see cref="RectTransform"/>.</summary>
public sealed class Text : CanvasVisual
{
    private bool m_IsClipping;
    private bool m_IsWrapping = true;
    private TextAlign m_Alignment = TextAlign.TopLeft;
    private string m_Value = "";
    private float m_FontSize = 24f;

    /// <summary>A black text that lets the pointer through.</summary>
    public Text() : base(Colour.black, false) { }

    // Characters set with SetChars: a text that ticks (a countdown, a counter) is rewritten in place instead of
    // making a string per change. m_IsBuffered says the buffer, not m_Value, holds the current text.
    private char[] m_Buffer = [];
    private int m_BufferLength;
    private bool m_IsBuffered;

    /// <summary>The text shown; null becomes "". Reading it after <see cref="SetChars(ReadOnlySpan{char})"/> makes the
    /// string once (until the next change); drawing never needs it.</summary>
    public string Value
    {
        get
        {
            if (m_IsBuffered)
            {
                m_Value = new string(m_Buffer, 0, m_BufferLength);
                m_IsBuffered = false;
            }
            return m_Value;
        }
        set
        {
            string text = value ?? "";
            if (!m_IsBuffered && text == m_Value) return;
            m_Value = text;
            m_IsBuffered = false;
            MarkViewChanged();
        }
    }

    /// <summary>The characters shown, without making a string. Valid until the text next changes: draw commands
    /// recorded from it are painted in the frame they are recorded.</summary>
    public ReadOnlyMemory<char> Chars => m_IsBuffered ? m_Buffer.AsMemory(0, m_BufferLength) : m_Value.AsMemory();

    /// <summary>Number of characters shown.</summary>
    public int Length => m_IsBuffered ? m_BufferLength : m_Value.Length;

    /// <summary>Shows a copy of <paramref name="chars"/>, kept in a buffer the text owns and reuses, so a text
    /// rewritten every second or every move allocates nothing once the buffer has grown to fit. The same
    /// characters as shown change nothing.</summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Chars.Span)) return;
        if (m_Buffer.Length < chars.Length) m_Buffer = new char[Math.Max(chars.Length, 2 * m_Buffer.Length)];
        chars.CopyTo(m_Buffer);
        m_BufferLength = chars.Length;
        m_IsBuffered = true;
        MarkViewChanged();
    }

    /// <summary>Shows the builder's characters, as <see cref="SetChars(ReadOnlySpan{char})"/> does (no string made).</summary>
    public void SetChars(StringBuilder chars)
    {
        ArgumentNullException.ThrowIfNull(chars);
        int length = chars.Length;
        if (m_IsBuffered && length == m_BufferLength && SameAs(chars)) return;
        if (m_Buffer.Length < length) m_Buffer = new char[Math.Max(length, 2 * m_Buffer.Length)];
        chars.CopyTo(0, m_Buffer.AsSpan(0, length), length);
        m_BufferLength = length;
        m_IsBuffered = true;
        MarkViewChanged();
    }

    private bool SameAs(StringBuilder chars)
    {
        int at = 0;
        foreach (ReadOnlyMemory<char> chunk in chars.GetChunks())
        {
            if (!chunk.Span.SequenceEqual(m_Buffer.AsSpan(at, chunk.Length))) return false;
            at += chunk.Length;
        }
        return true;
    }

    /// <summary>Font size in canvas units (24 by default); must be positive.</summary>
    public float FontSize
    {
        get => m_FontSize;
        set
        {
            if (!(value > 0f)) throw new System.ArgumentOutOfRangeException(nameof(value), value, "font size must be positive");
            if (value == m_FontSize) return;
            m_FontSize = value;
            MarkViewChanged();
        }
    }

    /// <summary>Placement inside the rectangle; top left by default.</summary>
    public TextAlign Alignment
    {
        get => m_Alignment;
        set
        {
            if (m_Alignment == value) return;
            m_Alignment = value;
            MarkViewChanged();
        }
    }

    /// <summary>Whether lines break at the rectangle's width; true by default.</summary>
    public bool Wrap
    {
        get => m_IsWrapping;
        set
        {
            if (m_IsWrapping == value) return;
            m_IsWrapping = value;
            MarkViewChanged();
        }
    }

    /// <summary>Whether text outside the rectangle is cut off; false by default (it overflows).</summary>
    public bool Clip
    {
        get => m_IsClipping;
        set
        {
            if (m_IsClipping == value) return;
            m_IsClipping = value;
            MarkViewChanged();
        }
    }
}
