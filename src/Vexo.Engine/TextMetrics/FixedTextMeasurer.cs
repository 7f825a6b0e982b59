using System;
using System.Numerics;

namespace Vexo.Engine.TextMetrics;

/// <summary>The headless rule: every character is 0.5 em wide and a line is 1.2 em tall, so layouts are exact and
/// the same on every machine.</summary>
public sealed class FixedTextMeasurer : ITextMeasurer
{
    /// <summary>Advance of one character, in em.</summary>
    public const float CHAR_WIDTH_EM = 0.5f;

    /// <summary>Height of one line, in em.</summary>
    public const float LINE_HEIGHT_EM = 1.2f;

    /// <inheritdoc/>
    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0f, fontSize * LINE_HEIGHT_EM);
        int lines = 1;
        int longest = 0;
        int current = 0;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                lines++;
                longest = Math.Max(longest, current);
                current = 0;
            }
            else
            {
                current++;
            }
        }
        longest = Math.Max(longest, current);
        return new Vector2(longest * CHAR_WIDTH_EM * fontSize, lines * LINE_HEIGHT_EM * fontSize);
    }
}
