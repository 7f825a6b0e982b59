/*
 * Checks the reuse of UI draw records by changing one aspect of a scene at a time, stepping, and
 * comparing the result with a full new recording. Scene.Start builds two canvases and parks the
 * pointer, so later differences come from the change and not from pointer movement. Drawn does the
 * comparison and leaves the fresh record in place. Checks through Commands or FillOf must
 * therefore come before Drawn if they are to see the reused record.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Tests.Support;
using Vexo.Engine.Ui;
using Xunit;

namespace Vexo.Engine.Tests.Ui;

/// <summary>A canvas that did not change reuses what it drew before. After every kind of change, with the pointer
/// standing still, the frame's record must equal a record made from scratch and show the change.</summary>
public sealed class CanvasRecordReuseTests
{
    /// <summary>
    /// The screen point that the button covers once its anchored position is zero.
    /// </summary>
    private static readonly Vector2 s_Centre = new(270f, 480f);
    /// <summary>
    /// The tints differ from each other and from white, so a fill colour identifies the state of
    /// the button.
    /// </summary>
    private static readonly Colour s_Hover = new(0.5f, 0.6f, 0.7f);
    private static readonly Colour s_Pressed = new(0.2f, 0.3f, 0.4f);
    private static readonly Colour s_Disabled = new(0.1f, 0.1f, 0.1f, 0.5f);

    private sealed class Scene
    {
        /// <summary>
        /// These fields are set by the scene callback and can be used only after Start has
        /// returned.
        /// </summary>
        public Node first = null!;
        public Node second = null!;
        public CanvasGroup group = null!;
        public Image panel = null!;
        public Text label = null!;
        public Button button = null!;
        public Image remote = null!;
        public Text other = null!;

        /// <summary>
        /// The caller owns the returned host and has to dispose it. Two frames have run by then, so
        /// a first record exists to be reused.
        /// </summary>
        public HeadlessHost Start()
        {
            HeadlessHost host = HeadlessHost.Run(() =>
            {
                CanvasKit.EventSystem();
                first = CanvasKit.Canvas("first");
                RectTransform panelRect = CanvasKit.Rect(first, "panel", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new(-100f, -100f));
                panel = panelRect.Node.AddComponent<Image>();
                panel.Colour = new Colour(0.9f, 0.9f, 0.8f);
                // Keeps the large panel behind the button from taking pointer hits.
                panel.RaycastTarget = false;
                group = panelRect.Node.AddComponent<CanvasGroup>();
                RectTransform labelRect = CanvasKit.Rect(panelRect.Node, "label", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new(0f, 400f), new(400f, 80f));
                label = labelRect.Node.AddComponent<Text>();
                label.Value = "hello";
                // Starts away from the pointer, so tests begin with the button in its normal tint.
                button = CanvasKit.Button(panelRect.Node, "button", new(0f, -600f), new(200f, 200f), new Colour(1f, 0.5f, 0.5f));
                button.HoverTint = s_Hover;
                button.PressedTint = s_Pressed;
                button.DisabledTint = s_Disabled;

                // Most changes happen on the first canvas, which makes this one the check that an
                // unchanged canvas keeps its commands.
                second = CanvasKit.Canvas("second");
                RectTransform remoteRect = CanvasKit.Rect(second, "remote", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new(300f, 700f), new(100f, 100f));
                remote = remoteRect.Node.AddComponent<Image>();
                remote.RaycastTarget = false;
                RectTransform otherRect = CanvasKit.Rect(second, "other", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new(0f, 800f), new(300f, 60f));
                other = otherRect.Node.AddComponent<Text>();
                other.Value = "untouched";
            });
            // The pointer is placed once; from here on tests move elements under it or press in
            // the same place.
            host.Input.Move(s_Centre);
            host.Step(2);
            return host;
        }
    }

    /// <summary>
    /// Turns a command into text so that two records compare by content. A property left out of
    /// this string would not be compared, so a new drawn property has to be added here too.
    /// </summary>
    private static string Describe(DrawCommand c) =>
        $"{c.Kind} {c.Rect} {c.Colour} {c.CornerRadius} '{c.Text}' {c.FontSize} {c.Alignment} {c.Wrap} {c.HasClip} {c.Clip}";

    // The frame's record, checked against one made from scratch.
    private static List<string> Drawn(HeadlessHost host)
    {
        UiSystem ui = UiSystem.Of(host.Loop);
        // The list has to be built before Record runs, because the query is lazy and would
        // otherwise describe the new commands.
        List<string> reused = ui.Commands.Select(Describe).ToList();
        // Marks everything for redrawing and records again without a step, so no time or input
        // passes between the two lists.
        host.Loop.MarkUiRedrawAll();
        ui.Record();
        List<string> fresh = ui.Commands.Select(Describe).ToList();
        Assert.Equal(fresh, reused);
        return reused;
    }

    private static IEnumerable<DrawCommand> Commands(HeadlessHost host) => UiSystem.Of(host.Loop).Commands;

    /// <summary>
    /// Finds a fill by its exact rectangle. Single makes the test fail when no rectangle matches
    /// and also when two do, so an element drawn twice is caught.
    /// </summary>
    private static Colour FillOf(HeadlessHost host, RectF screenRect) =>
        Commands(host).Single(c => c.Kind == DrawCommandKind.Rect && c.Rect.Equals(TopLeft(screenRect))).Colour;

    /// <summary>
    /// Screen rects measure y upwards from the bottom, draw commands downwards from the top. On a
    /// screen 960 high, a rect at y 100 with height 50 has its top at 150 and becomes y 810.
    /// </summary>
    private static RectF TopLeft(RectF r) => new(r.x, ScreenInfo.Height - r.YMax, r.width, r.height);

    [Fact]
    public void TextsChangedUnderAStillPointer_AreDrawnWithTheirNewValue()
    {
        Scene scene = new();
        using HeadlessHost host = scene.Start();
        Assert.Contains(Drawn(host), d => d.Contains("'hello'"));

        scene.label.Value = "changed";
        host.Step();
        Assert.Contains(Drawn(host), d => d.Contains("'changed'"));

        scene.label.SetChars("41");
        host.Step();
        Assert.Contains(Drawn(host), d => d.Contains("'41'"));
        // Rewritten in place, same length: the record must not keep the old characters.
        scene.label.SetChars("42");
        host.Step();
        // Holds the reused record's descriptions, so both checks below look at what was kept,
        // including the text of the other canvas.
        List<string> drawn = Drawn(host);
        Assert.Contains(drawn, d => d.Contains("'42'"));
        Assert.Contains(drawn, d => d.Contains("'untouched'"));

        scene.label.FontSize = 40f;
        scene.label.Colour = new Colour(0.2f, 0.4f, 0.6f);
        host.Step();
        // Looked up before Drawn, while the record still comes from the ordinary step.
        DrawCommand text = Commands(host).Single(c => c.Text == "42");
        Assert.Equal(new Colour(0.2f, 0.4f, 0.6f), text.Colour);
        Drawn(host);

        scene.label.Alignment = TextAlign.MiddleCenter;
        scene.label.Wrap = false;
        scene.label.Clip = true;
        host.Step();
        text = Commands(host).Single(c => c.Text == "42");
        Assert.Equal(TextAlign.MiddleCenter, text.Alignment);
        Assert.False(text.Wrap);
        Assert.True(text.HasClip);
        Drawn(host);

        // An empty value must remove the old characters, not leave the last text standing.
        scene.label.Value = "";
        host.Step();
        Assert.DoesNotContain(Commands(host), c => c.Text == "42");
        Drawn(host);
    }

    [Fact]
    public void ImagesAndGroupsChanged_AreDrawnWithTheirNewLook()
    {
        Scene scene = new();
        using HeadlessHost host = scene.Start();
        RectTransform panelRect = scene.panel.Node.GetComponent<RectTransform>()!;

        scene.panel.Colour = new Colour(0.1f, 0.2f, 0.3f);
        host.Step();
        Assert.Equal(new Colour(0.1f, 0.2f, 0.3f), FillOf(host, panelRect.ScreenRect));
        Drawn(host);

        scene.panel.CornerRadius = 12f;
        host.Step();
        // Checks only that some radius arrives, not its size.
        Assert.Contains(Commands(host), c => c.Kind == DrawCommandKind.Rect && c.CornerRadius > 0f);
        Drawn(host);

        scene.group.Alpha = 0.5f;
        host.Step();
        Assert.Equal(0.5f, FillOf(host, panelRect.ScreenRect).a, 4);
        Drawn(host);

        // At zero the whole subtree drops out of the record, while the other canvas must still be
        // drawn.
        scene.group.Alpha = 0f;
        host.Step();
        Assert.DoesNotContain(Commands(host), c => c.Text == "hello");
        Assert.Contains(Drawn(host), d => d.Contains("'untouched'"));

        // The group is made visible again in the same frame, so only the inactive label can
        // explain the missing text.
        scene.group.Alpha = 1f;
        scene.label.Node.SetActive(false);
        host.Step();
        Assert.DoesNotContain(Commands(host), c => c.Text == "hello");
        Drawn(host);

        scene.label.Node.SetActive(true);
        scene.label.Node.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(50f, 300f);
        // Moves and scales the label together; the drawn rect must match the screen rect that
        // results from both.
        scene.label.Node.LocalScale = new Vector3(2f, 2f, 1f);
        host.Step();
        RectF labelRect = TopLeft(scene.label.Node.GetComponent<RectTransform>()!.ScreenRect);
        Assert.Equal(labelRect, Commands(host).Single(c => c.Text == "hello").Rect);
        Drawn(host);

        // Rescaled canvas: everything on it moves.
        scene.first.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(540f, 960f);
        host.Step();
        // The panel is the first thing drawn on the first canvas, so its command leads the record.
        Assert.Equal(TopLeft(panelRect.ScreenRect), Commands(host).First().Rect);
        Drawn(host);
    }

    [Fact]
    public void ButtonTints_FollowHoverPressAndGroups_UnderAStillPointer()
    {
        Scene scene = new();
        using HeadlessHost host = scene.Start();
        RectTransform buttonRect = scene.button.Node.GetComponent<RectTransform>()!;
        Colour own = new(1f, 0.5f, 0.5f);
        Assert.Equal(own, FillOf(host, buttonRect.ScreenRect));

        // Slides under the still pointer: hovered, and drawn so.
        buttonRect.AnchoredPosition = Vector2.Zero;
        host.Step();
        // The button came to the pointer, not the reverse, so hover has to be worked out again
        // each frame even without pointer movement.
        Assert.True(scene.button.IsHovered);
        Assert.Equal(own * s_Hover, FillOf(host, buttonRect.ScreenRect));
        Drawn(host);

        // Pressed takes over from hover, and after the release the tint returns to hover because
        // the pointer is still on the button.
        host.Input.Press(s_Centre);
        host.Step();
        Assert.Equal(own * s_Pressed, FillOf(host, buttonRect.ScreenRect));
        Drawn(host);
        host.Input.Release();
        host.Step();
        Assert.Equal(own * s_Hover, FillOf(host, buttonRect.ScreenRect));
        Drawn(host);

        // The button tints an image on the other canvas; a group above the button turns it off.
        RectTransform remoteRect = scene.remote.Node.GetComponent<RectTransform>()!;
        scene.button.TargetImage = scene.remote;
        host.Step();
        // The remote image is white, so its fill is the tint itself. The button's former image
        // must lose its tint in the same frame, which means that both canvases need redrawing.
        Assert.Equal(s_Hover, FillOf(host, remoteRect.ScreenRect));
        Assert.Equal(own, FillOf(host, buttonRect.ScreenRect));
        Drawn(host);

        // The pointer still rests on the button, so this also shows that disabled wins over hover.
        scene.group.Interactable = false;
        host.Step();
        Assert.Equal(s_Disabled, FillOf(host, remoteRect.ScreenRect));
        Drawn(host);

        scene.group.Interactable = true;
        // The group is on again, so the button's own flag alone has to keep it disabled.
        scene.button.Interactable = false;
        host.Step();
        Assert.Equal(s_Disabled, FillOf(host, remoteRect.ScreenRect));
        Drawn(host);

        scene.button.Interactable = true;
        // The button is enabled again and still hovered, so the changed tint must reach the other
        // canvas with no change of hover.
        scene.button.HoverTint = new Colour(0.3f, 0.3f, 0.3f);
        host.Step();
        Assert.Equal(new Colour(0.3f, 0.3f, 0.3f), FillOf(host, remoteRect.ScreenRect));
        Drawn(host);

        // Moved away from the pointer: back to its normal tint.
        buttonRect.AnchoredY = -600f;
        host.Step();
        Assert.Equal(Colour.white, FillOf(host, remoteRect.ScreenRect));
        Drawn(host);

        // Not hovered, so no hover change redraws the other canvas: the group alone must.
        scene.group.Interactable = false;
        host.Step();
        Assert.Equal(s_Disabled, FillOf(host, remoteRect.ScreenRect));
        Drawn(host);
        // The way back is checked too: enabling the group has to redraw the other canvas with the
        // normal white tint.
        scene.group.Interactable = true;
        host.Step();
        Assert.Equal(Colour.white, FillOf(host, remoteRect.ScreenRect));
        Drawn(host);
    }
}
