using System.Collections.Generic;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Input;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Time;

namespace Vexo.Engine.Ui;

public sealed partial class UiSystem
{
    private Button? m_Pressed;
    private Button? m_Hovered;
    private int m_LastRoutedFrame = -1;
    private Node? m_HitNode;
    private int m_ClickCount;

    // The last routed hit test and what it depended on: while none of these changed, the same node is under the
    // pointer, so the walk over every canvas is skipped.
    private bool m_HasCachedHit;
    private Node? m_CachedHit;
    private Vector2 m_CachedPointer;
    private int m_CachedHierarchyVersion;
    private int m_CachedActivationVersion;
    private long m_CachedLayoutVersion;
    private int m_CachedScreenWidth;
    private int m_CachedScreenHeight;

    /// <summary>Clicks the event system has raised so far (for feedback such as a click sound).</summary>
    public int ClickCount => m_ClickCount;

    /// <summary>The interactable button under a screen point (bottom-left origin, y up): the nearest button at or
    /// above the top-most graphic that catches the pointer there; null when that graphic belongs to no button, the
    /// button is not interactable, or nothing is hit.</summary>
    public Button? ButtonAt(Vector2 point) => ButtonOf(TopMostAt(point));

    private static Button? ButtonOf(Node? hit)
    {
        if (hit is null) return null;
        for (Node? n = hit; n is not null; n = n.Parent)
        {
            Button? button = n.GetComponent<Button>();
            if (button is not null) return button.Interactable && IsInteractableInHierarchy(n) ? button : null;
            if (n.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    /// <summary>The node of the top-most graphic (drawn last) that catches the pointer at a point, or null.</summary>
    public Node? TopMostAt(Vector2 point)
    {
        m_HitNode = null;
        if (m_CanvasCount <= 0) return null;
        List<Canvas> canvases = TopCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (canvas.IsAlive && canvas.Node.ActiveInHierarchy) HitNode(canvas.Node, canvas.RootFrame(), point);
        }
        Node? hit = m_HitNode;
        m_HitNode = null;
        return hit;
    }

    /// <summary>Routes this frame's pointer: hover, press and click. Runs at most once per frame; the event system
    /// calls it from its update.</summary>
    internal void Route()
    {
        int frame = GameTime.FrameCount;
        if (m_LastRoutedFrame == frame) return;
        // A gap means routing was off (the event system disabled or inactive): a press from before must not click.
        if (m_LastRoutedFrame != frame - 1) ClearPointer();
        m_LastRoutedFrame = frame;
        Button? over = ButtonOf(RoutedHit(PlayerInput.PointerPosition));
        if (PlayerInput.PointerWentDown) SetPressed(over);
        SetHovered(over);
        if (!PlayerInput.PointerWentUp) return;
        Button? pressed = m_Pressed;
        SetPressed(null);
        if (pressed is null || pressed != over || !pressed.IsAlive) return;
        m_ClickCount++;
        pressed.OnClick.Invoke();
    }

    // The top-most node under the pointer, tested again only when the pointer moved, went down or up, the screen
    // changed size, or the UI changed in a way that can move what lies under it (structure, placement, size, scale,
    // active flags, what catches the pointer). Whether the button takes input is read fresh every time.
    private Node? RoutedHit(Vector2 pointer)
    {
        ApplyScalers();
        int hierarchy = m_Loop.HierarchyVersion;
        int activation = m_Loop.ActivationVersion;
        long layout = PlacementVersionOfCanvases();
        int width = ScreenInfo.Width;
        int height = ScreenInfo.Height;
        bool isSame = m_HasCachedHit && !PlayerInput.PointerWentDown && !PlayerInput.PointerWentUp
            && pointer == m_CachedPointer && hierarchy == m_CachedHierarchyVersion
            && activation == m_CachedActivationVersion && layout == m_CachedLayoutVersion
            && width == m_CachedScreenWidth && height == m_CachedScreenHeight;
        if (isSame) return m_CachedHit;
        m_CachedHit = TopMostAt(pointer);
        m_CachedPointer = pointer;
        m_CachedHierarchyVersion = hierarchy;
        m_CachedActivationVersion = activation;
        m_CachedLayoutVersion = layout;
        m_CachedScreenWidth = width;
        m_CachedScreenHeight = height;
        m_HasCachedHit = true;
        return m_CachedHit;
    }

    // A canvas's scale follows its scaler's settings when the canvas is laid out; a setting changed since then
    // would only show in the next record, so it is applied first and its new scale counts as a change.
    private void ApplyScalers()
    {
        if (m_CanvasCount <= 0) return;
        List<Canvas> canvases = TopCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (canvas.IsAlive && canvas.Node.ActiveInHierarchy) canvas.Node.GetComponent<CanvasScaler>()?.Apply();
        }
    }

    /// <summary>Forgets the pointer's press and hover (the event system was switched off).</summary>
    internal void ClearPointer()
    {
        SetPressed(null);
        SetHovered(null);
        m_LastRoutedFrame = -1;
        m_HasCachedHit = false;
        m_CachedHit = null;
    }

    private void SetPressed(Button? button)
    {
        if (m_Pressed is not null) m_Pressed.IsPressed = false;
        m_Pressed = button;
        if (button is not null) button.IsPressed = true;
    }

    private void SetHovered(Button? button)
    {
        if (m_Hovered is not null) m_Hovered.IsHovered = false;
        m_Hovered = button;
        if (button is not null) button.IsHovered = true;
    }

    private void HitNode(Node node, UiFrame parent, Vector2 point)
    {
        if (!node.ActiveInHierarchy) return;
        NodeParts parts = NodeParts.Of(node);
        // A group that lets the pointer through hides its whole subtree from hit tests.
        if (parts.group is not null && !parts.group.BlocksRaycasts) return;
        UiFrame frame = parts.FrameIn(parent, node);
        bool isTarget = (parts.image is not null && parts.image.RaycastTarget) || (parts.text is not null && parts.text.RaycastTarget);
        // Later nodes are drawn on top, so the last hit of the walk is the top-most.
        if (isTarget && frame.ScreenRect.Contains(point)) m_HitNode = node;
        List<Node> children = node.Children;
        for (int i = 0; i < children.Count; i++) HitNode(children[i], frame, point);
    }
}
