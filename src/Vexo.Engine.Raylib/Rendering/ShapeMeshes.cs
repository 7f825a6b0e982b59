using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Vexo.Engine.Raylib.Rendering;

/// <summary>One unit mesh per primitive, uploaded once, each with the offset that centres it on its node (the
/// library builds some meshes from their base, so the offset is read from each mesh's bounds, not assumed).</summary>
internal sealed class ShapeMeshes
{
    public ShapeMeshes()
    {
        Cube = Centred(Rl.GenMeshCube(1f, 1f, 1f));
        Sphere = Centred(Rl.GenMeshSphere(0.5f, 16, 24));
        Cylinder = Centred(Rl.GenMeshCylinder(0.5f, 1f, 28));
        Plane = Centred(Rl.GenMeshPlane(1f, 1f, 1, 1));
    }

    public UnitMesh Cube { get; }

    public UnitMesh Sphere { get; }

    public UnitMesh Cylinder { get; }

    public UnitMesh Plane { get; }

    public void Unload()
    {
        Rl.UnloadMesh(Cube.Mesh);
        Rl.UnloadMesh(Sphere.Mesh);
        Rl.UnloadMesh(Cylinder.Mesh);
        Rl.UnloadMesh(Plane.Mesh);
    }

    private static UnitMesh Centred(Mesh mesh)
    {
        BoundingBox bounds = Rl.GetMeshBoundingBox(mesh);
        return new UnitMesh(mesh, Matrix4x4.CreateTranslation(-(bounds.Min + bounds.Max) * 0.5f));
    }
}

/// <summary>A mesh of unit size and the translation that centres it.</summary>
internal readonly record struct UnitMesh(Mesh Mesh, Matrix4x4 Centre);
