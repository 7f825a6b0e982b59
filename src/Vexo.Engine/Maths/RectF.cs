using System.Numerics;

namespace Vexo.Engine.Maths;

/// <summary>An axis-aligned rectangle: position of its minimum corner and its size.</summary>
public struct RectF : System.IEquatable<RectF>
{
    /// <summary>Minimum corner x.</summary>
    public float x;

    /// <summary>Minimum corner y.</summary>
    public float y;

    /// <summary>Width.</summary>
    public float width;

    /// <summary>Height.</summary>
    public float height;

    /// <summary>Creates a rectangle from its minimum corner and size.</summary>
    public RectF(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    /// <summary>The largest x.</summary>
    public readonly float XMax => x + width;

    /// <summary>The largest y.</summary>
    public readonly float YMax => y + height;

    /// <summary>The centre point.</summary>
    public readonly Vector2 Center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>Whether the point lies inside (minimum edges included, maximum edges excluded).</summary>
    public readonly bool Contains(Vector2 point) => point.X >= x && point.X < x + width && point.Y >= y && point.Y < y + height;

    /// <summary>The overlap of two rectangles (zero size when they do not overlap).</summary>
    public readonly RectF Intersect(RectF other)
    {
        float x0 = System.MathF.Max(x, other.x);
        float y0 = System.MathF.Max(y, other.y);
        float x1 = System.MathF.Min(XMax, other.XMax);
        float y1 = System.MathF.Min(YMax, other.YMax);
        return new RectF(x0, y0, System.MathF.Max(0f, x1 - x0), System.MathF.Max(0f, y1 - y0));
    }

    /// <inheritdoc/>
    public readonly bool Equals(RectF other) => x == other.x && y == other.y && width == other.width && height == other.height;

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is RectF r && Equals(r);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => System.HashCode.Combine(x, y, width, height);

    /// <inheritdoc/>
    public override readonly string ToString() => $"({x}, {y}, {width} x {height})";

    /// <summary>Value equality.</summary>
    public static bool operator ==(RectF a, RectF b) => a.Equals(b);

    /// <summary>Value inequality.</summary>
    public static bool operator !=(RectF a, RectF b) => !a.Equals(b);
}
