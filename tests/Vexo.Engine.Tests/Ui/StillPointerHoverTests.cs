/*
 * Checks that hover follows changes in the UI while the pointer rests. Scene.Start builds two
 * buttons, moves the pointer to the centre once and steps, so every test begins with "below"
 * hovered and "away" out of reach. A test then changes one thing (place, size, scale, visibility,
 * a flag or the canvas scale), steps the host, and reads IsHovered. The step between change and
 * check is needed, because hover is worked out by the frame and not by the setter.
 */
using System.Collections.Generic;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Tests.Support;
using Vexo.Engine.Ui;
using Xunit;

namespace Vexo.Engine.Tests.Ui;

/// <summary>The pointer stands still over the canvas centre while the UI changes under it: every change that can
/// move what lies under the pointer must be seen on the next frame, though the pointer never moved.</summary>
public sealed class StillPointerHoverTests
{
    /// <summary>
    /// The middle of the 540 x 960 screen in pixels. "below" covers 220 to 320 by 430 to 530 around
    /// it, while "away" ends at y 230.
    /// </summary>
    private static readonly Vector2 s_Centre = new(270f, 480f);

    private sealed class Scene
    {
        public readonly List<string> clicks = new();
        public Node canvas = null!;
        public Button below = null!;
        public Button away = null!;

        public HeadlessHost Start()
        {
            HeadlessHost host = HeadlessHost.Run(() =>
            {
                CanvasKit.EventSystem();
                canvas = CanvasKit.Canvas();
                below = CanvasKit.Button(canvas, "below", Vector2.Zero, new(200f, 200f));
                away = CanvasKit.Button(canvas, "away", new(0f, -600f), new(200f, 200f));
                foreach (Button b in new[] { below, away })
                {
                    string name = b.Name;
                    b.OnClick.AddListener(() => clicks.Add(name));
                }
            });
            // The only explicit pointer move in the scene. Later changes of hover must therefore
            // come from the UI and not from pointer input.
            host.Input.Move(s_Centre);
            host.Step(2);
            return host;
        }
    }

    [Fact]
    public void ButtonSlidingUnderTheStillPointer_IsHovered_AndTakesThePress()
    {
        Scene scene = new();
        using HeadlessHost host = scene.Start();
        Assert.True(scene.below.IsHovered);
        Assert.False(scene.away.IsHovered);

        // Both buttons now fill the same rectangle. "away" wins because it was made later under
        // the same canvas and so lies on top.
        scene.away.Node.GetComponent<RectTransform>()!.AnchoredPosition = Vector2.Zero;
        host.Step();
        Assert.True(scene.away.IsHovered);
        Assert.False(scene.below.IsHovered);

        PointerScript.Click(host, s_Centre);
        Assert.Equal(new[] { "away" }, scene.clicks);

        // And sliding away again gives the pointer back to the one below.
        scene.away.Node.GetComponent<RectTransform>()!.AnchoredY = -600f;
        host.Step();
        Assert.False(scene.away.IsHovered);
        Assert.True(scene.below.IsHovered);
    }

    [Fact]
    public void ButtonGrowingOrScalingUnderTheStillPointer_IsHovered()
    {
        Scene scene = new();
        using HeadlessHost host = scene.Start();
        RectTransform rect = scene.away.Node.GetComponent<RectTransform>()!;

        // Centred 600 units below the pointer, a height of 1400 reaches 700 up, which is 100 past
        // it. At the usual 200 the top edge stays 500 units short.
        rect.SizeDelta = new Vector2(200f, 1400f);
        host.Step();
        Assert.True(scene.away.IsHovered);

        rect.SizeDelta = new Vector2(200f, 200f);
        host.Step();
        Assert.True(scene.below.IsHovered);

        // Scaled about its pivot, which is placed below the centre: three times as tall reaches the pointer.
        rect.Pivot = new Vector2(0.5f, 0f);
        // From its bottom pivot at -300 the button reaches up to -100, still short of the pointer
        // at 0. Three times the height takes it to 300. This move gets its own step and check, so
        // the later hover is due to the scale alone.
        rect.AnchoredPosition = new Vector2(0f, -300f);
        host.Step();
        Assert.True(scene.below.IsHovered);
        scene.away.Node.LocalScale = new Vector3(1f, 3f, 1f);
        host.Step();
        Assert.True(scene.away.IsHovered);
        Assert.False(scene.below.IsHovered);
    }

