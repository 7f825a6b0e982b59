using System.Numerics;

namespace Vexo.Engine.Tweening;

/// <summary>Interpolation of one kind of tweened value; a struct type argument, so the calls inline.</summary>
internal interface ITweenMath<T>
    where T : struct
{
    /// <summary>The value at <paramref name="t"/> between <paramref name="from"/> (0) and <paramref name="to"/> (1);
    /// exact at both ends, unclamped between (overshooting curves go past 1).</summary>
    static abstract T Lerp(T from, T to, float t);
}

internal readonly struct FloatMath : ITweenMath<float>
{
    public static float Lerp(float from, float to, float t) => from * (1f - t) + to * t;
}

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 from, Vector2 to, float t) => from * (1f - t) + to * t;
}

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => from * (1f - t) + to * t;
}
