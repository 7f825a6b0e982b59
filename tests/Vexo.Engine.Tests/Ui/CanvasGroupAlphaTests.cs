/*
 * Checks what canvas groups and inactive nodes do to the recorded draw commands. The scene is
 * built in the callback given to HeadlessHost.Run, one step records the UI, and the commands are
 * then read from the loop's UiSystem. Commands come in hierarchy order, so tests tell elements
 * apart by index and colour.
 */
using System.Linq;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Tests.Support;
using Vexo.Engine.Ui;
using Xunit;

namespace Vexo.Engine.Tests.Ui;

public sealed class CanvasGroupAlphaTests
{
    [Theory]
    [InlineData(0.5f, 0.5f, 0.25f)]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(0.5f, 1f, 0.5f)]
    public void NestedGroups_MultiplyAlphaIntoDrawnColours(float outerAlpha, float innerAlpha, float expected)
    {
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            Node canvas = CanvasKit.Canvas();
            RectTransform outer = CanvasKit.Rect(canvas, "outer", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
            outer.Node.AddComponent<CanvasGroup>().Alpha = outerAlpha;
            RectTransform inner = CanvasKit.Rect(outer.Node, "inner", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
            inner.Node.AddComponent<CanvasGroup>().Alpha = innerAlpha;
            // Has an alpha of its own, which the groups must multiply and not replace: with both
            // groups at 0.5 the drawn alpha is 0.8 × 0.25 = 0.2.
            inner.Node.AddComponent<Image>().Colour = new Colour(1f, 0f, 0f, 0.8f);
            Text label = inner.Node.AddComponent<Text>();
            label.Value = "hi";
        });
        host.Step();

        DrawCommand[] commands = UiSystem.Of(host.Loop).Commands.ToArray();
        // The image comes first and the text second, both on the same node. The text has full
        // alpha of its own, so it shows the bare product of the groups.
        Assert.Equal(2, commands.Length);
        Assert.Equal(0.8f * expected, commands[0].Colour.a, 5);
        Assert.Equal(1f, commands[0].Colour.r);
        Assert.Equal(expected, commands[1].Colour.a, 5);
    }

    [Fact]
    public void TransparentOrInactiveSubtrees_DrawNothing_AndOrderFollowsHierarchy()
    {
        // Filled by the scene callback, which has to run before Run returns, as both are used
        // straight after it.
        CanvasGroup? group = null;
        Node? hidden = null;
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            Node canvas = CanvasKit.Canvas();
            CanvasKit.Button(canvas, "first", Vector2.Zero, new(100f, 100f), new Colour(1f, 0f, 0f));
            RectTransform faded = CanvasKit.Rect(canvas, "faded", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
            group = faded.Node.AddComponent<CanvasGroup>();
            faded.Node.AddComponent<Image>();
            hidden = CanvasKit.Button(canvas, "hidden", Vector2.Zero, new(10f, 10f)).Node;
            CanvasKit.Button(canvas, "last", Vector2.Zero, new(100f, 100f), new Colour(0f, 0f, 1f));
        });
        hidden!.SetActive(false);
        group!.Alpha = 0f;
        host.Step();

        DrawCommand[] commands = UiSystem.Of(host.Loop).Commands.ToArray();
        // Four elements were built, and the two between the buttons must leave no command at all,
        // not even one with zero alpha. Red before blue then confirms the order.
        Assert.Equal(2, commands.Length);
        Assert.Equal(1f, commands[0].Colour.r);
        Assert.Equal(1f, commands[1].Colour.b);
    }
}
