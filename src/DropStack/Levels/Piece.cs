using System.Collections.Generic;
using System.Numerics;
using Vexo.Engine.Maths;

namespace DropStack;

/// <summary>A checked piece of a level.</summary>
public sealed record Piece
{
    /// <summary>What the piece is; a compound is made of its <see cref="Parts"/>.</summary>
    public required PieceShape Shape { get; init; }

    /// <summary>Full extents (see <see cref="PieceShape"/> for what each shape reads); one for a compound.</summary>
    public required Vector3 Size { get; init; }

    /// <summary>Mass in kilograms.</summary>
    public float Mass { get; init; } = 1f;

    /// <summary>The colour it is drawn in.</summary>
    public Colour Colour { get; init; } = Colour.white;

    /// <summary>World position where the piece waits its turn.</summary>
    public required Vector3 Position { get; init; }

    /// <summary>The waiting pose's rotation.</summary>
    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    /// <summary>Where this piece grows in and hovers; null for the level's spawn point.</summary>
    public Vector3? Spawn { get; init; }

    /// <summary>The boxes of a compound piece; empty for the other shapes.</summary>
    public IReadOnlyList<Part> Parts { get; init; } = [];
}

/// <summary>A checked box of a compound piece.</summary>
public sealed record Part(Vector3 Size, Vector3 Offset);
