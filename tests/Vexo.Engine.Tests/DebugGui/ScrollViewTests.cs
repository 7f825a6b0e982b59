/*
 * Tests the debug GUI's scroll view by its draw commands, by dragging its content and by the wheel
 * and the bar. Buttons between BeginScrollView and EndScrollView are placed in content
 * coordinates, and appear at the view's y plus their own y minus the scroll offset.
 */
using System.Linq;
using System.Numerics;
using Vexo.Engine.DebugGui;
using Vexo.Engine.Hosting;
using Vexo.Engine.Maths;
using Vexo.Engine.Tests.Support;
using Vexo.Engine.Ui;
using Xunit;

namespace Vexo.Engine.Tests.DebugGui;

/// <summary>A 200 x 200 view at (0, 100) over a content 1000 tall holding 100-tall buttons at content y 0, 150 and 400.</summary>
public sealed class ScrollViewTests
{
    private static readonly RectF s_View = new(0f, 100f, 200f, 200f);
    private static readonly RectF s_Content = new(0f, 0f, 200f, 1000f);

    private sealed class Panel
    {
        public Vector2 scroll;
        public int clicks;

        public HeadlessHost Start() => GuiScript.Host(() =>
        {
            // The view's offset is kept here between frames: the returned value must be stored and
            // passed in again, or the content would not stay scrolled.
            scroll = Vexo.Engine.DebugGui.Gui.BeginScrollView(s_View, scroll, s_Content);
            for (int i = 0; i < 3; i++)
            {
                float y = i switch { 0 => 0f, 1 => 150f, _ => 400f };
                if (Vexo.Engine.DebugGui.Gui.Button(new RectF(0f, y, 150f, 100f), "b" + i)) clicks++;
            }
            Vexo.Engine.DebugGui.Gui.EndScrollView();
        });
    }

    [Fact]
    public void ScrollView_ContentOutsideTheView_IsClippedOrDropped()
    {
        Panel panel = new();
        using HeadlessHost host = panel.Start();
        host.Step();

        DrawCommand[] commands = GuiSystem.Of(host.Loop).Commands.ToArray();
        float barWidth = Vexo.Engine.DebugGui.Gui.Skin.verticalScrollbarWidth;
        // The scroll bar takes its width from the view's right side, so content is clipped to what
        // remains.
        RectF visible = new(0f, 100f, 200f - barWidth, 200f);
        // The third button would start at 100 + 400 = 500, below the view's end at 300, so it is
        // not drawn at all.
        Assert.DoesNotContain(commands, c => c.Text == "b2");
        DrawCommand[] fills = commands.Where(c => c.Kind == DrawCommandKind.Rect && c.Rect.width == 150f).ToArray();
        Assert.Equal(2, fills.Length);
        // The first button spans 100 to 200, wholly inside the view, and needs no clip. The second
        // spans 250 to 350 and crosses the end at 300: it keeps its full rectangle and carries a
        // clip.
        Assert.False(fills[0].HasClip);
        Assert.Equal(new RectF(0f, 250f, 150f, 100f), fills[1].Rect);
        Assert.True(fills[1].HasClip);
        Assert.Equal(visible, fills[1].Clip);
    }

    [Fact]
    public void ScrollView_DraggedContent_ReturnsTheOffsetAndDoesNotClick()
    {
        Panel panel = new();
        using HeadlessHost host = panel.Start();
        host.Step();

        // The press lands on the first button, yet moving 120 px up turns it into a scroll, so no
        // click may be counted.
        PointerScript.DragGui(host, new Vector2(50f, 150f), new Vector2(0f, -120f));
        Assert.Equal(new Vector2(0f, 120f), panel.scroll);
        Assert.Equal(0, panel.clicks);

        // The moved content: the second button now sits at 100 + 150 - 120.
        DrawCommand b1 = GuiSystem.Of(host.Loop).Commands.First(c => c.Kind == DrawCommandKind.Rect && c.Rect.width == 150f);
        Assert.Equal(130f, b1.Rect.y, 3);
        PointerScript.ClickGui(host, 50f, 150f);
        Assert.Equal(1, panel.clicks);
    }

    [Fact]
    public void ScrollView_WheelAndBar_MoveTheOffsetWithinTheContent()
    {
        Panel panel = new();
        using HeadlessHost host = panel.Start();
        host.Input.Move(PointerScript.FromGui(50f, 150f));
        host.Step(2);
        host.Input.Scroll(-2f);
        host.Step();
        Assert.Equal(2f * GuiSystem.WHEEL_STEP, panel.scroll.Y);
        // Scrolling back further than the view had moved must stop at 0, not go negative.
        host.Input.Scroll(10f);
        host.Step();
        Assert.Equal(0f, panel.scroll.Y);

        // Dragging the thumb to the bottom of the track shows the end of the content.
        float barX = 200f - Vexo.Engine.DebugGui.Gui.Skin.verticalScrollbarWidth * 0.5f;
        // The press at y 110 is near the top of the track, where the thumb is at offset 0. The
        // drag overshoots the track's end, and the offset stops at 1000 - 200 = 800.
        PointerScript.DragGui(host, new Vector2(barX, 110f), new Vector2(0f, 300f));
        Assert.Equal(800f, panel.scroll.Y);
    }
}
