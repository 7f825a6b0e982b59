using System;
using System.Collections.Generic;
using Vexo;
using Vexo.Engine;

/// <summary>Sampling, weighted choice and shuffling; shuffles use one shared seedable generator.</summary>
public static class RandomUtils
{
    /// <summary>The shared generator of <see cref="Shuffle{T}"/>, seeded from the engine clock when first used and
    /// replaced by <see cref="SampleWithSeed{T}"/>.</summary>
    public static Random rng = new(EngineRandom.ClockSeed());

    /// <summary>An item drawn uniformly with the engine generator; an empty list is an index error.</summary>
    public static T Sample<T>(IList<T> list) => list[EngineRandom.Range(0, list.Count)];

    /// <summary>Reseeds the shared generator with <paramref name="seed"/>, then draws an item from it; later shuffles
    /// continue that seeded sequence.</summary>
    public static T SampleWithSeed<T>(IList<T> list, int seed)
    {
        rng = new Random(seed);
        return list[rng.Next(list.Count)];
    }

    /// <summary>An index drawn by weight with the engine generator: the first index whose running total exceeds the
    /// draw, or 0 when none does (as when the draw equals the full sum).</summary>
    public static int WeightRandom(IList<float> listWeight)
    {
        float sum = 0f;
        for (int i = 0; i < listWeight.Count; i++) sum += listWeight[i];
        float r = EngineRandom.Range(0f, sum);
        float total = 0f;
        for (int i = 0; i < listWeight.Count; i++)
        {
            total += listWeight[i];
            if (r < total) return i;
        }
        return 0;
    }

    /// <summary>Shuffles the list in place with the shared generator.</summary>
    public static void Shuffle<T>(IList<T> list) => Shuffler.Shuffle(list, rng);

    internal static void Reset() => rng = new Random(EngineRandom.ClockSeed());
}
