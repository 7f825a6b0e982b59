/*
 * Runs SetDefaultRatioAndAB on small configurations and checks the names and weights it leaves
 * behind, on success and on refusal. The refusal case needs a started host with a LogCapture so
 * that the logged error can be read.
 */
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.TestSupport;
using Vexo.Tests.Core;
using Xunit;

namespace Vexo.Tests.Analytics;

/// <summary>The authoring operation that resets the weights and numbers the variants.</summary>
public sealed class ABTestConfigTests
{
    /// <summary>
    /// Numbering goes on from the first name and uses KeyName as prefix: inter_v3 is followed by
    /// inter_v4, and x_v0_vold counts as 0, so y becomes inter_v1. A single name needs no number.
    /// </summary>
    [Theory]
    [InlineData(new[] { "inter_v3", "a", "b", "c" }, new[] { "inter_v3", "inter_v4", "inter_v5", "inter_v6" })]
    [InlineData(new[] { "x_v0_vold", "y" }, new[] { "x_v0_vold", "inter_v1" })]
    [InlineData(new[] { "only" }, new[] { "only" })]
    [InlineData(new string[0], new string[0])]
    public void SetDefaultRatioAndAB_NumbersTheVariantsAfterTheFirstAndWeighsThemEqually(string[] names, string[] renamed)
    {
        ABTestConfig config = new() { KeyName = "inter", ListEventsAB = names, ListRandomRatio = [5] };
        Assert.True(config.SetDefaultRatioAndAB());
        Assert.Equal(renamed, config.ListEventsAB);
        Assert.Equal(names.Length, config.ListRandomRatio!.Length);
        Assert.All(config.ListRandomRatio, w => Assert.Equal(1, w));
    }

    [Theory]
    [InlineData("inter")]
    [InlineData("inter_vx")]
    public void SetDefaultRatioAndAB_FirstNameWithoutANumber_ChangesNothing(string first)
    {
        LogCapture log = new();
        using HeadlessHost host = new(new HeadlessOptions { logSinks = [log] });
        host.AddScene(0, () => { }).Start();
        // The weights differ from 1, so a reset made before the refusal would be noticed.
        ABTestConfig config = new() { KeyName = "inter", ListEventsAB = [first, "b"], ListRandomRatio = [5, 0] };
        Assert.False(config.SetDefaultRatioAndAB());
        Assert.Equal([first, "b"], config.ListEventsAB);
        Assert.Equal([5, 0], config.ListRandomRatio);
        Assert.True(log.Has(LogLevel.Error, "has no number after"));
    }
}
