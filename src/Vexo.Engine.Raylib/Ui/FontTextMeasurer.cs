using System.Numerics;

namespace Vexo.Engine.Raylib;

/// <summary>Measures text with the real font's advances, so GUI layouts match what is drawn.</summary>
internal sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly UiFont m_Font;

    public FontTextMeasurer(UiFont font) => m_Font = font;

    /// <inheritdoc/>
    public Vector2 Measure(string text, float fontSize) => m_Font.Measure(text ?? "", fontSize);
}
