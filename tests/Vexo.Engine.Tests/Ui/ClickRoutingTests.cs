/*
 * Checks which button gets a pointer click and that a held press changes the drawn tint. Each test
 * creates a Scene and calls its Start before touching the buttons, because Start assigns those
 * fields inside HeadlessHost.Run, adds a listener that records the button's name in clicks, and
 * steps one frame. The test then changes a flag or a listener, drives the pointer through
 * PointerScript or host.Input, and compares clicks, in order, with the names it expects.
 */
using System.Collections.Generic;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Tests.Support;
using Vexo.Engine.Ui;
using Xunit;

namespace Vexo.Engine.Tests.Ui;

/// <summary>Two 200 x 200 buttons overlapping at the canvas centre ("top" drawn last), and a third one apart.</summary>
public sealed class ClickRoutingTests
{
    /// <summary>
    /// Screen pixels from the bottom left, while the buttons are placed in canvas units of half a
    /// pixel. In x, bottom covers 195 to 295 and top covers 245 to 345, so 270 lies inside both.
    /// </summary>
    private static readonly Vector2 s_Centre = new(270f, 480f);
    /// <summary>
    /// 600 canvas units below the centre: 480 - 600 * 0.5 = 180, clear of the overlapping pair.
    /// </summary>
    private static readonly Vector2 s_Apart = new(270f, 180f);

    private sealed class Scene
    {
        public readonly List<string> clicks = new();
        public Button bottom = null!;
        public Button top = null!;
        public Button apart = null!;
        public EventSystem events = null!;

        public HeadlessHost Start()
        {
            HeadlessHost host = HeadlessHost.Run(() =>
            {
                events = CanvasKit.EventSystem();
                Node canvas = CanvasKit.Canvas();
                bottom = CanvasKit.Button(canvas, "bottom", new(-50f, 0f), new(200f, 200f));
                top = CanvasKit.Button(canvas, "top", new(50f, 0f), new(200f, 200f));
                apart = CanvasKit.Button(canvas, "apart", new(0f, -600f), new(200f, 200f));
                foreach (Button b in new[] { bottom, top, apart })
                {
                    string name = b.Name;
                    b.OnClick.AddListener(() => clicks.Add(name));
                }
            });
            host.Step();
            return host;
        }
    }

    [Fact]
    public void Click_OnOverlap_GoesToTopMostOnly()
    {
        Scene scene = new();
        using HeadlessHost host = scene.Start();
        PointerScript.Click(host, s_Centre);
        PointerScript.Click(host, s_Apart);
        Assert.Equal(new[] { "top", "apart" }, scene.clicks);
    }

    [Fact]
    public void Click_OverGroupThatDoesNotBlock_ReachesTheButtonBelow()
    {
        Scene scene = new();
        using HeadlessHost host = scene.Start();
        scene.top.Node.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        PointerScript.Click(host, s_Centre);
        Assert.Equal(new[] { "bottom" }, scene.clicks);
    }

    [Fact]
    public void Click_PressAndReleaseOnDifferentButtons_ClicksNothing()
    {
        Scene scene = new();
        using HeadlessHost host = scene.Start();
        // The press lands on the first point and the release on the second. Both directions are
        // tried, so neither the pressed button nor the released one may count as clicked.
        PointerScript.Click(host, s_Centre, s_Apart);
        PointerScript.Click(host, s_Apart, s_Centre);
        Assert.Empty(scene.clicks);
    }

    [Fact]
    public void Click_WhileEventSystemOff_ReachesNoControl_AndWorksAgainWhenOn()
    {
        Scene scene = new();
        using HeadlessHost host = scene.Start();
        scene.events.Enabled = false;
        PointerScript.Click(host, s_Centre);
        // Pressed while off, released once back on: still not a click.
        host.Input.Press(s_Apart);
        // This frame passes with the event system off, so the press is not taken up and the later
        // release has nothing to complete.
        host.Step();
        scene.events.Enabled = true;
        host.Input.Release();
        host.Step();
        Assert.Empty(scene.clicks);

        PointerScript.Click(host, s_Apart);
        Assert.Equal(new[] { "apart" }, scene.clicks);
    }

    [Fact]
    public void Click_OnButtonThatIsNotInteractable_IsSwallowed_AndListenersCanBeReplaced()
    {
        Scene scene = new();
        using HeadlessHost host = scene.Start();
        // A button that is off still catches the pointer. If it let the click through, "bottom"
        // would show up in the list.
        scene.top.Interactable = false;
        PointerScript.Click(host, s_Centre);
        scene.apart.Node.AddComponent<CanvasGroup>().Interactable = false;
        PointerScript.Click(host, s_Apart);
        Assert.Empty(scene.clicks);

        scene.top.Interactable = true;
        // Drops the listener added in Start; otherwise "top" would be recorded ahead of
        // "replaced".
        scene.top.OnClick.RemoveAllListeners();
        scene.top.OnClick.AddListener(() => scene.clicks.Add("replaced"));
        PointerScript.Click(host, s_Centre);
        Assert.Equal(new[] { "replaced" }, scene.clicks);
    }

    [Fact]
    public void PressedButton_DrawsWithPressedTint()
    {
        Scene scene = new();
        using HeadlessHost host = scene.Start();
        scene.top.PressedTint = new Colour(0.5f, 0.5f, 0.5f);
        host.Input.Press(s_Centre);
        host.Step();
        Assert.True(scene.top.IsPressed);
        // Commands follow draw order, so bottom's fill is at 0 and top's at 1. The index depends
        // on the order of creation in Start and on one command per button.
        DrawCommand topFill = UiSystem.Of(host.Loop).Commands[1];
        Assert.Equal(0.5f, topFill.Colour.r);
    }
}
