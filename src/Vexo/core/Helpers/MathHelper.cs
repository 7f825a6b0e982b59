using System.Collections.Generic;
using System.Numerics;
using Vexo.Engine;

/// <summary>Clamps, component-wise vector arithmetic and weighted index draws with the engine's global generator.</summary>
public static class MathHelper
{
    /// <summary>Shared scratch list of <see cref="GetRandomIndexByList"/>, reused so a draw allocates nothing.</summary>
    public static readonly List<int> listTemp = new();

    /// <summary><paramref name="value"/> raised to <paramref name="min"/>, then lowered to <paramref name="max"/>; when
    /// min &gt; max the result is max.</summary>
    public static int ClampInt(int value, int min, int max)
    {
        if (value < min) value = min;
        if (value > max) value = max;
        return value;
    }

    /// <summary>Component-wise quotient.</summary>
    public static Vector3 DivideVector(Vector3 a, Vector3 b) => new(a.X / b.X, a.Y / b.Y, a.Z / b.Z);

    /// <summary>Component-wise product.</summary>
    public static Vector3 MultiplyVector(Vector3 a, Vector3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    /// <summary>Seeds the engine's global generator.</summary>
    public static void SetRandomSeed(int seed) => EngineRandom.SetSeed(seed);

    /// <summary>An index drawn by weight: entries that are not positive are never chosen; without weights, or when no
    /// entry is hit, a uniform index below <paramref name="itemLength"/>. Entries are added as floats.</summary>
    public static int GetRandomIndexByRatioList(int[]? ratio, int itemLength) => DrawByRatio(ratio, itemLength);

    /// <summary>An index drawn by weight: entries that are not positive are never chosen; without weights, or when no
    /// entry is hit, a uniform index below <paramref name="itemLength"/>.</summary>
    public static int GetRandomIndexByRatioList(float[]? ratio, int itemLength) => DrawByRatio(ratio, itemLength);

    private static int DrawByRatio<T>(T[]? ratio, int itemLength) where T : INumber<T>
    {
        if (ratio is null || ratio.Length == 0) return EngineRandom.Range(0, itemLength);
        float sum = 0f;
        for (int i = 0; i < ratio.Length; i++) sum += float.CreateSaturating(ratio[i]);
        float r = EngineRandom.Range(0f, sum);
        float total = 0f;
        for (int i = 0; i < ratio.Length; i++)
        {
            if (ratio[i] <= T.Zero) continue;
            total += float.CreateSaturating(ratio[i]);
            if (r <= total) return i;
        }
        return EngineRandom.Range(0, itemLength);
    }

    /// <summary>A uniformly drawn index below <paramref name="itemCount"/> that <paramref name="listUsed"/> does not
    /// hold; at least one index must be free.</summary>
    public static int GetRandomIndexByList(List<int> listUsed, int itemCount)
    {
        listTemp.Clear();
        for (int i = 0; i < itemCount; i++)
        {
            if (!listUsed.Contains(i)) listTemp.Add(i);
        }
        return listTemp[EngineRandom.Range(0, listTemp.Count)];
    }
}
