using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Vexo.Engine;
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
        Assert.All(skewed, d => Assert.Equal(1, d));
        int[] even = Enumerable.Range(0, 1000).Select(_ => RandomUtils.WeightRandom(new List<float> { 1f, 1f })).ToArray();
        Assert.Equal(new[] { 0, 1 }, even.Distinct().Order());
    }

    [Fact]
    public void RandomPro_SameSeed_SameRangesSamplesAndShuffles()
    {
        RandomPro a = new(1234);
        RandomPro b = new(1234);
        Assert.Equal(Draws(a), Draws(b));
        Assert.NotEqual(Draws(new RandomPro(1234)), Draws(new RandomPro(99)));
    }

    [Fact]
    public void SeededHelpers_SameSeed_SameAnswers_AndShuffleContinuesSeededSequence()
    {
        using HeadlessHost host = new();
        Assert.Equal(RandomHelper.RangeWithSeed(5, 0, 1000), RandomHelper.RangeWithSeed(5, 0, 1000));
        string[] items = ["a", "b", "c", "d", "e", "f", "g", "h"];

        string firstSample = RandomUtils.SampleWithSeed(items, 11);
        List<string> firstShuffle = new(items);
        RandomUtils.Shuffle(firstShuffle);
        string secondSample = RandomUtils.SampleWithSeed(items, 11);
        List<string> secondShuffle = new(items);
        RandomUtils.Shuffle(secondShuffle);
        Assert.Equal(firstSample, secondSample);
        Assert.Equal(firstShuffle, secondShuffle);
        Assert.Equal(items.Order(), firstShuffle.Order());
    }

    [Fact]
    public void RandomPointInBounds_StaysInsideTheBox()
    {
        using HeadlessHost host = new();
        Bounds box = new(new Vector3(1f, -2f, 3f), new Vector3(2f, 0f, 4f));
        for (int i = 0; i < 200; i++)
        {
            Vector3 p = RandomHelper.RandomPointInBounds(box);
            Assert.True(box.Contains(p), $"{p} outside {box}");
            Assert.Equal(-2f, p.Y);
        }
    }

    private static List<object> Draws(RandomPro random)
    {
        List<object> draws = new();
        for (int i = 0; i < 20; i++) draws.Add(random.Range(0, 100));
        for (int i = 0; i < 5; i++) draws.Add(random.Range(-1f, 1f));
        draws.Add(random.Sample(new[] { "x", "y", "z" }));
        List<int> deck = Enumerable.Range(0, 10).ToList();
        random.Shuffle(deck);
        draws.AddRange(deck.Cast<object>());
        return draws;
    }
}
