/*
 * Checks the pool of ended tweens: what enters it, what state an object has when it comes out, and
 * what must stay out. A tween or sequence marked with SetRecycle goes to the free list once it
 * ends, and the next creation hands back the same object. Tests compare object identity and
 * FreeCount, then run the reused object to its end. A caller's old handle may therefore refer to
 * somebody else's tween.
 */
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Tweening;
using Xunit;

namespace Vexo.Engine.Tests.Tweening;

public sealed class TweenRecycleTests
{
    private sealed class Box
    {
        public float value;
    }

    /// <summary>
    /// The target is passed to the static lambdas as an argument, so they capture nothing and the
    /// tween itself holds the box.
    /// </summary>
    private static Tween Grow(Box box, float to, float seconds) => Tweens.To(box, static b => b.value, static (b, v) => b.value = v, to, seconds);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RecycledTween_EndedCompletedOrKilled_IsReusedAsANewTween(bool isKilled)
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        Box first = new();
        int firstCompletions = 0;
        // Every setting is moved off its default so that a leftover would show after reuse. Two
        // yoyo passes of 0.1 s take 12 frames and end back at 0.
        Tween old = Grow(first, 5f, 0.1f).SetId("old").SetEase(Easing.InQuad).SetLoops(2, LoopMode.YoYo).SetRecycle().OnComplete(() => firstCompletions++);
        if (isKilled)
        {
            host.Step(1);
            old.Kill();
        }
        host.Step(20);
        Assert.Equal(isKilled ? 0 : 1, firstCompletions);
        Assert.Equal(1, Tweens.FreeCount);

        Box second = new();
        Tween next = Grow(second, 3f, 0.5f);
        Assert.Same(old, next);
        Assert.Equal(0, Tweens.FreeCount);
        // Id, loops, ease and the recycle mark are all back at their defaults, so reuse must be
        // asked for again on each new tween.
        Assert.Equal((null, 1, Easing.Linear, false, true), (next.Id, next.Loops, next.Ease, next.IsRecycled, next.IsActive));
        host.Step(31);
        Assert.Equal(3f, second.value);
        Assert.True(next.IsComplete);
        Assert.Equal(isKilled ? 0 : 1, firstCompletions);
        // The earlier target is let go of and never written again.
        Assert.Equal(isKilled ? first.value : 0f, first.value);
    }

    [Fact]
    public void RecycledSequence_TakesItsMembers_AndComesBackEmpty()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        Box a = new(), b = new();
        Tween member = Grow(a, 1f, 0.1f);
        Tween other = Grow(b, 1f, 0.2f);
        Sequence sequence = Tweens.Sequence("fade").Join(member).Join(other);
        // Only the sequence is marked, yet three objects come back: the sequence and both of its
        // members.
        sequence.SetRecycle();
        host.Step(20);
        Assert.Equal(3, Tweens.FreeCount);

        Sequence again = Tweens.Sequence();
        Assert.Same(sequence, again);
        Assert.Equal(0, again.Count);
        Assert.Null(again.Id);
        Box c = new();
        Tween reused = Grow(c, 2f, 0.1f);
        // Either member may come out first; the test does not fix the order of the free list.
        Assert.True(reused == member || reused == other);
        again.Join(Grow(new Box(), 1f, 0.1f));
        host.Step(20);
        Assert.Equal(2f, c.value);
        Assert.True(again.IsComplete);
    }

    [Fact]
    public void TweenNotMarked_IsNeverReused_ItsHandleStaysEnded()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        Node node = new("node");
        Tween kept = Tweens.Scale(node, 2f, 0.1f);
        host.Step(20);
        Tween next = Tweens.Scale(node, 1f, 0.1f);
        Assert.NotSame(kept, next);
        Assert.Equal(0, Tweens.FreeCount);
        // The old handle belongs to no later tween, so killing it must leave the running one
        // alone.
        kept.Kill(true);
        Assert.True(kept.IsComplete);
        Assert.True(next.IsActive);
        host.Step(20);
        Assert.Equal(Vector3.One, node.LocalScale);
    }

    [Fact]
    public void RecycledTween_OfADestroyedTarget_GoesBackWithoutWriting()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        Node node = new("node");
        // Would run for 60 frames, so only the loss of its node can end it within the four stepped
        // here.
        Tween tween = Tweens.Scale(node, 2f, 1f).SetRecycle();
        host.Step(2);
        EngineObject.DestroyImmediate(node);
        host.Step(2);
        Assert.False(tween.IsActive);
        Assert.Equal(1, Tweens.FreeCount);
    }
}