    [Fact]
    public void ButtonShownHiddenOrMadeUnderTheStillPointer_ChangesTheHover()
    {
        Scene scene = new();
        using HeadlessHost host = scene.Start();

        // Made while the host is already running, unlike the buttons in Start. As the canvas's
        // newest child it lies over "below".
        Button cover = CanvasKit.Button(scene.canvas, "cover", Vector2.Zero, new(300f, 300f));
        host.Step();
        Assert.True(cover.IsHovered);
        Assert.False(scene.below.IsHovered);

        cover.Node.SetActive(false);
        host.Step();
        Assert.True(scene.below.IsHovered);

        cover.Node.SetActive(true);
        host.Step();
        Assert.True(cover.IsHovered);

        // Destroyed at the end of the frame, so gone from the next one on.
        EngineObject.Destroy(cover.Node);
        host.Step(2);
        Assert.True(scene.below.IsHovered);
    }

    [Fact]
    public void WhatCatchesThePointer_ChangingUnderTheStillPointer_ChangesTheHover()
    {
        Scene scene = new();
        using HeadlessHost host = scene.Start();
        Button cover = CanvasKit.Button(scene.canvas, "cover", Vector2.Zero, new(300f, 300f));
        host.Step();
        Assert.True(cover.IsHovered);

        // The image is what catches the pointer for the button. With it turned off the cover is
        // passed over, though it is still active and on top.
        cover.Node.GetComponent<Image>()!.RaycastTarget = false;
        host.Step();
        Assert.True(scene.below.IsHovered);
        Assert.False(cover.IsHovered);

        cover.Node.GetComponent<Image>()!.RaycastTarget = true;
        host.Step();
        Assert.True(cover.IsHovered);

        // A new group with its default values changes nothing. Stepping here before the flag is
        // cleared means the next change must be noticed from the flag itself, not from the
        // component being added.
        CanvasGroup group = cover.Node.AddComponent<CanvasGroup>();
        host.Step();
        Assert.True(cover.IsHovered);
        group.BlocksRaycasts = false;
        host.Step();
        Assert.True(scene.below.IsHovered);

        // A text that starts catching the pointer blocks the button below it.
        group.BlocksRaycasts = true;
        // With the cover's image out of the way, the label is all that could stand between the
        // pointer and "below".
        cover.Node.GetComponent<Image>()!.RaycastTarget = false;
        RectTransform label = CanvasKit.Rect(scene.canvas, "label", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new(300f, 300f));
        Text text = label.Node.AddComponent<Text>();
        text.Value = "label";
        host.Step();
        // The text lies over the button but does not catch the pointer until it is told to.
        Assert.True(scene.below.IsHovered);
        text.RaycastTarget = true;
        host.Step();
        Assert.False(scene.below.IsHovered);
    }

    [Fact]
    public void ButtonTurnedOffUnderTheStillPointer_LosesTheHover_AndTheClick()
    {
        Scene scene = new();
        using HeadlessHost host = scene.Start();
        scene.below.Interactable = false;
        host.Step();
        Assert.False(scene.below.IsHovered);
        // Nothing else lies under this point, so a click on the button that is off must leave the
        // list empty.
        PointerScript.Click(host, s_Centre);
        Assert.Empty(scene.clicks);

        scene.below.Interactable = true;
        host.Step();
        Assert.True(scene.below.IsHovered);
        // The group sits on the canvas, so turning it off has to reach the button through its
        // parent.
        CanvasGroup group = scene.canvas.AddComponent<CanvasGroup>();
        host.Step();
        group.Interactable = false;
        host.Step();
        Assert.False(scene.below.IsHovered);
    }

    [Fact]
    public void CanvasRescaledUnderTheStillPointer_BringsTheButtonAtItsNewPlace()
    {
        Scene scene = new();
        using HeadlessHost host = scene.Start();
        // Anchored to the bottom left corner, so its pixel position moves with the canvas scale. A
        // button anchored at the centre would stay where it is.
        RectTransform corner = CanvasKit.Rect(scene.canvas, "corner", Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new(270f, 480f), new(200f, 200f));
        corner.Node.AddComponent<Image>();
        Button button = corner.Node.AddComponent<Button>();
        host.Step();
        Assert.True(scene.below.IsHovered);

        // At half scale the corner button sits at (135, 240) pixels; at full scale it is under the pointer.
        scene.canvas.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(540f, 960f);
        host.Step();
        Assert.True(button.IsHovered);
        // "below" is still under the pointer after the rescale, but the corner button was made
        // later and covers it.
        Assert.False(scene.below.IsHovered);
    }
}
