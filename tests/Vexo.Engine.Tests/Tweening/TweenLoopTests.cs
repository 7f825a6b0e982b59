/*
 * Checks the value of looping tweens pass by pass and the exact frame on which finite loops
 * complete. Each test uses a 0.02 s step, so a pass of 1 s takes 50 frames and expected values
 * follow from linear interpolation. Values are sampled within a pass, around a turn and at the
 * end.
 */
using Vexo.Engine.Hosting;
using Vexo.Engine.Tweening;
using Xunit;

namespace Vexo.Engine.Tests.Tweening;

public sealed class TweenLoopTests
{
    [Fact]
    public void EndlessYoYo_GoesThereAndBackAgain_AndNeverCompletes()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { }, new HeadlessOptions { frameStep = 0.02f });
        float y = 100f;
        bool completed = false;
        Tween tween = Tweens.To(() => y, v => y = v, -100f, 1f).SetLoops(-1, LoopMode.YoYo).OnComplete(() => completed = true);

        // (frames to step, y after them): out to -100 in 1 s, back to 100 in the next, and so on.
        (int frames, float y)[] samples = [(25, 0f), (25, -100f), (15, -40f), (10, 0f), (25, 100f), (25, 0f), (25, -100f)];
        foreach ((int frames, float expected) in samples)
        {
            host.Step(frames);
            Assert.Equal(expected, y, 3);
        }
        // A hundred seconds, or 50 full round trips, to show that neither the end state nor the
        // range drifts.
        host.Step(5000);
        Assert.True(tween.IsActive);
        Assert.False(completed);
        Assert.InRange(y, -100f, 100f);
    }

    /// <summary>
    /// A restart ends on the target value. A yoyo ends there after an odd number of passes and at
    /// the start value after an even number.
    /// </summary>
    [Theory]
    [InlineData(LoopMode.Restart, 3, 5f)]
    [InlineData(LoopMode.YoYo, 2, 0f)]
    [InlineData(LoopMode.YoYo, 3, 5f)]
    public void FiniteLoops_CompleteAfterEveryPass_OnTheEndOfTheLastPass(LoopMode mode, int loops, float end)
    {
        using HeadlessHost host = HeadlessHost.Run(() => { }, new HeadlessOptions { frameStep = 0.02f });
        float value = 0f;
        int completions = 0;
        Tween tween = Tweens.To(() => value, v => value = v, 5f, 1f).SetLoops(loops, mode).OnComplete(() => completions++);

        host.Step(70);
        // 0.4 s into the second pass: a restart is on its way up again, a yoyo on its way back down.
        Assert.Equal(mode == LoopMode.Restart ? 2f : 3f, value, 3);
        // Stops one frame short of the end: with 3 loops, 70 + 79 = 149 of 150 frames. The single
        // step after it must then bring the completion.
        host.Step(loops * 50 - 71);
        Assert.Equal(0, completions);
        host.Step(1);
        Assert.Equal(1, completions);
        Assert.Equal(end, value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Restart_JumpsBackToTheStartValue_EachPass()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { }, new HeadlessOptions { frameStep = 0.02f });
        float value = 0f;
        Tweens.To(() => value, v => value = v, 5f, 1f).SetLoops(2);
        // Frame 49 is 0.98 s, giving 4.9. Two more frames reach 1.02 s, which is 0.02 s into the
        // second pass and gives 0.1, so the time beyond the turn is carried over.
        host.Step(49);
        Assert.Equal(4.9f, value, 3);
        host.Step(2);
        Assert.Equal(0.1f, value, 3);
    }
}
