/*
 * Tests integer clamping and the random index pickers of MathHelper. The random tests draw many
 * times and check the set of results, so they rely on the sample being large enough to show every
 * possible index.
 */
using System.Collections.Generic;
using System.Linq;
using Vexo.Engine.Hosting;
using Xunit;

namespace Vexo.Tests.Core;

public sealed class MathHelperTests
{
    /// <summary>
    /// In the first case min exceeds max: 5 is raised to 10, then lowered to 3, so max has the last
    /// word.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 3, 3)]
    [InlineData(-4, 0, 9, 0)]
    [InlineData(12, 0, 9, 9)]
    [InlineData(4, 0, 9, 4)]
    public void ClampInt_RaisesThenLowers_MaxWinsWhenMinAboveMax(int value, int min, int max, int expected)
    {
        Assert.Equal(expected, MathHelper.ClampInt(value, min, max));
    }

    [Fact]
    public void GetRandomIndexByRatioList_ZeroWeights_NeverChosen_AllZeroFallsBackToUniform()
    {
        using HeadlessHost host = new();
        MathHelper.SetRandomSeed(7);
        // All the weight lies on index 2, so it is the only possible result.
        int[] draws = Enumerable.Range(0, 500).Select(_ => MathHelper.GetRandomIndexByRatioList(new[] { 0, 0, 5 }, 3)).ToArray();
        Assert.All(draws, d => Assert.Equal(2, d));
        float[] floats = Enumerable.Range(0, 500).Select(_ => (float)MathHelper.GetRandomIndexByRatioList(new[] { 0f, 0f, 5f }, 3)).ToArray();
        Assert.All(floats, d => Assert.Equal(2f, d));

        // With no positive weight, the range comes from the second argument and not from the list
        // length: two weights and a count of 7 give 0 to 6. A null list falls back the same way.
        int[] fallback = Enumerable.Range(0, 500).Select(_ => MathHelper.GetRandomIndexByRatioList(new[] { 0, 0 }, 7)).ToArray();
        Assert.All(fallback, d => Assert.InRange(d, 0, 6));
        Assert.Equal(7, fallback.Distinct().Count());
        Assert.All(Enumerable.Range(0, 50), _ => Assert.InRange(MathHelper.GetRandomIndexByRatioList((int[]?)null, 2), 0, 1));
    }

    [Fact]
    public void GetRandomIndexByList_SkipsUsedIndices()
    {
        using HeadlessHost host = new();
        List<int> used = new() { 0, 2, 3 };
        int[] draws = Enumerable.Range(0, 200).Select(_ => MathHelper.GetRandomIndexByList(used, 5)).ToArray();
        // Of the indices 0 to 4, only 1 and 4 are unused, and 200 draws are ample to meet both.
        Assert.Equal(new[] { 1, 4 }, draws.Distinct().Order());
    }
}
