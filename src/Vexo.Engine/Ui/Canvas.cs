using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;

namespace Vexo.Engine.Ui;

/// <summary>A screen overlay: the node's subtree is drawn over the 3D world, in hierarchy order (later children on
/// top), and canvases themselves are drawn in hierarchy order. The canvas fills the screen; its node's local scale
/// (set by a <see cref="CanvasScaler"/> on the same node) is the number of pixels per canvas unit.</summary>
public sealed class Canvas : Component
{
    /// <summary>Pixels per canvas unit (the node's x scale once the scaler has run).</summary>
    public float ScaleFactor
    {
        get
        {
            Node.GetComponent<CanvasScaler>()?.Apply();
            return Node.LocalScale.X;
        }
    }

    /// <summary>The canvas's size in canvas units (the screen divided by the scale).</summary>
    public Vector2 Size => RootFrame().Size;

    internal UiFrame RootFrame()
    {
        Node.GetComponent<CanvasScaler>()?.Apply();
        Vector2 scale = RectTransform.NodeScale(Node);
        // A zero scale would put the whole canvas at one point; keep the division finite.
        scale = Vector2.Max(scale, new Vector2(1e-6f));
        Vector2 screen = new(ScreenInfo.Width, ScreenInfo.Height);
        return new UiFrame(Vector2.Zero, scale, screen / scale);
    }

    // What this canvas drew when it was last recorded, reused while nothing it draws has changed.
    internal readonly DrawCommandList m_Record = new();
    internal int m_RecordViewVersion = -1;
    internal int m_RecordHierarchyVersion;
    internal int m_RecordRedrawVersion;
    internal int m_RecordScreenWidth;
    internal int m_RecordScreenHeight;

    internal override void OnAttached() => UiSystem.Of(Node.Loop).AddCanvas();

    internal override void OnDetached() => UiSystem.Of(Node.Loop).RemoveCanvas();
}
