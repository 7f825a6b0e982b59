/*
 * Checks that tweens stop without completing or logging when their target is destroyed, for both a
 * node and a component, and for immediate and ordinary destruction. A sequence that loses one
 * member must still play its other member and complete. The test runs ten frames, destroys the
 * targets, then steps well past every duration.
 */
using System.Linq;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Tweening;
using Xunit;

namespace Vexo.Engine.Tests.Tweening;

public sealed class TweenTargetTests
{
    private sealed class Fader : Component
    {
        public float alpha = 1f;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DestroyedTarget_StopsItsTweensQuietly(bool isImmediate)
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        Node piece = new("piece");
        Node panel = new("panel");
        Fader fader = panel.AddComponent<Fader>();
        Node other = new("other");
        int completions = 0;
        Tween scale = Tweens.Scale(piece, 3f, 1f).OnComplete(() => completions++);
        Tween fade = Tweens.To(fader, static f => f.alpha, static (f, a) => f.alpha = a, 0f, 1f).OnComplete(() => completions++);
        Tween survivor = Tweens.Move(other, System.Numerics.Vector3.One, 1f);
        Sequence sequence = Tweens.Sequence().Join(Tweens.MoveLocal(piece, System.Numerics.Vector3.One, 0.5f)).Join(survivor);
        // Adds ten rather than one, so the final total tells the sources apart: exactly 10 means
        // that the sequence completed once and neither orphaned tween did.
        sequence.OnComplete(() => completions += 10);
        host.Step(10);

        if (isImmediate)
        {
            EngineObject.DestroyImmediate(piece);
            EngineObject.DestroyImmediate(fader);
        }
        else
        {
            EngineObject.Destroy(piece);
            EngineObject.Destroy(fader);
        }
        host.Step(100);

        Assert.False(scale.IsActive || fade.IsActive);
        Assert.Equal(10, completions);
        Assert.True(survivor.IsComplete);
        // A setter that failed on a destroyed target could leave its trace here, so the memory log
        // must hold nothing at warning level or above.
        Assert.DoesNotContain(Log.Memory.Snapshot(), e => e.Level >= LogLevel.Warning);
    }
}
