using System;
using System.Collections.Generic;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;

namespace Vexo.Engine.Ui;

/// <summary>The retained UI of one loop: each frame, in the layout phase after the late updates, it lays out every
/// canvas and records what to draw as a flat list of commands; the event system asks it which button lies under the
/// pointer. Created on the loop with the first canvas.</summary>
public sealed partial class UiSystem : ILayoutSystem
{
    private readonly GameLoop m_Loop;
    private readonly DrawCommandList m_Commands = new();
    private int m_CanvasCount;
    private readonly List<Canvas> m_TopCanvases = new();
    private int m_CanvasListVersion = -1;

    private UiSystem() => m_Loop = GameLoop.RequireCurrent();

    /// <summary>The UI system of <paramref name="loop"/>, created on first use.</summary>
    public static UiSystem Of(GameLoop loop) => loop.GetSystem(static () => new UiSystem());

    /// <summary>What the canvases drew this frame, in paint order (top-left origin, pixels, final colours).</summary>
    public DrawCommandList Commands => m_Commands;

    /// <summary>Number of canvases attached to live nodes.</summary>
    public int CanvasCount => m_CanvasCount;

    internal void AddCanvas() => m_CanvasCount++;

    internal void RemoveCanvas() => m_CanvasCount--;

    void ILayoutSystem.Layout() => Record();

