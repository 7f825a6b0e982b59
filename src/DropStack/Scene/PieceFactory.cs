using System.Numerics;
using Vexo;
using Vexo.Engine.Maths;
using Vexo.Engine.Physics;
using Vexo.Engine.Rendering;
using Vexo.Engine.SceneGraph;

namespace DropStack;

/// <summary>Builds a level's piece: a body node at the authored pose (scale 1, so it can grow from 0) with one child
/// per part carrying the drawn shape and its solid, both unit-sized and scaled to the part.</summary>
public static class PieceFactory
{
    /// <summary>Creates the piece under <paramref name="parent"/>; it starts kinematic, waiting its turn.</summary>
    public static BaseComponent Create(Piece piece, int index, Node parent)
    {
        Node node = new($"Piece {index + 1} ({piece.Shape})", parent)
        {
            LocalPosition = piece.Position,
            LocalRotation = piece.Rotation,
        };
        RigidBody body = node.AddComponent<RigidBody>();
        body.Mass = piece.Mass;
        body.IsKinematic = true;
        if (piece.Shape == PieceShape.Compound)
        {
            for (int i = 0; i < piece.Parts.Count; i++) AddPart(node, $"Part {i + 1}", PieceShape.Box, piece.Parts[i].Size, piece.Parts[i].Offset, piece.Colour);
        }
        else
        {
            AddPart(node, "Shape", piece.Shape, piece.Size, Vector3.Zero, piece.Colour);
        }
        node.AddComponent<PieceThud>();
        return node.AddComponent<BaseComponent>();
    }

    /// <summary>A unit shape scaled to <paramref name="size"/>, drawn and solid, as a child of <paramref name="owner"/>.</summary>
    public static Node AddPart(Node owner, string name, PieceShape shape, Vector3 size, Vector3 offset, Colour colour)
    {
        Node part = new(name, owner) { LocalPosition = offset, LocalScale = size };
        ShapeRenderer renderer = part.AddComponent<ShapeRenderer>();
        renderer.Colour = colour;
        renderer.Surface = ShapeSurface.Beveled;
        switch (shape)
        {
            case PieceShape.Sphere:
                renderer.Shape = PrimitiveShape.Sphere;
                part.AddComponent<SphereSolid>().Radius = 0.5f;
                break;
            case PieceShape.Cylinder:
                renderer.Shape = PrimitiveShape.Cylinder;
                FillUnitCube(part.AddComponent<CylinderSolid>());
                break;
            case PieceShape.Capsule:
                renderer.Shape = PrimitiveShape.Capsule;
                FillUnitCube(part.AddComponent<CapsuleSolid>());
                break;
            default:
                renderer.Shape = PrimitiveShape.Box;
                part.AddComponent<BoxSolid>().Size = Vector3.One;
                break;
        }
        return part;
    }

    // Drawn shapes fill the unit cube around their node; the solid matches, so the part's scale sizes both.
    private static void FillUnitCube(UprightSolid solid)
    {
        solid.Radius = 0.5f;
        solid.Height = 1f;
    }
}
