using System;

namespace Vexo.Engine.Tweening;

/// <summary>Evaluates the <see cref="Easing"/> curves. Every curve maps 0 to 0 and 1 to 1 exactly.</summary>
public static class Eases
{
    // Overshoot of the back curves: about 10 % past the end, the amount players read as a gentle "settle".
    private const float BACK = 1.70158f;
    private const float BACK_IN_OUT = BACK * 1.525f;

    /// <summary>The eased progress for <paramref name="t"/> in 0..1 (values outside are clamped).</summary>
    public static float Evaluate(Easing ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Easing.InQuad: return t * t;
            case Easing.OutQuad: return 1f - (1f - t) * (1f - t);
            case Easing.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow2(-2f * t + 2f) / 2f;
            case Easing.InCubic: return t * t * t;
            case Easing.OutCubic: return 1f - Pow3(1f - t);
            case Easing.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow3(-2f * t + 2f) / 2f;
            case Easing.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Easing.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Easing.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Easing.InQuart: return Pow2(t * t);
            case Easing.OutQuart: return 1f - Pow2(Pow2(1f - t));
            case Easing.InOutQuart: return t < 0.5f ? 8f * Pow2(t * t) : 1f - Pow2(Pow2(-2f * t + 2f)) / 2f;
            case Easing.InBack: return (BACK + 1f) * t * t * t - BACK * t * t;
            case Easing.OutBack: return 1f + (BACK + 1f) * Pow3(t - 1f) + BACK * Pow2(t - 1f);
            case Easing.InOutBack:
                return t < 0.5f
                    ? Pow2(2f * t) * ((BACK_IN_OUT + 1f) * 2f * t - BACK_IN_OUT) / 2f
                    : (Pow2(2f * t - 2f) * ((BACK_IN_OUT + 1f) * (t * 2f - 2f) + BACK_IN_OUT) + 2f) / 2f;
            default: return t;
        }
    }

    private static float Pow2(float x) => x * x;

    private static float Pow3(float x) => x * x * x;
}
