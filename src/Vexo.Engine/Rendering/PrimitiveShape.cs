namespace Vexo.Engine.Rendering;

/// <summary>The solids a <see cref="ShapeRenderer"/> can draw. At a scale of one each fills the unit cube centred on
/// its node: a box of side 1, a sphere of diameter 1, a cylinder and a capsule of diameter 1 and height 1 along y, and
/// a flat square of side 1 in the x-z plane facing +y.</summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
}
