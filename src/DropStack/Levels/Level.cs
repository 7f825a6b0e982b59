using System.Collections.Generic;
using System.Numerics;

namespace DropStack;

/// <summary>A checked level, ready to build: every value parsed and in range.</summary>
public sealed class Level
{
    /// <summary>Shown to the player.</summary>
    public required string Name { get; init; }

    /// <summary>Full extents of the platform; the middle of its top is at height 0.</summary>
    public required Vector3 PlatformSize { get; init; }

    /// <summary>Where the platform stands off the middle: x sideways, y in depth (world z); the middle unless given.</summary>
    public Vector2 PlatformOffset { get; init; }

    /// <summary>Degrees the platform leans about the depth axis; positive lowers its right edge; level unless given.</summary>
    public float PlatformTilt { get; init; }

    /// <summary>Pieces in play order.</summary>
    public required IReadOnlyList<Piece> Pieces { get; init; }

    /// <summary>Where the pieces grow in and hover while dragged, unless a piece gives its own.</summary>
    public Vector3 Spawn { get; init; } = Vexo.GameController.spawnPoint;

    /// <summary>How far the drag reaches from the platform's middle (x sideways, y in depth); null for the game's own
    /// reach: 0.5 sideways, in depth just past the platform's edges.</summary>
    public Vector2? DragReach { get; init; }

    /// <summary>Where to let go of each piece to win, as world (x, z); empty when none is given.</summary>
    public IReadOnlyList<Vector2> Solution { get; init; } = [];
}
