/*
 * Checks that fade and move tweens pass through values in between, stop exactly on their targets,
 * and reach the draw commands. With 0.1 second frames, the first six steps land inside the one
 * second tweens and the next six carry them past the end.
 */
using System.Linq;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Tests.Support;
using Vexo.Engine.Tweening;
using Vexo.Engine.Ui;
using Xunit;

namespace Vexo.Engine.Tests.Ui;

public sealed class UiTweensTests
{
    [Fact]
    public void FadeAndAnchorY_ReachTheirEndValues_AndShowInWhatIsDrawn()
    {
        CanvasGroup? group = null;
        RectTransform? rect = null;
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            rect = CanvasKit.Rect(CanvasKit.Canvas(), "panel", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200f, 200f));
            rect.Node.AddComponent<Image>();
            group = rect.Node.AddComponent<CanvasGroup>();
        }, new HeadlessOptions { frameStep = 0.1f });
        Tweens.Fade(group!, 0.2f, 1f);
        Tweens.AnchorY(rect!, -200f, 1f).SetEase(Easing.OutQuad);
        host.Step(6);
        // Both ranges leave out the start and end values, so a tween that has not moved or has
        // already jumped to its target fails.
        Assert.InRange(group!.Alpha, 0.21f, 0.99f);
        Assert.InRange(rect!.AnchoredY, -199f, -1f);

        host.Step(6);
        Assert.Equal(0.2f, group.Alpha);
        Assert.Equal(new Vector2(0f, -200f), rect.AnchoredPosition);
        DrawCommand fill = UiSystem.Of(host.Loop).Commands.Single();
        // The image itself is not faded: the group's alpha has to be carried into the fill colour.
        Assert.Equal(0.2f, fill.Colour.a, 5);
        // 200 canvas units below the centre are 100 pixels, and 480 + 100 - 50 from the top in top-left pixels.
        Assert.Equal(530f, fill.Rect.y, 3);
    }
}
