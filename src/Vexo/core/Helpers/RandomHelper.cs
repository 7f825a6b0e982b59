using System;
using Vexo.Engine.Maths;

namespace Vexo;

/// <summary>Draws from the engine's global generator, and one-off seeded draws.</summary>
public static class RandomHelper
{
    /// <summary>An integer with min ≤ r &lt; max.</summary>
    public static int Range(int min, int max) => EngineRandom.Range(min, max);

    /// <summary>A float with min ≤ r ≤ max.</summary>
    public static float Range(float min, float max) => EngineRandom.Range(min, max);

    /// <summary>The first integer (min ≤ r &lt; max) of a fresh generator seeded with <paramref name="seed"/>; the same
    /// seed always gives the same answer.</summary>
    public static int RangeWithSeed(int seed, int min, int max) => new Random(seed).Next(min, max);

    /// <summary>A point inside the box, each coordinate drawn between its minimum and maximum: x, then y, then z.</summary>
    public static System.Numerics.Vector3 RandomPointInBounds(Bounds bounds)
    {
        System.Numerics.Vector3 min = bounds.Min;
        System.Numerics.Vector3 max = bounds.Max;
        float x = Range(min.X, max.X);
        float y = Range(min.Y, max.Y);
        float z = Range(min.Z, max.Z);
        return new System.Numerics.Vector3(x, y, z);
    }
}
