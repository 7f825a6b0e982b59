using System.Numerics;

namespace Vexo.Engine.TextMetrics;

/// <summary>Measures text as it will be drawn: real font metrics in the window, a fixed rule headless.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of <paramref name="text"/> at <paramref name="fontSize"/> pixels.</summary>
    Vector2 Measure(string text, float fontSize);
}
