using System.Collections.Generic;
using System.Numerics;

namespace DropStack;

/// <summary>A checked level, ready to build: every value parsed and in range.</summary>
public sealed class Level
{
    /// <summary>Creates a level from checked parts; the platform stands in the middle, level, unless given.</summary>
    public Level(string name, Vector3 platformSize, IReadOnlyList<Piece> pieces, Vector2 platformOffset = default, float platformTilt = 0f,
        IReadOnlyList<Vector2>? solution = null)
    {
        Name = name;
        PlatformSize = platformSize;
        Pieces = pieces;
        PlatformOffset = platformOffset;
        PlatformTilt = platformTilt;
        Solution = solution ?? [];
    }

    /// <summary>Shown to the player.</summary>
    public string Name { get; }

    /// <summary>Full extents of the platform; the middle of its top is at height 0.</summary>
    public Vector3 PlatformSize { get; }

    /// <summary>Where the platform stands off the middle: x sideways, y in depth (world z).</summary>
    public Vector2 PlatformOffset { get; }

    /// <summary>Degrees the platform leans about the depth axis; positive lowers its right edge.</summary>
    public float PlatformTilt { get; }

    /// <summary>Pieces in play order.</summary>
    public IReadOnlyList<Piece> Pieces { get; }

    /// <summary>Where to let go of each piece to win, as offsets (x, z) from the spawn point; empty when none is given.</summary>
    public IReadOnlyList<Vector2> Solution { get; }
}
