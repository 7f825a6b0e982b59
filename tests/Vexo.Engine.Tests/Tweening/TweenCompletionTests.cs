/*
 * Checks when a tween ends and what it leaves behind, by stepping a headless host frame by frame.
 * Tweens are made from the test itself or from a behaviour's Update, and completion is observed
 * through OnComplete, the tween's flags and Tweens.ActiveCount. Bad lengths must be refused before
 * a tween is registered.
 */
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Time;
using Vexo.Engine.Tweening;
using Xunit;

namespace Vexo.Engine.Tests.Tweening;

public sealed class TweenCompletionTests
{
    // End values a plain from + (to - from) * 1 would miss by a rounding step.
    private static readonly Vector3 s_End = new(0.3f, 0.7f, 1.9f);

    /// <summary>
    /// Frames are length divided by step, such as 0.3 / 0.1 = 3. None of these steps is exact as a
    /// float, so their sum can miss the length slightly, and the tween must still not end a frame
    /// late.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0.5f, 30)]
    [InlineData(0.02f, 1f, 50)]
    [InlineData(0.1f, 0.3f, 3)]
    public void Tween_RunsItsLength_CompletesOnItsLastFrameWithTheExactEndValue(float frameStep, float seconds, int frames)
    {
        using HeadlessHost host = HeadlessHost.Run(() => { }, new HeadlessOptions { frameStep = frameStep });
        Node node = new("piece") { LocalScale = new Vector3(0.1f) };
        int completions = 0;
        Tween tween = Tweens.Scale(node, s_End, seconds).OnComplete(() => completions++);

        // Stops one frame short, so that ending too early fails as well.
        host.Step(frames - 1);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completions);
        Assert.NotEqual(s_End, node.LocalScale);

        host.Step(1);
        Assert.Equal(s_End, node.LocalScale);
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);

        host.Step(10);
        Assert.Equal(1, completions);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    private sealed class StartsTweenOnFirstUpdate : Behaviour
    {
        /// <summary>
        /// Stays -1 until the tween completes, which no expected frame number can match.
        /// </summary>
        public int completedAtFrame = -1;
        private bool m_HasStarted;

        protected override void Update()
        {
            // Without this guard every Update would start another tween on the same node.
            if (m_HasStarted) return;
            m_HasStarted = true;
            Tweens.Move(Node, Vector3.One, 0.5f).OnComplete(() => completedAtFrame = GameTime.FrameCount);
        }
    }

    [Fact]
    public void Tween_MadeInsideUpdate_CountsThatFrameAsItsStart()
    {
        StartsTweenOnFirstUpdate? starter = null;
        using HeadlessHost host = HeadlessHost.Run(() => starter = new Node("mover").AddComponent<StartsTweenOnFirstUpdate>());
        host.Step(40);
        // The 40 frames run past the expected end, so finishing a frame early or late shows as a
        // different number.
        Assert.Equal(31, starter!.completedAtFrame);
        Assert.Equal(Vector3.One, starter.Node.Position);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Tween_WithBadLength_IsRefused(float seconds)
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        Node node = new("piece");
        // NaN fails every ordered comparison, so a check for negative lengths alone would let it
        // through.
        Assert.Throws<System.ArgumentOutOfRangeException>(() => Tweens.Scale(node, 1f, seconds));
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
