using System;
using System.Threading;
using Vexo.Engine.Time;

namespace Vexo.Engine.Maths;

/// <summary>The engine's global random generator: seeded from the engine clock when a loop starts, reseedable for
/// reproducible runs. Float ranges include both ends; integer ranges exclude the upper end. Main thread only.</summary>
public static class EngineRandom
{
    // 2^24 steps give every float in [0, 1] the same chance and make 1 itself reachable.
    private const int UNIT_STEPS = 1 << 24;

    private static Random s_Rng = new(0);
    private static int s_SeedCounter;

    /// <summary>Restarts the generator from <paramref name="seed"/>; the same seed gives the same sequence.</summary>
    public static void SetSeed(int seed) => s_Rng = new Random(seed);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => s_Rng.Next(UNIT_STEPS + 1) / (float)UNIT_STEPS;

    /// <summary>An integer with <paramref name="min"/> ≤ r &lt; <paramref name="max"/>; <paramref name="min"/> when the
    /// range is empty (max ≤ min).</summary>
    public static int Range(int min, int max) => max <= min ? min : s_Rng.Next(min, max);

    /// <summary>A float with <paramref name="min"/> ≤ r ≤ <paramref name="max"/> (reversed bounds are accepted and
    /// give a value between them).</summary>
    public static float Range(float min, float max)
    {
        float r = min + (max - min) * Value;
        // Rounding can step a hair past max when the range is wide; keep the promise of the closed range.
        return min <= max ? Math.Clamp(r, min, max) : Math.Clamp(r, max, min);
    }

    /// <summary>A fresh seed from the engine clock, different at every call even within one frame, for generators
    /// that are not given a seed.</summary>
    public static int ClockSeed() => Mix(DeviceClock.UtcNow.Ticks, Interlocked.Increment(ref s_SeedCounter));

    internal static void ResetFromClock(IEngineClock clock)
    {
        s_SeedCounter = 0;
        s_Rng = new Random(Mix(clock.UtcNow.Ticks, 0));
    }

    // SplitMix64 finaliser: spreads nearby clock readings over the whole seed range.
    private static int Mix(long ticks, int salt)
    {
        ulong z = (ulong)ticks + (ulong)salt * 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)z ^ (int)(z >> 32);
    }
}
