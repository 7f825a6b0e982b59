using System.Numerics;
using Vexo.Engine.TextMetrics;

namespace Vexo.Engine.Raylib.Ui;

/// <summary>Measures text with the real font's advances, so GUI layouts match what is drawn; by the fixed rule while no
/// font is loaded (before the window opens, after it closes), so nothing ever measures with a freed font.</summary>
internal sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly FixedTextMeasurer m_Fallback = new();

    /// <summary>The loaded UI font, or null.</summary>
    public UiFont? Font { get; set; }

    /// <inheritdoc/>
    public Vector2 Measure(string text, float fontSize) => Font is UiFont font ? font.Measure(text ?? "", fontSize) : m_Fallback.Measure(text, fontSize);
}
