/*
 * Checks how tweens and sequences end early: by their handle, by id, through a global clear, and
 * from inside completion callbacks. Each test starts a headless host, creates tweens that write to
 * locals or a node, steps whole frames, ends something, then steps past the natural end to show
 * that nothing more is written or called. Creation comes after the host starts, and values move
 * only inside Step, so the frame counts carry the meaning. Tests without options rely on a default
 * step of 1/60 s.
 */
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Time;
using Vexo.Engine.Tweening;
using Xunit;

namespace Vexo.Engine.Tests.Tweening;

public sealed class TweenKillTests
{
    /// <summary>
    /// At 0.02 s a frame, 25 frames are 0.5 s, so a linear run from 0 to 10 over 1 s stands at 5. A
    /// plain kill leaves it there, while a completing kill jumps to 10 and runs the callback once.
    /// </summary>
    [Theory]
    [InlineData(false, 5f)]
    [InlineData(true, 10f)]
    public void Kill_MidWay_RunsTheCompletionOnlyWhenCompleting(bool complete, float expected)
    {
        using HeadlessHost host = HeadlessHost.Run(() => { }, new HeadlessOptions { frameStep = 0.02f });
        float value = 0f;
        int completions = 0;
        Tween tween = Tweens.To(() => value, v => value = v, 10f, 1f).OnComplete(() => completions++);
        host.Step(25);

        tween.Kill(complete);
        Assert.Equal(expected, value, 4);
        Assert.Equal(complete ? 1 : 0, completions);
        Assert.False(tween.IsActive);
        Assert.Equal(complete, tween.IsComplete);

        // Ending an ended tween must change nothing, even when completion is asked for. The 50
        // extra frames pass the point where the tween would have finished by itself.
        tween.Kill(true);
        host.Step(50);
        Assert.Equal(expected, value, 4);
        Assert.Equal(complete ? 1 : 0, completions);
    }

    [Fact]
    public void KillById_MatchesIdsByValue_AndLeavesOtherIdsRunning()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        float a = 0f, b = 0f, c = 0f, d = 0f;
        Tween fade = Tweens.To(() => a, v => a = v, 1f, 1f).SetId("fade");
        Tween member = Tweens.To(() => b, v => b = v, 1f, 1f);
        // The sequence carries the id and its member has none, so killing "fade" counts two hits,
        // the lone tween and the sequence, while the member ends along with its owner.
        Sequence fadeSequence = Tweens.Sequence("fade").Join(member);
        Tween numbered = Tweens.To(() => c, v => c = v, 1f, 1f).SetId(7);
        Tween move = Tweens.To(() => d, v => d = v, 1f, 1f).SetId("move");
        host.Step(6);

        // A string built at run time is a different object with the same value.
        Assert.Equal(2, Tweens.Kill(string.Concat("fa", "de")));
        Assert.Equal(1, Tweens.Kill(7));
        Assert.Equal(0, Tweens.Kill("nothing"));

