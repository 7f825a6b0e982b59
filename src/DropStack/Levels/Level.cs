using System.Collections.Generic;
using System.Numerics;

namespace DropStack;

/// <summary>A checked level, ready to build: every value parsed and in range.</summary>
public sealed class Level
{
    /// <summary>Creates a level from checked parts.</summary>
    public Level(string name, Vector3 platformSize, IReadOnlyList<Piece> pieces)
    {
        Name = name;
        PlatformSize = platformSize;
        Pieces = pieces;
    }

    /// <summary>Shown to the player.</summary>
    public string Name { get; }

    /// <summary>Full extents of the platform; its top is at height 0.</summary>
    public Vector3 PlatformSize { get; }

    /// <summary>Pieces in play order.</summary>
    public IReadOnlyList<Piece> Pieces { get; }
}
