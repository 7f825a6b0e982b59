using System;
using System.Collections.Generic;

namespace Vexo.Engine.Raylib.Ui;

/// <summary>Advance widths of a font's glyphs.</summary>
internal interface IGlyphAdvances
{
    /// <summary>Horizontal advance of <paramref name="codepoint"/> at <paramref name="fontSize"/> pixels.</summary>
    float Advance(int codepoint, float fontSize);
}

/// <summary>One laid-out line: the characters [Start, End) of the text and their width in pixels.</summary>
internal readonly record struct TextLine(int Start, int End, float Width);

/// <summary>Breaks a text into lines: at every line feed, and, when wrapping, greedily at the last space that keeps
/// a line within the width (a word longer than the width is broken between characters). The space a line breaks
/// at belongs to neither line.</summary>
internal static class TextLines
{
    public static void Break(ReadOnlySpan<char> text, float fontSize, float maxWidth, bool wrap, IGlyphAdvances glyphs, List<TextLine> lines)
    {
        lines.Clear();
        bool canWrap = wrap && maxWidth > 0f;
        int lineStart = 0;
        float width = 0f;
        int lastSpace = -1;
        float widthBeforeSpace = 0f;
        float widthAfterSpace = 0f;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\n')
            {
                lines.Add(new TextLine(lineStart, i, width));
                lineStart = ++i;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            int size = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            int codepoint = size == 2 ? char.ConvertToUtf32(c, text[i + 1]) : c;
            float advance = glyphs.Advance(codepoint, fontSize);
            if (canWrap && i > lineStart && width + advance > maxWidth)
            {
                if (c == ' ')
                {
                    lines.Add(new TextLine(lineStart, i, width));
                    lineStart = ++i;
                    width = 0f;
                    lastSpace = -1;
                    continue;
                }
                if (lastSpace >= lineStart)
                {
                    lines.Add(new TextLine(lineStart, lastSpace, widthBeforeSpace));
                    lineStart = lastSpace + 1;
                    width = widthAfterSpace;
                }
                else
                {
                    lines.Add(new TextLine(lineStart, i, width));
                    lineStart = i;
                    width = 0f;
                }
                lastSpace = -1;
            }
            if (c == ' ')
            {
                lastSpace = i;
                widthBeforeSpace = width;
                widthAfterSpace = 0f;
            }
            else if (lastSpace >= lineStart)
            {
                widthAfterSpace += advance;
            }
            width += advance;
            i += size;
        }
        lines.Add(new TextLine(lineStart, text.Length, width));
    }
}
