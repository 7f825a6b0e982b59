/*
 * Checks how a sequence schedules its members and which members it accepts. Join places members
 * side by side, Append puts each after what is already there, and AppendInterval adds empty time.
 * The sequence is built first, then stepped, with member and sequence completions recorded by
 * frame. Nesting is allowed as long as a member has one owner and no cycle arises.
 */
using System.Collections.Generic;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Tweening;
using Xunit;

namespace Vexo.Engine.Tests.Tweening;

public sealed class TweenSequenceTests
{
    [Fact]
    public void Join_RunsMembersTogether_AndCompletesWhenTheLongestEnds()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { }, new HeadlessOptions { frameStep = 0.02f });
        Node node = new("panel");
        float alpha = 0f;
        List<string> done = new();
        Sequence sequence = Tweens.Sequence("show");
        sequence.Join(Tweens.Scale(node, 2f, 0.5f).OnComplete(() => done.Add($"scale {host.Frame}")));
        sequence.Join(Tweens.To(() => alpha, v => alpha = v, 1f, 1f).OnComplete(() => done.Add($"fade {host.Frame}")));
        sequence.Join(Tweens.Move(node, new Vector3(0f, 4f, 0f), 0.2f).OnComplete(() => done.Add($"move {host.Frame}")));
        sequence.OnComplete(() => done.Add($"sequence {host.Frame}"));
        Assert.Equal(1f, sequence.Duration);

        // Frame 5 is 0.1 s: a tenth of the 1 s fade, and half of the 0.2 s move to height 4.
        host.Step(5);
        Assert.Equal(0.1f, alpha, 4);
        Assert.Equal(2f, node.Position.Y, 4);
        host.Step(60);
        // The end frames are the durations divided by 0.02 s. On frame 50 the longest member
        // reports before the sequence does.
        Assert.Equal(new[] { "move 10", "scale 25", "fade 50", "sequence 50" }, done);
        Assert.Equal(new Vector3(2f), node.LocalScale);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Append_StartsEachMemberWhereTheEarlierOnesLeftTheValue()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { }, new HeadlessOptions { frameStep = 0.02f });
        Node node = new("piece");
        Sequence sequence = Tweens.Sequence()
            .Append(Tweens.Move(node, new Vector3(1f, 0f, 0f), 0.5f))
            .AppendInterval(0.2f)
            .Append(Tweens.Move(node, new Vector3(1f, 2f, 0f), 0.5f));
        // 0.5 + 0.2 + 0.5 s, the gap included.
        Assert.Equal(1.2f, sequence.Duration, 5);

        host.Step(25);
        Assert.Equal(new Vector3(1f, 0f, 0f), node.Position);
        // Frame 35 is the end of the gap, in which nothing may move. Ten frames later the second
        // move is 0.2 s into its 0.5 s, so its height is 2 × 0.4 = 0.8.
        host.Step(10);
        Assert.Equal(new Vector3(1f, 0f, 0f), node.Position);
        host.Step(10);
        Assert.Equal(0.8f, node.Position.Y, 4);
        Assert.True(sequence.IsActive);
        host.Step(15);
        Assert.Equal(new Vector3(1f, 2f, 0f), node.Position);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void EmptySequence_CompletesOnTheNextFrame()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        int completedAt = -1;
        // With no length to play, completion still waits for a frame, which leaves time to attach
        // this callback after creation.
        Tweens.Sequence("empty").OnComplete(() => completedAt = host.Frame);
        host.Step(3);
        Assert.Equal(1, completedAt);
    }

    [Fact]
    public void Join_OfTheSequenceItselfOrAMemberOfAnother_IsRefused()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        Node node = new("piece");
        Sequence outer = Tweens.Sequence();
        Sequence inner = Tweens.Sequence();
        Tween member = Tweens.Scale(node, 2f, 1f);
        outer.Join(inner);
        inner.Join(member);
        // The three refusals differ: a sequence inside itself, a cycle because outer already holds
        // inner, and a second owner for a tween that inner holds.
        Assert.Throws<System.InvalidOperationException>(() => outer.Join(outer));
        Assert.Throws<System.InvalidOperationException>(() => inner.Join(outer));
        Assert.Throws<System.InvalidOperationException>(() => outer.Append(member));
    }
}
