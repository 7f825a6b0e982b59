/*
 * Replays a recorded list of draw commands through Raylib in list order, so later commands cover
 * earlier ones. For each command, Paint first has SetClip bring the scissor in line with that
 * command's clip, then hands it to PaintFill or PaintText. The scissor state carries over from one
 * command to the next. Text is broken into lines with the UI font's own advances, then encoded and
 * drawn line by line. The line list and byte buffer are reused, so one painter must not run two
 * paints at once.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Vexo.Engine.Maths;
using Vexo.Engine.Raylib.Rendering;
using Vexo.Engine.TextMetrics;
using Vexo.Engine.Ui;
using Rl = Raylib_cs.Raylib;

namespace Vexo.Engine.Raylib.Ui;

/// <summary>Paints recorded draw commands in order: fills (rounded where asked), texts laid out with the UI font,
/// and clip rectangles through the scissor. It decides nothing about what to draw.</summary>
internal sealed class CommandPainter
{
    private const int CORNER_SEGMENTS = 8;

    private readonly UiFont m_Font;
    private readonly List<TextLine> m_Lines = new();
    private byte[] m_Utf8 = new byte[256];
    private bool m_IsClipping;
    private RectF m_Clip;

    public CommandPainter(UiFont font) => m_Font = font;

    public void Paint(DrawCommandList commands)
    {
        ReadOnlySpan<DrawCommand> span = commands.AsSpan();
        for (int i = 0; i < span.Length; i++)
        {
            ref readonly DrawCommand command = ref span[i];
            SetClip(command);
            if (command.Kind == DrawCommandKind.Rect) PaintFill(command);
            else PaintText(command);
        }
        // Without this the last command's scissor would stay on and cut whatever is drawn next.
        EndClip();
    }

    private void SetClip(in DrawCommand command)
    {
        if (!command.HasClip)
        {
            EndClip();
            return;
        }
        if (m_IsClipping && m_Clip == command.Clip) return;
        // The scissor ends the batch so far; consecutive commands with one clip share it.
        EndClip();
        RectF c = command.Clip;
        int x = (int)MathF.Floor(c.x);
        int y = (int)MathF.Floor(c.y);
        // Edges round outward so partly covered pixels stay visible: a clip from 10.4 to 20.2
        // starts at 10 and is 21 - 10 = 11 wide. An inverted clip becomes zero wide.
        int w = Math.Max(0, (int)MathF.Ceiling(c.XMax) - x);
        int h = Math.Max(0, (int)MathF.Ceiling(c.YMax) - y);
        Rl.BeginScissorMode(x, y, w, h);
        m_IsClipping = true;
        m_Clip = c;
    }

    private void EndClip()
    {
        if (!m_IsClipping) return;
        Rl.EndScissorMode();
        m_IsClipping = false;
    }

    private static void PaintFill(in DrawCommand command)
    {
        RectF r = command.Rect;
        if (r.width <= 0f || r.height <= 0f) return;
        Rectangle rec = new(r.x, r.y, r.width, r.height);
        Color colour = RaylibColour.From(command.Colour);
        float shorter = MathF.Min(r.width, r.height);
        // A 100 by 40 fill with radius 10 gets roundness 2 * 10 / 40 = 0.5; from radius 20 up it
        // is capped at 1.
        if (command.CornerRadius > 0f && shorter > 0f)
        {
            // Raylib's roundness is the radius as a fraction of half the shorter side.
            Rl.DrawRectangleRounded(rec, MathF.Min(1f, 2f * command.CornerRadius / shorter), CORNER_SEGMENTS, colour);
            return;
        }
        Rl.DrawRectangleRec(rec, colour);
    }

    private void PaintText(in DrawCommand command)
    {
        ReadOnlySpan<char> text = command.Chars.Span;
        if (text.IsEmpty || command.FontSize <= 0f) return;
        float size = command.FontSize;
        float lineHeight = size * FixedTextMeasurer.LINE_HEIGHT_EM;
        RectF r = command.Rect;
        TextLines.Break(text, size, r.width, command.Wrap, m_Font, m_Lines);
        float total = m_Lines.Count * lineHeight;
        // With size 20, line height 24 and two lines in a rect 100 high, middle alignment gives
        // 0.5 * (100 - 48) + 2 = 28 below the top. Text taller than its rect makes the difference
        // negative, so middle and bottom alignment spill over the top.
        float y = r.y + Vertical(command.Alignment) * (r.height - total) + (lineHeight - size) * 0.5f;
        float horizontal = Horizontal(command.Alignment);
        Color colour = RaylibColour.From(command.Colour);
        for (int l = 0; l < m_Lines.Count; l++, y += lineHeight)
        {
            TextLine line = m_Lines[l];
            // An empty line draws nothing, but the loop still moves y on, so blank lines keep
            // their height.
            if (line.End <= line.Start) continue;
            // Only the drawn position is rounded to whole pixels; y keeps its fraction, so
            // rounding errors do not add up over many lines.
            float x = MathF.Round(r.x + horizontal * (r.width - line.Width));
            m_Font.DrawLine(Utf8Line(text[line.Start..line.End]), new Vector2(x, MathF.Round(y)), size, colour);
        }
    }

    // A line as zero-ended UTF-8 in a buffer kept between frames, for the library to draw in one call.
    private ReadOnlySpan<byte> Utf8Line(ReadOnlySpan<char> line)
    {
        int most = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (m_Utf8.Length < most) m_Utf8 = new byte[Math.Max(most, m_Utf8.Length * 2)];
        int length = Encoding.UTF8.GetBytes(line, m_Utf8);
        m_Utf8[length] = 0;
        // The span includes the ending zero and points into the shared buffer, so it must be drawn
        // before the next line is encoded.
        return m_Utf8.AsSpan(0, length + 1);
    }

    private static float Vertical(TextAlign a) => a switch
    {
        TextAlign.TopLeft or TextAlign.TopCenter or TextAlign.TopRight => 0f,
        TextAlign.MiddleLeft or TextAlign.MiddleCenter or TextAlign.MiddleRight => 0.5f,
        _ => 1f,
    };

    private static float Horizontal(TextAlign a) => a switch
    {
        TextAlign.TopLeft or TextAlign.MiddleLeft or TextAlign.BottomLeft => 0f,
        TextAlign.TopCenter or TextAlign.MiddleCenter or TextAlign.BottomCenter => 0.5f,
        _ => 1f,
    };
}
