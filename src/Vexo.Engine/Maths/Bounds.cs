using System.Numerics;

namespace Vexo.Engine.Maths;

/// <summary>An axis-aligned box in world space, given by its centre and size.</summary>
public struct Bounds : System.IEquatable<Bounds>
{
    /// <summary>Centre of the box.</summary>
    public Vector3 center;

    /// <summary>Full size along each axis (twice the extents).</summary>
    public Vector3 size;

    /// <summary>Creates a box from its centre and size.</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        this.size = size;
    }

    /// <summary>Half the size.</summary>
    public readonly Vector3 Extents => size * 0.5f;

    /// <summary>The corner with the smallest coordinates.</summary>
    public readonly Vector3 Min => center - Extents;

    /// <summary>The corner with the largest coordinates.</summary>
    public readonly Vector3 Max => center + Extents;

    /// <summary>A box spanning two corners, in any order.</summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max)
    {
        Vector3 lo = Vector3.Min(min, max);
        Vector3 hi = Vector3.Max(min, max);
        return new Bounds((lo + hi) * 0.5f, hi - lo);
    }

    /// <summary>Whether the point lies inside or on the box.</summary>
    public readonly bool Contains(Vector3 point)
    {
        Vector3 lo = Min;
        Vector3 hi = Max;
        return point.X >= lo.X && point.X <= hi.X && point.Y >= lo.Y && point.Y <= hi.Y && point.Z >= lo.Z && point.Z <= hi.Z;
    }

    /// <inheritdoc/>
    public readonly bool Equals(Bounds other) => center == other.center && size == other.size;

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => System.HashCode.Combine(center, size);

    /// <inheritdoc/>
    public override readonly string ToString() => $"(centre {center}, size {size})";

    /// <summary>Value equality.</summary>
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);

    /// <summary>Value inequality.</summary>
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
}
