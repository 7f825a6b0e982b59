namespace Vexo.Engine;

/// <summary>A text on a canvas, laid out inside its node's <see cref="RectTransform"/>.</summary>
public sealed class Text : Component
{
    private string m_Value = "";
    private float m_FontSize = 24f;

    /// <summary>The text shown; null becomes "".</summary>
    public string Value
    {
        get => m_Value;
        set => m_Value = value ?? "";
    }

    /// <summary>Font size in canvas units (24 by default); must be positive.</summary>
    public float FontSize
    {
        get => m_FontSize;
        set
        {
            if (!(value > 0f)) throw new System.ArgumentOutOfRangeException(nameof(value), value, "font size must be positive");
            m_FontSize = value;
        }
    }

    /// <summary>Text colour; opaque black by default.</summary>
    public Colour Colour { get; set; } = Colour.black;

    /// <summary>Placement inside the rectangle; top left by default.</summary>
    public TextAlign Alignment { get; set; } = TextAlign.TopLeft;

    /// <summary>Whether lines break at the rectangle's width; true by default.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Whether text outside the rectangle is cut off; false by default (it overflows).</summary>
    public bool Clip { get; set; }

    /// <summary>Whether the text catches the pointer; false by default, so labels never block the controls below.</summary>
    public bool RaycastTarget { get; set; }
}