    /// <summary>Lays out every active canvas and records its draw commands (the loop does this once per frame).</summary>
    public void Record()
    {
        m_Commands.Clear();
        if (m_CanvasCount <= 0) return;
        int hierarchy = m_Loop.HierarchyVersion;
        int redraw = m_Loop.UiRedrawVersion;
        int width = ScreenInfo.Width;
        int height = ScreenInfo.Height;
        List<Canvas> canvases = TopCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (!canvas.IsAlive || !canvas.Node.ActiveInHierarchy) continue;
            // Laid out first: a scaler that rescales the canvas marks it for a new record.
            UiFrame root = canvas.RootFrame();
            int view = canvas.Node.ViewVersion;
            bool isCurrent = canvas.m_RecordViewVersion == view && canvas.m_RecordHierarchyVersion == hierarchy
                && canvas.m_RecordRedrawVersion == redraw && canvas.m_RecordScreenWidth == width && canvas.m_RecordScreenHeight == height;
            if (isCurrent)
            {
                m_Commands.Append(canvas.m_Record);
                continue;
            }
            // Taken before the walk, so a change made while recording (a button finding its image) records again.
            canvas.m_RecordViewVersion = view;
            canvas.m_RecordHierarchyVersion = hierarchy;
            canvas.m_RecordRedrawVersion = redraw;
            canvas.m_RecordScreenWidth = width;
            canvas.m_RecordScreenHeight = height;
            int start = m_Commands.Count;
            RecordNode(canvas.Node, root, 1f, true);
            canvas.m_Record.CopyFrom(m_Commands, start);
        }
    }

    // The placement versions of the top canvases together: any change that can move what lies under the pointer on
    // a canvas raises it, as versions only grow.
    private long PlacementVersionOfCanvases()
    {
        long sum = 0;
        List<Canvas> canvases = TopCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsAlive) sum += canvases[i].Node.PlacementVersion;
        }
        return sum;
    }

    // The canvases with no canvas above them, in hierarchy order (persistent scene first), found again only after the
    // hierarchy changed: the record and the hit tests then walk canvases only, never the rest of the scene (a level's
    // pieces). Inactive ones are kept, as activating a node changes no structure.
    private List<Canvas> TopCanvases()
    {
        int version = m_Loop.HierarchyVersion;
        if (version == m_CanvasListVersion) return m_TopCanvases;
        m_CanvasListVersion = version;
        m_TopCanvases.Clear();
        CollectCanvases(m_Loop.PersistentScene.Roots);
        CollectCanvases(m_Loop.ActiveScene.Roots);
        return m_TopCanvases;
    }

    private void CollectCanvases(List<Node> nodes)
    {
        for (int i = 0; i < nodes.Count; i++)
        {
            Node node = nodes[i];
            Canvas? canvas = node.GetComponent<Canvas>();
            if (canvas is not null) m_TopCanvases.Add(canvas);
            else CollectCanvases(node.Children);
        }
    }

    private void RecordNode(Node node, UiFrame parent, float alpha, bool isInteractable)
    {
        if (!node.ActiveInHierarchy) return;
        NodeParts parts = NodeParts.Of(node);
        UiFrame frame = parts.FrameIn(parent, node);
        if (parts.group is not null)
        {
            alpha *= parts.group.Alpha;
            isInteractable &= parts.group.Interactable;
        }
        // Nothing below a fully transparent group can show.
        if (alpha <= 0f) return;
        parts.button?.ResolveTarget();
        int screenHeight = ScreenInfo.Height;
        if (parts.image is not null)
        {
            Image image = parts.image;
            Colour colour = image.Colour;
            Button? tinter = image.m_TintedBy;
            if (tinter is not null && tinter.IsAlive) colour *= tinter.TintFor(isInteractable && InteractableAbove(tinter.Node, node));
            float radius = image.CornerRadius * MathF.Min(MathF.Abs(frame.Scale.X), MathF.Abs(frame.Scale.Y));
            m_Commands.Add(DrawCommand.Fill(TopLeft(frame.ScreenRect, screenHeight), colour.WithAlpha(alpha), radius));
        }
        if (parts.text is not null && parts.text.Length > 0)
        {
            Text text = parts.text;
            RectF rect = TopLeft(frame.ScreenRect, screenHeight);
            m_Commands.Add(DrawCommand.Label(rect, text.Chars, text.FontSize * MathF.Abs(frame.Scale.Y), text.Colour.WithAlpha(alpha),
                text.Alignment, text.Wrap, text.Clip ? rect : null));
        }
        List<Node> children = node.Children;
        for (int i = 0; i < children.Count; i++) RecordNode(children[i], frame, alpha, isInteractable);
    }

    // A button usually tints its own node's image; when it targets an image elsewhere, the groups between the two
    // are not on the walk's path, so they are checked here.
    private static bool InteractableAbove(Node buttonNode, Node imageNode) =>
        buttonNode == imageNode || IsInteractableInHierarchy(buttonNode);

    internal static bool IsInteractableInHierarchy(Node node)
    {
        for (Node? n = node; n is not null; n = n.Parent)
        {
            CanvasGroup? group = n.GetComponent<CanvasGroup>();
            if (group is not null && !group.Interactable) return false;
            if (n.GetComponent<Canvas>() is not null) break;
        }
        return true;
    }

    private static RectF TopLeft(RectF bottomLeft, int screenHeight) =>
        new(bottomLeft.x, screenHeight - bottomLeft.YMax, bottomLeft.width, bottomLeft.height);

    /// <summary>The UI components of one node, found in one pass over its components.</summary>
    private struct NodeParts
    {
        public Canvas? canvas;
        public RectTransform? rect;
        public CanvasGroup? group;
        public Image? image;
        public Text? text;
        public Button? button;

        public static NodeParts Of(Node node)
        {
            NodeParts parts = default;
            List<Component> components = node.Components;
            for (int i = 0; i < components.Count; i++)
            {
                Component c = components[i];
                if (!c.IsAlive) continue;
                switch (c)
                {
                    case RectTransform r: parts.rect ??= r; break;
                    case Image img: parts.image ??= img; break;
                    case Text t: parts.text ??= t; break;
                    case Button b: parts.button ??= b; break;
                    case CanvasGroup g: parts.group ??= g; break;
                    case Canvas cv: parts.canvas ??= cv; break;
                }
            }
            return parts;
        }

        /// <summary>The node's frame: a canvas's own, a rectangle's laid out in <paramref name="parent"/>, or the
        /// parent's for a node with neither.</summary>
        public readonly UiFrame FrameIn(UiFrame parent, Node node) =>
            canvas is not null ? canvas.RootFrame()
            : rect is not null ? parent.Child(rect, RectTransform.NodeScale(node))
            : parent;
    }
}
