/*
 * Checks that the set of drawn canvases keeps up when canvases are added, nested, hidden or
 * destroyed during play. One scene goes through all the changes in turn, each building on the
 * last, and after stepping, the drawn texts are compared in order. Each canvas carries one label,
 * so a missing, repeated or misplaced canvas shows at once in the list.
 */
using System.Linq;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Rendering;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Tests.Support;
using Vexo.Engine.Ui;
using Xunit;

namespace Vexo.Engine.Tests.Ui;

public sealed class CanvasListTests
{
    private static Text Label(Node canvas, string value)
    {
        Text text = CanvasKit.Rect(canvas, value, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).Node.AddComponent<Text>();
        text.Value = value;
        return text;
    }

    /// <summary>
    /// Keeps only commands with text, in the order they are drawn.
    /// </summary>
    private static string[] Drawn(HeadlessHost host) =>
        UiSystem.Of(host.Loop).Commands.Where(c => c.Text is not null).Select(c => c.Text!).ToArray();

    [Fact]
    public void CanvasesChangedInPlay_AreDrawnOnceInHierarchyOrder()
    {
        Node? first = null;
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            new Node("pieces").AddComponent<ShapeRenderer>();
            first = CanvasKit.Canvas("first");
            Label(first, "a");
        });
        host.Step(2);
        Assert.Equal(["a"], Drawn(host));

        Node second = CanvasKit.Canvas("second");
        Label(second, "b");
        host.Step(1);
        Assert.Equal(["a", "b"], Drawn(host));

        // Nested, the second canvas is drawn as part of the first's subtree, after its label.
        second.SetParent(first!);
        host.Step(1);
        // Were the nested canvas still treated as a root as well, "b" would appear twice.
        Assert.Equal(["a", "b"], Drawn(host));

        Node outer = new("outer");
        first!.SetParent(outer);
        // Hides both older canvases through their common ancestor, while the third stays a visible
        // root.
        outer.SetActive(false);
        Node third = CanvasKit.Canvas("third");
        Label(third, "c");
        host.Step(1);
        Assert.Equal(["c"], Drawn(host));

        outer.SetActive(true);
        EngineObject.Destroy(third);
        // The hidden canvases must return in their old order, and the destroyed one must be gone.
        host.Step(2);
        Assert.Equal(["a", "b"], Drawn(host));
    }
}
