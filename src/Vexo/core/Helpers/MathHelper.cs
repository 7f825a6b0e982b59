using System.Collections.Generic;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Maths;

/// <summary>Clamps, component-wise vector arithmetic and weighted index draws with the engine's global generator.</summary>
public static class MathHelper
{
    // Cleared at every new loop once this holder was first used; each holder registers its own reset.
    private static readonly bool s_IsResetRegistered = EngineStatics.RegisterReset(Reset);

    /// <summary>Shared scratch list of <see cref="GetRandomIndexByList"/>, reused so a draw allocates nothing.</summary>
    public static readonly List<int> listTemp = new();

    internal static void Reset() => listTemp.Clear();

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

    /// <summary>An index drawn by weight: entries that are not positive are never chosen and do not count; without a
    /// positive weight, a uniform index below <paramref name="itemLength"/>. Entries are added as floats.</summary>
    public static int GetRandomIndexByRatioList(int[]? ratio, int itemLength) => DrawByRatio(ratio, itemLength);

    /// <summary>An index drawn by weight: entries that are not positive are never chosen and do not count; without a
    /// positive weight, a uniform index below <paramref name="itemLength"/>.</summary>
    public static int GetRandomIndexByRatioList(float[]? ratio, int itemLength) => DrawByRatio(ratio, itemLength);

    // Only positive entries count, in the sum as in the walk: a negative weight taken into the sum would stretch the
    // draw past every entry's reach and leave the last ones short (with [-5, 5, 5] the third entry was never drawn).
    private static int DrawByRatio<T>(T[]? ratio, int itemLength) where T : INumber<T>
    {
        if (ratio is null || ratio.Length == 0) return EngineRandom.Range(0, itemLength);
        float sum = 0f;
        for (int i = 0; i < ratio.Length; i++)
        {
            if (ratio[i] > T.Zero) sum += float.CreateSaturating(ratio[i]);
        }
        if (!(sum > 0f)) return EngineRandom.Range(0, itemLength);
        int hit = IndexAtDraw(ratio, EngineRandom.Range(0f, sum));
        return hit >= 0 ? hit : EngineRandom.Range(0, itemLength);
    }

    /// <summary>The weighted walk for a draw <paramref name="r"/> from 0 to the sum of the positive entries: the first
    /// positive entry whose running total reaches r, or -1 when none does.</summary>
    internal static int IndexAtDraw<T>(T[] ratio, float r) where T : INumber<T>
    {
        float total = 0f;
        for (int i = 0; i < ratio.Length; i++)
        {
            if (ratio[i] <= T.Zero) continue;
            total += float.CreateSaturating(ratio[i]);
            if (r <= total) return i;
        }
        return -1;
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
