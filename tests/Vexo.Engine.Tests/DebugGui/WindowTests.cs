using System.Collections.Generic;
using System.Linq;
using Vexo.Engine.DebugGui;
using Vexo.Engine.Hosting;
using Vexo.Engine.Maths;
using Vexo.Engine.Tests.Support;
using Vexo.Engine.Ui;
using Xunit;

namespace Vexo.Engine.Tests.DebugGui;

public sealed class WindowTests
{
    [Fact]
    public void Window_OverAButtonDrawnBeforeIt_TakesTheClick_AndIsPaintedLast()
    {
        List<string> clicks = new();
        using HeadlessHost host = GuiScript.Host(() =>
        {
            if (Vexo.Engine.DebugGui.Gui.Button(new RectF(0f, 0f, 300f, 300f), "under")) clicks.Add("under");
            Vexo.Engine.DebugGui.Gui.Window(7, new RectF(50f, 50f, 200f, 200f), id =>
            {
                if (Vexo.Engine.DebugGui.Gui.Button(new RectF(10f, 10f, 100f, 50f), "inside")) clicks.Add($"inside {id}");
            }, "tools");
            Vexo.Engine.DebugGui.Gui.Label(new RectF(0f, 400f, 100f, 20f), "after");
        });
        host.Step();

        PointerScript.ClickGui(host, 80f, 80f);   // the window's button
        PointerScript.ClickGui(host, 200f, 200f); // the window's empty area, over the big button
        PointerScript.ClickGui(host, 20f, 20f);   // the big button, outside the window
        Assert.Equal(new[] { "inside 7", "under" }, clicks);

        string?[] texts = GuiSystem.Of(host.Loop).Commands.Where(c => c.Kind == DrawCommandKind.Text).Select(c => c.Text).ToArray();
        Assert.Equal(new[] { "under", "after", "tools", "inside" }, texts);
    }
    // Two windows over one spot: the one drawn later is on top and alone takes a press there, whatever the lower one
    // has under the pointer; the lower one keeps the part the upper does not cover.
    [Theory]
    [InlineData(150f, 150f, "top")]
    [InlineData(60f, 60f, "bottom")]
    [InlineData(280f, 280f, "top")]
    public void OverlappingWindows_APressGoesOnlyToTheTopmostUnderThePointer(float x, float y, string expected)
    {
        List<string> clicks = new();
        using HeadlessHost host = GuiScript.Host(() =>
        {
            Vexo.Engine.DebugGui.Gui.Window(1, new RectF(0f, 0f, 200f, 200f), _ =>
            {
                if (Vexo.Engine.DebugGui.Gui.Button(new RectF(0f, 0f, 200f, 200f), "bottom")) clicks.Add("bottom");
            }, "");
            Vexo.Engine.DebugGui.Gui.Window(2, new RectF(100f, 100f, 200f, 200f), _ =>
            {
                if (Vexo.Engine.DebugGui.Gui.Button(new RectF(0f, 0f, 200f, 200f), "top")) clicks.Add("top");
            }, "");
        });
        host.Step();
        PointerScript.ClickGui(host, x, y);
        Assert.Equal(new[] { expected }, clicks);
    }
}
