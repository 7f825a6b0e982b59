using System;
using System.Collections.Generic;
using Vexo;
using Vexo.Engine.Hosting;
using Vexo.Engine.Maths;

/// <summary>Sampling, weighted choice and shuffling; shuffles use one shared seedable generator.</summary>
public static class RandomUtils
{
    // Cleared at every new loop once this holder was first used; each holder registers its own reset.
    private static readonly bool s_IsResetRegistered = EngineStatics.RegisterReset(Reset);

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

    /// <summary>An index drawn by weight with the engine generator. Weights that are not positive are never drawn and
    /// do not count; a draw at the very end of the range gives the last positive weight. Without any positive weight,
    /// 0.</summary>
    public static int WeightRandom(IList<float> listWeight)
    {
        float sum = 0f;
        for (int i = 0; i < listWeight.Count; i++)
        {
            if (listWeight[i] > 0f) sum += listWeight[i];
        }
        return sum > 0f ? IndexAtDraw(listWeight, EngineRandom.Range(0f, sum)) : 0;
    }

    /// <summary>The walk of <see cref="WeightRandom"/> for a draw <paramref name="r"/> from 0 to the sum of the
    /// positive weights: the first positive weight whose running total exceeds r; a draw equal to the sum (the float
    /// range includes its end) takes the last positive weight, never a zero-weight index.</summary>
    internal static int IndexAtDraw(IList<float> listWeight, float r)
    {
        float total = 0f;
        int last = 0;
        for (int i = 0; i < listWeight.Count; i++)
        {
            if (!(listWeight[i] > 0f)) continue;
            total += listWeight[i];
            last = i;
            if (r < total) return i;
        }
        return last;
    }

    /// <summary>Shuffles the list in place with the shared generator.</summary>
    public static void Shuffle<T>(IList<T> list) => Shuffler.Shuffle(list, rng);

    internal static void Reset() => rng = new Random(EngineRandom.ClockSeed());
}
