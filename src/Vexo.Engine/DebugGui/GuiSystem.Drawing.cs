/*
 * Turns a control's screen rectangle, style and state into draw commands appended to m_Target.
 * Callers shift rectangles with ToScreen first, and DrawStyled adds the background before the
 * text. Fills and text wholly outside the current scope's clip add no command, so m_Scope must be
 * set before drawing.
 */
using System;
using Vexo.Engine.Maths;
using Vexo.Engine.Rendering;
using Vexo.Engine.Ui;

namespace Vexo.Engine.DebugGui;

public sealed partial class GuiSystem
{
    /// <summary>
    /// Pressed beats focused and focused beats hover, so a focused field keeps its focused look
    /// under the pointer.
    /// </summary>
    private static GuiStyleState StateFor(GuiStyle style, bool isHover, bool isPressed, bool isFocused) =>
        isPressed ? style.active : isFocused ? style.focused : isHover ? style.hover : style.normal;

    /// <summary>Draws a control's background and text in the current layer and clip.</summary>
    private void DrawStyled(RectF screenRect, GuiStyle style, GuiStyleState state, string text)
    {
        DrawBackground(screenRect, style, state);
        if (!string.IsNullOrEmpty(text)) AddText(Inset(screenRect, style.padding), text, style, state.textColour, screenRect);
    }

    private void DrawBackground(RectF screenRect, GuiStyle style, GuiStyleState state)
    {
        // A state without a background of its own shows the normal one, so a style that sets only normal looks
        // the same when hovered or pressed.
        Texture? background = state.background ?? style.normal.background;
        if (background is not null) AddFill(screenRect, background.Colour * BackgroundTint, style.cornerRadius);
    }

    private void AddFill(RectF rect, Colour colour, float cornerRadius)
    {
        if (colour.a <= 0f || rect.width <= 0f || rect.height <= 0f) return;
        if (m_Scope.hasClip)
        {
            if (!Overlaps(rect, m_Scope.clip)) return;
            // A fill wholly inside the clip is sent without one, as clipping would not change it.
            m_Target.Add(DrawCommand.Fill(rect, colour, cornerRadius, IsInside(rect, m_Scope.clip) ? null : m_Scope.clip));
            return;
        }
        m_Target.Add(DrawCommand.Fill(rect, colour, cornerRadius));
    }

    /// <summary>
    /// Culling and clipping use controlRect rather than the padded rect, so long text may run into
    /// the padding but, with style.clipping on, not past the control's edge.
    /// </summary>
    private void AddText(RectF rect, string text, GuiStyle style, Colour colour, RectF controlRect)
    {
        if (colour.a <= 0f) return;
        RectF? clip = style.clipping ? controlRect : null;
        if (m_Scope.hasClip)
        {
            if (!Overlaps(controlRect, m_Scope.clip)) return;
            clip = clip.HasValue ? clip.Value.Intersect(m_Scope.clip) : m_Scope.clip;
        }
        m_Target.Add(DrawCommand.Label(rect, text, style.EffectiveFontSize, colour, style.alignment, style.wordWrap, clip));
    }

    /// <summary>
    /// Size stops at zero when the padding is too large: width 10 with padding 6 gives 0, not -2,
    /// while x still moves by 6.
    /// </summary>
    private static RectF Inset(RectF rect, float padding)
    {
        float w = MathF.Max(0f, rect.width - padding * 2f);
        float h = MathF.Max(0f, rect.height - padding * 2f);
        return new RectF(rect.x + padding, rect.y + padding, w, h);
    }

    /// <summary>
    /// Strict comparisons mean rectangles that only share an edge, such as x 0 to 10 and 10 to 20,
    /// do not overlap.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) => a.x < b.XMax && b.x < a.XMax && a.y < b.YMax && b.y < a.YMax;

    private static bool IsInside(RectF inner, RectF outer) =>
        inner.x >= outer.x && inner.y >= outer.y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;
}
