/*
 * Tests the random helpers in two ways. Sampling tests make hundreds or thousands of draws and
 * check which results turn up, while the worked tests hand a chosen draw to IndexAtDraw, BelowEnd
 * or Shuffler and compare the exact answer, so a change at a boundary shows up there first. Draws
 * turns a RandomPro into one list for comparing seeds, and ScriptedRandom feeds Shuffler known
 * numbers. The tests that go through MathHelper's, RandomUtils' or RandomHelper's own generator
 * run inside a HeadlessHost; those that bring their own numbers need none.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Maths;
using Xunit;

namespace Vexo.Tests.Core;

public sealed class RandomDrawTests
{
    [Fact]
    public void WeightRandom_ZeroWeightNotDrawn_EqualWeightsDrawBoth()
    {
        using HeadlessHost host = new();
        MathHelper.SetRandomSeed(3);
        int[] skewed = Enumerable.Range(0, 1000).Select(_ => RandomUtils.WeightRandom(new[] { 0f, 3f })).ToArray();
        // A weight of 0 has no width in the range, so index 0 must not come up even once in 1000
        // draws.
        Assert.All(skewed, d => Assert.Equal(1, d));
        int[] even = Enumerable.Range(0, 1000).Select(_ => RandomUtils.WeightRandom(new List<float> { 1f, 1f })).ToArray();
        // Distinct and Order reduce the draws to the set of indices seen. This fails if either
        // index is missing or a third appears, but it does not measure how even the split is.
        Assert.Equal(new[] { 0, 1 }, even.Distinct().Order());
    }

    [Fact]
    public void RandomPro_SameSeed_SameRangesSamplesAndShuffles()
    {
        RandomPro a = new(1234);
        RandomPro b = new(1234);
        Assert.Equal(Draws(a), Draws(b));
        // Fresh generators are needed here because a and b have already moved on. One differing
        // value among the 36 is enough to pass.
        Assert.NotEqual(Draws(new RandomPro(1234)), Draws(new RandomPro(99)));
    }

    [Fact]
    public void SeededHelpers_SameSeed_SameAnswers_AndShuffleContinuesSeededSequence()
    {
        using HeadlessHost host = new();
        Assert.Equal(RandomHelper.RangeWithSeed(5, 0, 1000), RandomHelper.RangeWithSeed(5, 0, 1000));
        string[] items = ["a", "b", "c", "d", "e", "f", "g", "h"];

        // The order of calls matters: Shuffle takes no seed, so the two shuffles can only agree if
        // SampleWithSeed puts the shared sequence back to the same point just before each of them.
        string firstSample = RandomUtils.SampleWithSeed(items, 11);
        List<string> firstShuffle = new(items);
        RandomUtils.Shuffle(firstShuffle);
        string secondSample = RandomUtils.SampleWithSeed(items, 11);
        List<string> secondShuffle = new(items);
        RandomUtils.Shuffle(secondShuffle);
        Assert.Equal(firstSample, secondSample);
        Assert.Equal(firstShuffle, secondShuffle);
        // Comparing sorted copies shows that the shuffle only reorders. Two shuffles that lost the
        // same item would still equal each other.
        Assert.Equal(items.Order(), firstShuffle.Order());
    }

    [Fact]
    public void RandomPointInBounds_StaysInsideTheBox()
    {
        using HeadlessHost host = new();
        // The second vector measures the box about its centre and is not an opposite corner. Its y
        // of 0 makes the box flat at y = -2, which is why the exact comparison in the loop holds.
        Bounds box = new(new Vector3(1f, -2f, 3f), new Vector3(2f, 0f, 4f));
        for (int i = 0; i < 200; i++)
        {
            Vector3 p = RandomHelper.RandomPointInBounds(box);
            Assert.True(box.Contains(p), $"{p} outside {box}");
            Assert.Equal(-2f, p.Y);
        }
    }

    /// <summary>
    /// Uses each kind of draw in a fixed order: 20 ints, 5 floats, 1 sample and a shuffled deck of
    /// 10. It advances the generator it is given, so two generators compare equal only if both
    /// start at the same point.
    /// </summary>
    private static List<object> Draws(RandomPro random)
    {
        List<object> draws = new();
        for (int i = 0; i < 20; i++) draws.Add(random.Range(0, 100));
        for (int i = 0; i < 5; i++) draws.Add(random.Range(-1f, 1f));
        draws.Add(random.Sample(new[] { "x", "y", "z" }));
        List<int> deck = Enumerable.Range(0, 10).ToList();
        random.Shuffle(deck);
        // A list of ints is not a sequence of objects, so each value is boxed first; boxed values
        // still compare by value.
        draws.AddRange(deck.Cast<object>());
        return draws;
    }

    [Fact]
    public void RandomPro_FloatRange_NeverReturnsItsUpperEnd()
    {
        // Between 1 and the next float up, every draw from the upper half of the unit interval rounds to max.
        float max = System.MathF.BitIncrement(1f);
        RandomPro random = new(42);
        for (int i = 0; i < 200; i++) Assert.Equal(1f, random.Range(1f, max));
        // A result that lands on the end moves one float back towards the start: on 0 to 2 it goes
        // down, on 0 to -1 it goes up, and on the empty range 3 to 3 it stays at 3.
        Assert.Equal(System.MathF.BitDecrement(2f), RandomPro.BelowEnd(2f, 0f, 2f));
        Assert.Equal(System.MathF.BitIncrement(-1f), RandomPro.BelowEnd(-1f, 0f, -1f));
        Assert.Equal(3f, RandomPro.BelowEnd(3f, 3f, 3f));
    }

    // Worked by hand: the positive weights alone make the range, and the walk skips the others.
    [Theory]
    [InlineData(new[] { -5f, 5f, 5f }, 0f, 1)]
    [InlineData(new[] { -5f, 5f, 5f }, 5f, 1)]
    [InlineData(new[] { -5f, 5f, 5f }, 5.5f, 2)]
    [InlineData(new[] { -5f, 5f, 5f }, 10f, 2)]
    [InlineData(new[] { 0f, 0f, 5f }, 0f, 2)]
    [InlineData(new[] { 2f, 0f, 3f }, 2f, 0)]
    [InlineData(new[] { 2f, 0f, 3f }, 2.01f, 2)]
    public void RatioDraw_AtAGivenDraw_PicksTheWorkedIndex(float[] ratio, float draw, int expected)
    {
        // A draw equal to a running sum belongs to the entry that reaches it. With 2, 0, 3 a draw
        // of 2 still gives index 0, and 2.01 passes over the zero to index 2.
        Assert.Equal(expected, MathHelper.IndexAtDraw(ratio, draw));
    }

    /// <summary>
    /// Here a draw equal to a running sum belongs to the next positive entry, unlike
    /// MathHelper.IndexAtDraw: with 1, 1 a draw of 1 gives index 1. A draw equal to the whole total
    /// has no next entry and gives the last positive one, so 5 on 2, 3, 0 gives index 1 and not the
    /// trailing zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 1f }, 0f, 0)]
    [InlineData(new[] { 1f, 1f }, 1f, 1)]
    [InlineData(new[] { 0f, 3f }, 0f, 1)]
    [InlineData(new[] { 0f, 3f }, 3f, 1)]
    [InlineData(new[] { 2f, -4f, 2f }, 3.9f, 2)]
    [InlineData(new[] { 2f, 3f, 0f }, 5f, 1)]
    public void WeightRandom_AtAGivenDraw_PicksTheWorkedIndex(float[] weights, float draw, int expected)
    {
        Assert.Equal(expected, RandomUtils.IndexAtDraw(weights, draw));
    }

    [Fact]
    public void WeightedDraws_WithANegativeWeight_StillReachTheLastEntry()
    {
        using HeadlessHost host = new();
        MathHelper.SetRandomSeed(7);
        int[] ratio = Enumerable.Range(0, 2000).Select(_ => MathHelper.GetRandomIndexByRatioList(new[] { -5, 5, 5 }, 3)).ToArray();
        int[] weight = Enumerable.Range(0, 2000).Select(_ => RandomUtils.WeightRandom(new[] { -5f, 5f, 5f })).ToArray();
        // If -5 counted towards the total, the range would be 5 long instead of 10, and the draws
        // would hardly get past index 1. Seeing both 1 and 2 shows that the total leaves it out.
        Assert.Equal(new[] { 1, 2 }, ratio.Distinct().Order());
        Assert.Equal(new[] { 1, 2 }, weight.Distinct().Order());
    }

    // Worked by hand with scripted draws k = 1, 0, 1 on [a, b, c, d]: swap 1 and 3 (a d c b), 0 and 2 (c d a b), 1 and 1.
    [Fact]
    public void Shuffle_WithScriptedDraws_GivesTheWorkedOrder()
    {
        List<string> items = ["a", "b", "c", "d"];
        ScriptedRandom draws = new(1, 0, 1);
        Shuffler.Shuffle(items, draws);
        Assert.Equal(["c", "d", "a", "b"], items);
        // The bound is the number of items still unsettled, so an item may be swapped with itself.
        // Index 0 is left without a choice and costs no draw.
        Assert.Equal([4, 3, 2], draws.bounds);
    }

    /// <summary>
    /// Only Next(int) is scripted and recorded. A draw beyond the script empties the queue and
    /// throws, so a shuffle that asks too often fails the test.
    /// </summary>
    private sealed class ScriptedRandom : System.Random
    {
        private readonly Queue<int> m_Values;
        public readonly List<int> bounds = new();

        public ScriptedRandom(params int[] values) => m_Values = new Queue<int>(values);

        public override int Next(int maxValue)
        {
            bounds.Add(maxValue);
            return m_Values.Dequeue();
        }
    }
}
