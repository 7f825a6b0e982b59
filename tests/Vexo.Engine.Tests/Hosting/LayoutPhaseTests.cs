/*
 * Records the order of the phases in a frame by letting a behaviour, a layout system and a
 * renderer write to one shared list. A colour set in LateUpdate and read back in OnGui shows that
 * the layout took it up within the same frame. The second test draws no immediate-mode GUI and
 * checks that the canvas commands are still renewed with each frame.
 */
using System.Collections.Generic;
using System.Numerics;
using Vexo.Engine.DebugGui;
using Vexo.Engine.Hosting;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Tests.Support;
using Vexo.Engine.Ui;
using Xunit;

namespace Vexo.Engine.Tests.Hosting;

/// <summary>The retained UI lays out in a phase of its own: after the late updates, before the GUI pass and drawing,
/// whether or not anything draws immediate-mode GUI.</summary>
public sealed class LayoutPhaseTests
{
    /// <summary>
    /// Plays both the layout system and the renderer, so that their calls land in one list in the
    /// order they were made.
    /// </summary>
    private sealed class PhaseLog : ILayoutSystem, IFrameRenderer
    {
        public readonly List<string> calls = new();

        public void Layout() => calls.Add("Layout");

        public void Render(GameLoop loop) => calls.Add("Render");
    }

    // Turns the image red in LateUpdate and reads, in OnGui, the colour the canvas recorded this frame.
    private sealed class LateRecolour : Behaviour
    {
        public Image? image;
        /// <summary>
        /// Null while the scene is built and set before the first step, so the log covers that one
        /// frame.
        /// </summary>
        public PhaseLog? phases;
        public Colour seenInGui;

        protected override void LateUpdate()
        {
            phases?.calls.Add("LateUpdate");
            image!.Colour = new Colour(1f, 0f, 0f);
        }

        protected override void OnGui()
        {
            phases?.calls.Add("OnGui");
            UiSystem ui = UiSystem.Of(Node.Loop);
            // The image is the one thing on the canvas, so its command is the first. It can be red
            // here only if layout ran between LateUpdate and this call.
            seenInGui = ui.Commands[0].Colour;
        }
    }

    [Fact]
    public void Layout_RunsAfterLateUpdate_BeforeTheGuiPassAndDrawing()
    {
        LateRecolour? probe = null;
        PhaseLog phases = new();
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            Node canvas = CanvasKit.Canvas();
            RectTransform rect = CanvasKit.Rect(canvas, "image", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            Image image = rect.Node.AddComponent<Image>();
            probe = new Node("probe").AddComponent<LateRecolour>();
            probe.image = image;
        });
        // The factory returns the instance made above, so the loop calls the very object whose
        // list is checked, and the renderer below is that object too.
        host.Loop.GetSystem(() => phases);
        host.Loop.Renderer = phases;
        probe!.phases = phases;
        host.Step(1);

        Assert.Equal(["LateUpdate", "Layout", "OnGui", "Render"], phases.calls);
        Assert.Equal(new Colour(1f, 0f, 0f), probe.seenInGui);
    }

    [Fact]
    public void CanvasWithoutGui_IsLaidOutEveryFrame()
    {
        Image? image = null;
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            Node canvas = CanvasKit.Canvas();
            image = CanvasKit.Rect(canvas, "image", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).Node.AddComponent<Image>();
        });
        UiSystem ui = UiSystem.Of(host.Loop);
        host.Step(1);
        // A single command, in the image's initial white.
        Assert.Equal(Colour.white, Assert.Single(ui.Commands).Colour);
        image!.Colour = new Colour(0f, 0f, 1f);
        host.Step(1);
        // Still a single command after the second frame: layout replaces the commands of the frame
        // before and does not add to them.
        Assert.Equal(new Colour(0f, 0f, 1f), Assert.Single(ui.Commands).Colour);
        // Looks the system up without making one, so null shows that no phase of the two frames
        // created a GUI system.
        Assert.Null(host.Loop.FindSystem<GuiSystem>());
    }
}
