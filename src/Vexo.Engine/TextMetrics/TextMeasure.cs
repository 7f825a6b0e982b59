using System.Numerics;
using Vexo.Engine.Hosting;

namespace Vexo.Engine.TextMetrics;

/// <summary>The text measurer of the running loop (<see cref="LoopOptions.textMeasurer"/>, else the fixed rule).</summary>
public static class TextMeasure
{
    // Cleared at every new loop once this holder was first used; each holder registers its own reset.
    private static readonly bool s_IsResetRegistered = EngineStatics.RegisterReset(Reset);

    private static ITextMeasurer s_Measurer = new FixedTextMeasurer();

    /// <summary>The measurer in use.</summary>
    public static ITextMeasurer Measurer => s_Measurer;

    /// <summary>Size of <paramref name="text"/> at <paramref name="fontSize"/> pixels.</summary>
    public static Vector2 Measure(string text, float fontSize) => s_Measurer.Measure(text, fontSize);

    internal static void Use(ITextMeasurer measurer) => s_Measurer = measurer;

    internal static void Reset() => s_Measurer = new FixedTextMeasurer();
}
