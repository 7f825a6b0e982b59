using System;
using System.Collections.Generic;
using Vexo.Engine.Maths;

namespace Vexo;

/// <summary>A seedable generator of its own: the same seed gives the same ranges, samples and shuffles.</summary>
public class RandomPro
{
    private readonly Random m_RNG;

    /// <summary>A generator seeded from the engine clock (a different seed at every construction).</summary>
    public RandomPro() : this(EngineRandom.ClockSeed())
    {
    }

    /// <summary>A generator seeded with <paramref name="seed"/>.</summary>
    public RandomPro(int seed) => m_RNG = new Random(seed);

    /// <summary>An integer with min ≤ r &lt; max.</summary>
    public int Range(int min, int max) => m_RNG.Next(min, max);

    /// <summary>min + (max − min) × u with u in [0, 1), in single precision; never max itself (unless min is max).</summary>
    public float Range(float min, float max) => BelowEnd((float)(min + ((double)max - min) * m_RNG.NextDouble()), min, max);

    // Rounding to single precision can land a value just under max on max itself: the nearest float inside stands in.
    internal static float BelowEnd(float value, float min, float max)
    {
        if (value != max || min == max) return value;
        return max > min ? MathF.BitDecrement(max) : MathF.BitIncrement(max);
    }

    /// <summary>An item drawn uniformly; an empty list is an index error.</summary>
    public T Sample<T>(IList<T> list) => list[Range(0, list.Count)];

    /// <summary>Shuffles the list in place with this generator.</summary>
    public void Shuffle<T>(IList<T> list) => Shuffler.Shuffle(list, m_RNG);
}
