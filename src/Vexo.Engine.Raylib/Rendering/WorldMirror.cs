using System.Numerics;

namespace Vexo.Engine.Raylib.Rendering;

/// <summary>The one place that knows the engine's world is left-handed and the drawing library's is right-handed:
/// everything handed to the library has its z mirrored. Poses are conjugated by the mirror, so rotations stay proper
/// rotations, the primitive meshes (symmetric in z) keep their winding, and face culling needs no special case.</summary>
internal static class WorldMirror
{
    private static readonly Matrix4x4 s_Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A world point or direction in the library's frame.</summary>
    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>A local-to-world matrix (row-vector convention) in the library's frame.</summary>
    public static Matrix4x4 Pose(Matrix4x4 localToWorld) => s_Mirror * localToWorld * s_Mirror;
}
