/*
 * Checks that tweens follow GameTime.TimeScale unless they are set to unscaled time. Both tests
 * use a 0.02 s step and look at the frames just before and at the end, so one frame of wrong time
 * would fail.
 */
using Vexo.Engine.Hosting;
using Vexo.Engine.Time;
using Vexo.Engine.Tweening;
using Xunit;

namespace Vexo.Engine.Tests.Tweening;

public sealed class TweenTimeScaleTests
{
    [Fact]
    public void TimeScaleZero_FreezesScaledTweens_WhileUnscaledOnesRun()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { }, new HeadlessOptions { frameStep = 0.02f });
        float scaled = 0f, real = 0f;
        Tween game = Tweens.To(() => scaled, v => scaled = v, 1f, 1f);
        Tween menu = Tweens.To(() => real, v => real = v, 1f, 1f).SetUnscaledTime();
        host.Step(10);

        GameTime.TimeScale = 0f;
        host.Step(100);
        Assert.Equal(0.2f, scaled, 4);
        Assert.True(game.IsActive);
        Assert.True(menu.IsComplete);

        GameTime.TimeScale = 1f;
        // Ten frames ran before the freeze, so 39 more make 49 of 50. Frozen frames must count for
        // nothing, and the next step completes the tween.
        host.Step(39);
        Assert.True(game.IsActive);
        host.Step(1);
        Assert.True(game.IsComplete);
        Assert.Equal(1f, scaled);
    }

    [Fact]
    public void DoubleTimeScale_FinishesInHalfTheFrames()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { }, new HeadlessOptions { frameStep = 0.02f });
        float value = 0f;
        GameTime.TimeScale = 2f;
        Tween tween = Tweens.To(() => value, v => value = v, 1f, 1f);
        // Each frame is worth 0.04 s, so 24 frames give 0.96 s and the 25th reaches the full
        // second.
        host.Step(24);
        Assert.True(tween.IsActive);
        host.Step(1);
        Assert.True(tween.IsComplete);
    }
}
