/*
 * Runs the debug GUI's button in a headless host, where the callback given to GuiScript.Host is
 * the GUI code run as the host steps. Clicks are scripted in GUI coordinates through
 * PointerScript, and the outcome is read from the button's return value or from the draw commands
 * of the last frame.
 */
using System.Collections.Generic;
using Vexo.Engine.DebugGui;
using Vexo.Engine.Hosting;
using Vexo.Engine.Maths;
using Vexo.Engine.Tests.Support;
using Vexo.Engine.Time;
using Vexo.Engine.Ui;
using Xunit;

namespace Vexo.Engine.Tests.DebugGui;

public sealed class GuiButtonTests
{
    [Theory]
    [InlineData(50f, 30f, 50f, 30f, 1)]   // press and release on the button
    [InlineData(50f, 30f, 400f, 400f, 0)] // pressed on it, released away
    [InlineData(400f, 400f, 50f, 30f, 0)] // pressed away, released on it
    public void Button_Click_IsTrueOnceInTheReleasePass(float downX, float downY, float upX, float upY, int expected)
    {
        List<int> trueFrames = new();
        using HeadlessHost host = GuiScript.Host(() =>
        {
            if (Vexo.Engine.DebugGui.Gui.Button(new RectF(10f, 10f, 100f, 40f), "ok")) trueFrames.Add(GameTime.FrameCount);
        });
        host.Step();
        PointerScript.Click(host, PointerScript.FromGui(downX, downY), PointerScript.FromGui(upX, upY));
        // Read straight after the click, this is the frame of the release. The three further steps
        // would reveal a button that reports the same click again.
        int releaseFrame = host.Frame;
        host.Step(3);

        Assert.Equal(expected, trueFrames.Count);
        if (expected == 1) Assert.Equal(releaseFrame, trueFrames[0]);
    }

    [Fact]
    public void Button_DrawsBackgroundTintedByTheBackgroundTint_AndCentredText()
    {
        using HeadlessHost host = GuiScript.Host(() =>
        {
            Vexo.Engine.DebugGui.Gui.BackgroundTint = new Colour(1f, 1f, 1f, 0f);
            Vexo.Engine.DebugGui.Gui.Button(new RectF(0f, 0f, 100f, 40f), "");
            // The tint stays in force until it is set again, so without this line the second
            // button's fill would be transparent too.
            Vexo.Engine.DebugGui.Gui.BackgroundTint = Colour.white;
            Vexo.Engine.DebugGui.Gui.Button(new RectF(0f, 50f, 100f, 40f), "go");
        });
        host.Step();

        DrawCommandList commands = GuiSystem.Of(host.Loop).Commands;
        // The transparent-tinted, empty button paints nothing; the second paints its fill and its text.
        Assert.Equal(2, commands.Count);
        // The fill comes before the text, so the label is painted on top of it.
        Assert.Equal(new RectF(0f, 50f, 100f, 40f), commands[0].Rect);
        Assert.Equal("go", commands[1].Text);
        Assert.Equal(TextAlign.MiddleCenter, commands[1].Alignment);
    }
}