        Assert.False(fade.IsActive);
        Assert.False(fadeSequence.IsActive);
        Assert.False(member.IsActive);
        Assert.False(numbered.IsActive);
        Assert.True(move.IsActive);
        // Taken after the kill, so any later write by the dead member shows as a difference. The
        // same 60 frames bring the untouched "move" tween to its end.
        float frozen = b;
        host.Step(60);
        Assert.Equal(frozen, b);
        Assert.Equal(1f, d);
        Assert.True(move.IsComplete);
    }

    [Fact]
    public void Clear_KillsEveryTweenAndSequence_WithoutCompletions()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        Node node = new("piece");
        float value = 0f;
        int completions = 0;
        Tween scale = Tweens.Scale(node, 2f, 1f).OnComplete(() => completions++);
        // Minus one loops without end, so this tween can stop only by being cleared.
        Tween endless = Tweens.To(() => value, v => value = v, 1f, 0.5f).SetLoops(-1, LoopMode.YoYo);
        Sequence sequence = Tweens.Sequence("s").Append(Tweens.Move(node, new(0f, 3f, 0f), 1f));
        sequence.OnComplete(() => completions++);
        host.Step(10);
        // The three are the scale, the endless tween and the sequence; the appended move is not
        // counted apart from its owner.
        Assert.Equal(3, Tweens.ActiveCount);

        Tweens.Clear();
        // Read after Clear, when the scale is only partly done: it must stay at this pose, neither
        // finishing nor going back to its start.
        System.Numerics.Vector3 pose = node.LocalScale;
        host.Step(120);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.False(scale.IsActive || endless.IsActive || sequence.IsActive);
        Assert.Equal(0, completions);
        Assert.Equal(pose, node.LocalScale);
    }

    [Fact]
    public void Callbacks_ThatKillAndStartTweens_RunSafelyAndOnce()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        float a = 0f, b = 0f, c = 0f, d = 0f;
        int aDone = 0, bDone = 0, cDone = 0, dDoneFrame = -1;
        Tween? tweenB = null;
        Tween? tweenA = null;
        // Ends on frame 30. Its callback kills its own tween again, drops one that is still
        // running, completes another by id and starts a new one, all while the engine is still
        // handling this completion.
        tweenA = Tweens.To(() => a, v => a = v, 1f, 0.5f).OnComplete(() =>
        {
            aDone++;
            // The tween has already completed here, so this must not call the same callback again.
            tweenA!.Kill(true);
            tweenB!.Kill();
            Tweens.Kill("c", complete: true);
            Tweens.To(() => d, v => d = v, 1f, 0.5f).OnComplete(() => dDoneFrame = GameTime.FrameCount);
        });
        tweenB = Tweens.To(() => b, v => b = v, 1f, 1f).OnComplete(() => bDone++);
        // Completing "c" runs this callback, which asks to complete "c" once more; without a guard
        // against re-entry the two would call each other endlessly.
        Tweens.To(() => c, v => c = v, 1f, 1f).SetId("c").OnComplete(() => { cDone++; Tweens.Kill("c", complete: true); });

        host.Step(30);
        Assert.Equal((1, 0, 1), (aDone, bDone, cDone));
        Assert.Equal(1f, c);
        // Goes on to frame 70, past frame 60 where b would have ended, so a kill that failed would
        // raise bDone.
        host.Step(40);
        Assert.Equal((1, 0, 1), (aDone, bDone, cDone));
        // Started on frame 30 and 0.5 s long, the new tween ends 30 frames later, so none of its
        // time is lost or counted twice.
        Assert.Equal(60, dDoneFrame);
        Assert.Equal(1f, d);
    }

    [Fact]
    public void MemberCompletion_ThatCompletesItsSequence_RunsEachCompletionOnce()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        float a = 0f, b = 0f;
        int firstDone = 0, secondDone = 0, sequenceDone = 0;
        Sequence sequence = Tweens.Sequence("show");
        // Ends at 0.25 s, on frame 15, and completes its own sequence from within. The second
        // member has not begun yet, but must still reach its end value and run its completion
        // before step 20 is checked.
        sequence.Append(Tweens.To(() => a, v => a = v, 1f, 0.25f).OnComplete(() => { firstDone++; Tweens.Kill("show", complete: true); }));
        sequence.Append(Tweens.To(() => b, v => b = v, 1f, 1f).OnComplete(() => secondDone++));
        sequence.OnComplete(() => sequenceDone++);

        host.Step(20);
        Assert.Equal((1, 1, 1), (firstDone, secondDone, sequenceDone));
        Assert.Equal((1f, 1f), (a, b));
        // Reaches frame 80, past the sequence's natural length of 1.25 s or 75 frames, to catch a
        // second round of completions.
        host.Step(60);
        Assert.Equal((1, 1, 1), (firstDone, secondDone, sequenceDone));
    }
}
