using System;
using System.Runtime.InteropServices;
using Vexo.Engine.Maths;

namespace Vexo.Engine.Ui;

/// <summary>What a draw command paints.</summary>
public enum DrawCommandKind
{
    /// <summary>A filled rectangle, optionally with rounded corners.</summary>
    Rect,

    /// <summary>A text laid out inside a rectangle.</summary>
    Text,
}

/// <summary>One thing to paint, fully resolved: screen pixels with the origin at the top left (y down), the final
/// colour with every alpha already multiplied in, and the clip rectangle. The backend paints these in order and
/// decides nothing.</summary>
public readonly struct DrawCommand
{
    /// <summary>Rect or text.</summary>
    public DrawCommandKind Kind { get; init; }

    /// <summary>Where to paint (top-left origin, pixels).</summary>
    public RectF Rect { get; init; }

    /// <summary>Fill colour of a rect, colour of a text.</summary>
    public Colour Colour { get; init; }

    /// <summary>Corner radius of a rect in pixels; 0 for square corners.</summary>
    public float CornerRadius { get; init; }

    /// <summary>The text of a text command as a string; null for a rect. A command recorded from characters (see
    /// <see cref="Chars"/>) makes the string when asked: painters read <see cref="Chars"/>.</summary>
    public string? Text
    {
        get
        {
            if (Kind != DrawCommandKind.Text) return null;
            if (MemoryMarshal.TryGetString(Chars, out string? whole, out int start, out int length) && start == 0 && length == whole.Length) return whole;
            return Chars.ToString();
        }
        init => Chars = (value ?? "").AsMemory();
    }

    /// <summary>The characters of a text command (empty for a rect), read without making a string.</summary>
    public ReadOnlyMemory<char> Chars { get; init; }

    /// <summary>Font size of a text command in pixels.</summary>
    public float FontSize { get; init; }

    /// <summary>Placement of a text inside <see cref="Rect"/>.</summary>
    public TextAlign Alignment { get; init; }

    /// <summary>Whether a text breaks into lines at the width of <see cref="Rect"/>.</summary>
    public bool Wrap { get; init; }

    /// <summary>True when painting is limited to <see cref="Clip"/>.</summary>
    public bool HasClip { get; init; }

    /// <summary>The clip rectangle (top-left origin, pixels) when <see cref="HasClip"/> is set.</summary>
    public RectF Clip { get; init; }

    /// <summary>A filled rectangle.</summary>
    public static DrawCommand Fill(RectF rect, Colour colour, float cornerRadius, RectF? clip = null) => new()
    {
        Kind = DrawCommandKind.Rect,
        Rect = rect,
        Colour = colour,
        CornerRadius = cornerRadius,
        HasClip = clip.HasValue,
        Clip = clip ?? default,
    };

    /// <summary>A text inside a rectangle.</summary>
    public static DrawCommand Label(RectF rect, string text, float fontSize, Colour colour, TextAlign alignment, bool wrap, RectF? clip = null) =>
        Label(rect, (text ?? "").AsMemory(), fontSize, colour, alignment, wrap, clip);

    /// <summary>A text inside a rectangle, from characters that stay unchanged until it is painted.</summary>
    public static DrawCommand Label(RectF rect, ReadOnlyMemory<char> text, float fontSize, Colour colour, TextAlign alignment, bool wrap, RectF? clip = null) => new()
    {
        Kind = DrawCommandKind.Text,
        Rect = rect,
        Chars = text,
        FontSize = fontSize,
        Colour = colour,
        Alignment = alignment,
        Wrap = wrap,
        HasClip = clip.HasValue,
        Clip = clip ?? default,
    };

    /// <inheritdoc/>
    public override string ToString() => Kind == DrawCommandKind.Rect
        ? $"rect {Rect} colour ({Colour.r}, {Colour.g}, {Colour.b}, {Colour.a})"
        : $"text '{Text}' at {Rect} size {FontSize}";
}
