using Vexo.Engine.Maths;
using Vexo.Engine.Ui;

namespace Vexo.Engine.DebugGui;

public sealed partial class GuiSystem
{
    /// <summary>A button; true in the pass that saw the click (a press and a release both on it).</summary>
    public bool Button(RectF rect, string text, GuiStyle? style = null)
    {
        style ??= m_Skin.button;
        GuiControlId id = NextId();
        RectF screen = ToScreen(rect);
        bool isOver = IsPointerOver(screen);
        if (isOver && m_WentDown && !m_HasActive) SetActive(id);
        bool isActive = IsActive(id);
        bool isClicked = isActive && isOver && m_WentUp;
        bool isHover = isOver && (!m_HasActive || isActive);
        DrawStyled(screen, style, StateFor(style, isHover, isActive && isOver && m_IsHeld, false), text);
        return isClicked;
    }

    /// <summary>A text, with the style's background if it has one; takes no input.</summary>
    public void Label(RectF rect, string text, GuiStyle? style = null)
    {
        style ??= m_Skin.label;
        DrawStyled(ToScreen(rect), style, style.normal, text);
    }

    /// <summary>A background with an optional text; takes no input, so controls under it still get the pointer.</summary>
    public void Box(RectF rect, string text, GuiStyle? style = null)
    {
        style ??= m_Skin.box;
        DrawStyled(ToScreen(rect), style, style.normal, text);
    }
}
