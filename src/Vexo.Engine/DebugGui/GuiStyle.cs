using System.Numerics;
using Vexo.Engine.TextMetrics;
using Vexo.Engine.Ui;

namespace Vexo.Engine.DebugGui;

/// <summary>The look of a GUI control: font size, text placement, padding and one state per interaction
/// (normal, hover, pressed, focused). Copy one with the copy constructor to change it without touching the skin.</summary>
public sealed class GuiStyle
{
    /// <summary>Font size used when <see cref="fontSize"/> is 0.</summary>
    public const int DEFAULT_FONT_SIZE = 16;

    /// <summary>Font size in pixels; 0 means <see cref="DEFAULT_FONT_SIZE"/>.</summary>
    public int fontSize;

    /// <summary>At rest.</summary>
    public GuiStyleState normal = new();

    /// <summary>While the pointer is over the control.</summary>
    public GuiStyleState hover = new();

    /// <summary>While the control is held down.</summary>
    public GuiStyleState active = new();

    /// <summary>While the control has keyboard focus (text fields).</summary>
    public GuiStyleState focused = new();

    /// <summary>Where the text sits inside the padded rectangle.</summary>
    public TextAlign alignment = TextAlign.MiddleLeft;

    /// <summary>Whether the text breaks into lines at the padded width.</summary>
    public bool wordWrap;

    /// <summary>Whether the text is cut off at the control's rectangle.</summary>
    public bool clipping = true;

    /// <summary>Space between the rectangle's edges and the text, in pixels, on every side.</summary>
    public float padding;

    /// <summary>Corner radius of the background, in pixels.</summary>
    public float cornerRadius;

    /// <summary>Creates a style with white text, no background and no padding.</summary>
    public GuiStyle()
    {
    }

    /// <summary>Creates a deep copy of <paramref name="other"/>: changing the copy (its states too) leaves the original as it was.</summary>
    public GuiStyle(GuiStyle other)
    {
        System.ArgumentNullException.ThrowIfNull(other);
        fontSize = other.fontSize;
        normal = new GuiStyleState(other.normal);
        hover = new GuiStyleState(other.hover);
        active = new GuiStyleState(other.active);
        focused = new GuiStyleState(other.focused);
        alignment = other.alignment;
        wordWrap = other.wordWrap;
        clipping = other.clipping;
        padding = other.padding;
        cornerRadius = other.cornerRadius;
    }

    /// <summary>The font size actually used, in pixels.</summary>
    public int EffectiveFontSize => fontSize > 0 ? fontSize : DEFAULT_FONT_SIZE;

    /// <summary>The size a control with this style needs to show <paramref name="text"/> on one line: the measured
    /// text plus the padding on both sides.</summary>
    public Vector2 CalcSize(string text)
    {
        Vector2 measured = TextMeasure.Measure(text ?? "", EffectiveFontSize);
        return measured + new Vector2(padding * 2f, padding * 2f);
    }
}
