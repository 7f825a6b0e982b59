using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Maths;

namespace Vexo.Engine.Ui;

/// <summary>A laid-out rectangle: its size in canvas units, and how its own units map to screen pixels (bottom-left
/// origin, y up): screen = origin + scale * local, with local (0, 0) at the rectangle's minimum corner.</summary>
internal readonly record struct UiFrame(Vector2 Origin, Vector2 Scale, Vector2 Size)
{
    /// <summary>The rectangle in screen pixels, bottom-left origin, y up (a negative size is folded).</summary>
    public RectF ScreenRect
    {
        get
        {
            Vector2 extent = Scale * Size;
            float x = extent.X < 0f ? Origin.X + extent.X : Origin.X;
            float y = extent.Y < 0f ? Origin.Y + extent.Y : Origin.Y;
            return new RectF(x, y, System.MathF.Abs(extent.X), System.MathF.Abs(extent.Y));
        }
    }

    /// <summary>The screen as a frame of scale 1.</summary>
    public static UiFrame Screen => new(Vector2.Zero, Vector2.One, new Vector2(ScreenInfo.Width, ScreenInfo.Height));

    /// <summary>The frame of a child rectangle laid out in this one; the child node's scale applies about its pivot.</summary>
    public UiFrame Child(RectTransform rect, Vector2 nodeScale)
    {
        Vector2 anchorMin = Size * rect.AnchorMin;
        Vector2 anchorSpan = Size * rect.AnchorMax - anchorMin;
        Vector2 size = anchorSpan + rect.SizeDelta;
        Vector2 pivot = rect.Pivot;
        Vector2 pivotAt = anchorMin + anchorSpan * pivot + rect.AnchoredPosition;
        Vector2 minCorner = pivotAt - size * pivot;
        // Scaling about the pivot: the pivot stays put, the rest moves towards or away from it.
        Vector2 origin = Origin + Scale * (minCorner + pivot * size * (Vector2.One - nodeScale));
        return new UiFrame(origin, Scale * nodeScale, size);
    }
}
