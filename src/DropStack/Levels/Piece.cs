using System.Collections.Generic;
using System.Numerics;
using Vexo.Engine.Maths;

namespace DropStack;

/// <summary>A checked piece of a level.</summary>
public sealed record Piece(PieceShape Shape, Vector3 Size, float Mass, Colour Colour, Vector3 Position, Quaternion Rotation, IReadOnlyList<Part> Parts);

/// <summary>A checked box of a compound piece.</summary>
public sealed record Part(Vector3 Size, Vector3 Offset);
