using System.Numerics;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;

namespace Vexo.Engine.Ui;

/// <summary>The rectangle of a node on a canvas, laid out in its parent's rectangle. Anchors (0 to 1 of the parent)
/// pin or stretch it; the pivot (0 to 1 of itself) is the point placed at the anchored position, measured from the
/// anchors' reference point; the size is the anchors' span plus <see cref="SizeDelta"/>. Canvas units are y up.
/// The node's own local scale scales the rectangle (and everything below) about the pivot; its local position is
/// not used.</summary>
public sealed class RectTransform : Component
{
    private Vector2 m_SizeDelta = new(100f, 100f);
    private Vector2 m_AnchoredPosition;
    private Vector2 m_Pivot = new(0.5f, 0.5f);
    private Vector2 m_AnchorMax = new(0.5f, 0.5f);
    private Vector2 m_AnchorMin = new(0.5f, 0.5f);
    /// <summary>Lower-left anchor, as a fraction of the parent rectangle; (0.5, 0.5) by default.</summary>
    public Vector2 AnchorMin
    {
        get => m_AnchorMin;
        set
        {
            if (m_AnchorMin == value) return;
            m_AnchorMin = value;
            MarkPlacementChanged();
        }
    }

    /// <summary>Upper-right anchor, as a fraction of the parent rectangle; (0.5, 0.5) by default.</summary>
    public Vector2 AnchorMax
    {
        get => m_AnchorMax;
        set
        {
            if (m_AnchorMax == value) return;
            m_AnchorMax = value;
            MarkPlacementChanged();
        }
    }

    /// <summary>The point of the rectangle that sits at the anchored position, as a fraction of its size; the centre by default.</summary>
    public Vector2 Pivot
    {
        get => m_Pivot;
        set
        {
            if (m_Pivot == value) return;
            m_Pivot = value;
            MarkPlacementChanged();
        }
    }

    /// <summary>Offset of the pivot from the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get => m_AnchoredPosition;
        set
        {
            if (m_AnchoredPosition == value) return;
            m_AnchoredPosition = value;
            MarkPlacementChanged();
        }
    }

    /// <summary>Size minus the anchors' span, in canvas units; with equal anchors it is the size. 100 x 100 by default.</summary>
    public Vector2 SizeDelta
    {
        get => m_SizeDelta;
        set
        {
            if (m_SizeDelta == value) return;
            m_SizeDelta = value;
            MarkPlacementChanged();
        }
    }

    /// <summary>The rectangle's size in canvas units; setting it changes <see cref="SizeDelta"/> so the anchors are kept.</summary>
    public Vector2 Size
    {
        get => Frame.Size;
        set => SizeDelta = value - ParentFrame(Node.Parent).Size * (AnchorMax - AnchorMin);
    }

    /// <summary>Anchored position's y, for tweens that move a rectangle up or down.</summary>
    public float AnchoredY
    {
        get => AnchoredPosition.Y;
        set => AnchoredPosition = new Vector2(AnchoredPosition.X, value);
    }

    /// <summary>The rectangle in screen pixels with the origin at the bottom left, y up (as pointer positions).</summary>
    public RectF ScreenRect => Frame.ScreenRect;

    /// <summary>Whether a screen point (bottom-left origin, y up) lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 point) => ScreenRect.Contains(point);

    /// <summary>Pins the rectangle to one anchor point with a fixed size.</summary>
    public void Pin(Vector2 anchor, Vector2 pivot, Vector2 anchoredPosition, Vector2 size)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = anchoredPosition;
        SizeDelta = size;
    }

    /// <summary>Stretches the rectangle over the parent between two anchors, inset by <paramref name="sizeDelta"/> (negative shrinks).</summary>
    public void Stretch(Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta = default)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        SizeDelta = sizeDelta;
        AnchoredPosition = Vector2.Zero;
    }

    internal UiFrame Frame
    {
        get
        {
            Canvas? canvas = Node.GetComponent<Canvas>();
            if (canvas is not null) return canvas.RootFrame();
            return ParentFrame(Node.Parent).Child(this, NodeScale(Node));
        }
    }

    internal static Vector2 NodeScale(Node node)
    {
        Vector3 s = node.LocalScale;
        return new Vector2(s.X, s.Y);
    }

    private static UiFrame ParentFrame(Node? node)
    {
        for (; node is not null; node = node.Parent)
        {
            Canvas? canvas = node.GetComponent<Canvas>();
            if (canvas is not null) return canvas.RootFrame();
            RectTransform? rect = node.GetComponent<RectTransform>();
            if (rect is not null) return rect.Frame;
        }
        return UiFrame.Screen;
    }
}
