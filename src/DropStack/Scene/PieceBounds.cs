using System;
using System.Numerics;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;

namespace DropStack;

/// <summary>The world box around a piece's parts at their current scale and turn (each part is a unit shape).</summary>
public static class PieceBounds
{
    /// <summary>The box of <paramref name="piece"/>; empty (default) for a piece without parts.</summary>
    public static Bounds Of(Node piece)
    {
        Vector3 min = new(float.MaxValue);
        Vector3 max = new(float.MinValue);
        for (int i = 0; i < piece.ChildCount; i++)
        {
            Node part = piece.GetChild(i);
            Matrix4x4 turn = Matrix4x4.CreateFromQuaternion(part.Rotation);
            Vector3 half = part.WorldScale * 0.5f;
            Vector3 reach = new(
                MathF.Abs(turn.M11) * half.X + MathF.Abs(turn.M21) * half.Y + MathF.Abs(turn.M31) * half.Z,
                MathF.Abs(turn.M12) * half.X + MathF.Abs(turn.M22) * half.Y + MathF.Abs(turn.M32) * half.Z,
                MathF.Abs(turn.M13) * half.X + MathF.Abs(turn.M23) * half.Y + MathF.Abs(turn.M33) * half.Z);
            Vector3 centre = part.Position;
            min = Vector3.Min(min, centre - reach);
            max = Vector3.Max(max, centre + reach);
        }
        return min.X > max.X ? default : Bounds.FromMinMax(min, max);
    }
}
