/*
 * Checks that a text set from characters reads back and draws correctly, and that repeated changes
 * cost no allocation. Label makes a text stretched over the canvas, and Drawn collects the strings
 * of the text commands from the latest frame. A change must be followed by a step before Drawn can
 * show it, while Value, Chars and Length are also read without one.
 */
using System;
using System.Linq;
using System.Numerics;
using System.Text;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Tests.Support;
using Vexo.Engine.Ui;
using Xunit;

namespace Vexo.Engine.Tests.Ui;

/// <summary>A text set from characters (a countdown, a counter) shows them, is drawn from them, and once its buffer
/// fits makes no string per change.</summary>
public sealed class TextCharsTests
{
    private static Text Label(Node canvas)
    {
        Text text = CanvasKit.Rect(canvas, "label", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).Node.AddComponent<Text>();
        text.Value = "start";
        return text;
    }

    private static string[] Drawn(HeadlessHost host) =>
        UiSystem.Of(host.Loop).Commands.Where(c => c.Kind == DrawCommandKind.Text).Select(c => c.Text!).ToArray();

    [Fact]
    public void SetChars_EachChange_IsDrawnAndReadBack()
    {
        Text? text = null;
        using HeadlessHost host = HeadlessHost.Run(() => text = Label(CanvasKit.Canvas()));
        StringBuilder chars = new();
        // The lengths run 12, 12, 8, 0 and 30, so the text is rewritten in place, shrunk, emptied
        // and then grown beyond its earlier size. Leftover characters from a longer text would
        // show.
        foreach (string shown in new[] { "New in 00:10", "New in 00:09", "New in 9", "", "A much longer text than before" })
        {
            text!.SetChars(chars.Clear().Append(shown));
            host.Step(1);
            Assert.Equal(shown, text.Value);
            Assert.Equal(shown.Length, text.Length);
            // An empty text emits no command at all, rather than one with an empty string.
            Assert.Equal(shown.Length == 0 ? [] : new[] { shown }, Drawn(host));
        }
        text!.SetChars("by span".AsSpan());
        Assert.Equal("by span", text.Chars.ToString());
        text.Value = "a string again";
        Assert.Equal("a string again", text.Chars.ToString());
        text.SetChars("a string again".AsSpan());
        Assert.Equal("a string again", text.Value);
    }

    [Fact]
    public void SetChars_OnceTheBufferFits_AllocatesNothing_AndValueIsMadeOncePerChange()
    {
        Text? text = null;
        using HeadlessHost host = HeadlessHost.Run(() => text = Label(CanvasKit.Canvas()));
        Span<char> shown = stackalloc char[8];
        "00:00:00".AsSpan().CopyTo(shown);
        // Warm-up: the first set and frame may allocate, so they come before the counter is read.
        text!.SetChars(shown);
        host.Step(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int second = 0; second < 60; second++)
        {
            // Tens and units of the second: 37 writes '3' and '7'. Value is not read in this loop,
            // since that would make a string.
            shown[6] = (char)('0' + second / 10);
            shown[7] = (char)('0' + second % 10);
            text.SetChars(shown);
            host.Step(1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("00:00:59", text.Value);
        // Two reads without a change between them must return the same string instance.
        Assert.Same(text.Value, text.Value);
    }
}
