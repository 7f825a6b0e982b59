namespace DropStack;

/// <summary>Shapes a level's piece can have.</summary>
public enum PieceShape
{
    /// <summary>A box of the given full extents.</summary>
    Box,

    /// <summary>A ball; size x is the diameter.</summary>
    Sphere,

    /// <summary>An upright cylinder; size x is the diameter, size y the height.</summary>
    Cylinder,

    /// <summary>An upright capsule; size x is the diameter, size y the whole height.</summary>
    Capsule,

    /// <summary>Several boxes rigidly joined (the parts).</summary>
    Compound,
}
