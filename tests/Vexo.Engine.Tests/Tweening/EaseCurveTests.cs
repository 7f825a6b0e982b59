/*
 * Pins the easing curves to known values, first through Eases.Evaluate alone and then through a
 * running tween. Single points fix the shape of a curve, while the ends are checked for every
 * member of Easing. The last test steps a headless host to show that a tween applies its ease to
 * the share of time passed.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Vexo.Engine.Hosting;
using Vexo.Engine.Tweening;
using Xunit;

namespace Vexo.Engine.Tests.Tweening;

public sealed class EaseCurveTests
{
    /// <summary>
    /// InOut curves need a point in each half: InOutQuad gives 2 * 0.25² = 0.125 at 0.25 and 1 - 2
    /// * 0.25² = 0.875 at 0.75. The Back curves leave the range 0 to 1 on purpose.
    /// </summary>
    [Theory]
    [InlineData(Easing.Linear, 0.3f, 0.3f)]
    [InlineData(Easing.InQuad, 0.5f, 0.25f)]
    [InlineData(Easing.OutQuad, 0.5f, 0.75f)]
    [InlineData(Easing.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Easing.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Easing.InCubic, 0.5f, 0.125f)]
    [InlineData(Easing.OutCubic, 0.5f, 0.875f)]
    [InlineData(Easing.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Easing.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Easing.InSine, 0.5f, 0.29289f)]
    [InlineData(Easing.OutSine, 0.5f, 0.70711f)]
    [InlineData(Easing.InOutSine, 0.25f, 0.14645f)]
    [InlineData(Easing.InOutSine, 0.5f, 0.5f)]
    [InlineData(Easing.InQuart, 0.5f, 0.0625f)]
    [InlineData(Easing.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Easing.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Easing.InBack, 0.5f, -0.0876975f)]
    [InlineData(Easing.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Easing.InOutBack, 0.5f, 0.5f)]
    public void Evaluate_AtPoint_MatchesTheCurve(Easing ease, float t, float expected)
    {
        Assert.Equal(expected, Eases.Evaluate(ease, t), 4);
    }

    /// <summary>
    /// Built from the enum, so a new easing gets the end checks without a row of its own.
    /// </summary>
    public static IEnumerable<object[]> AllEases() => Enum.GetValues<Easing>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Evaluate_AtTheEnds_IsExactlyZeroAndOne(Easing ease)
    {
        // Compared without a tolerance, unlike the points above; times outside 0 to 1 must give
        // the end values.
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        Assert.Equal(0f, Eases.Evaluate(ease, -2f));
        Assert.Equal(1f, Eases.Evaluate(ease, 3f));
    }

    [Fact]
    public void Tween_WithEase_FollowsTheCurve()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { }, new HeadlessOptions { frameStep = 0.02f });
        float value = 2f;
        Tweens.To(() => value, v => value = v, 6f, 1f).SetEase(Easing.InQuad);
        // 25 frames of 0.02 s are half of the 1 s length, where InQuad gives 0.25: from 2 towards
        // 6 that is 3.
        host.Step(25);
        Assert.Equal(2f + 4f * 0.25f, value, 4);
    }
}
