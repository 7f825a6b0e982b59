using System.Numerics;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;

namespace Vexo.Engine.Rendering;

/// <summary>Draws one lit primitive solid at its node's pose. Its size follows the node's world scale: a box of scale
/// (2, 1, 3) is 2 wide, 1 tall and 3 deep; a capsule takes its diameter from x and its total height from y.</summary>
public sealed class ShapeRenderer : Component
{
    /// <summary>How the surface is shaded: plain, with softened edges, or as moving water; plain by default.</summary>
    public ShapeSurface Surface { get; set; } = ShapeSurface.Plain;

    /// <summary>Whether the solid casts a shadow from the scene's light (when the light casts shadows); true by
    /// default. See-through helpers (a footprint, a guide line) and the water turn it off.</summary>
    public bool CastsShadow { get; set; } = true;

    /// <summary>For <see cref="ShapeSurface.Water"/>: the footprint of what stands in the water (centre x, z and half
    /// extents x, z, in world units), around which the surface draws a lighter rim; zero size for none.</summary>
    public Vector4 WaterRim { get; set; }

    /// <summary>Drawn after everything else without testing depth, so nothing in the scene hides it (a guide such
    /// as a landing mark under a held piece); false by default. Such a shape casts no shadow.</summary>
    public bool DrawsOnTop { get; set; }

    /// <summary>Which solid to draw; a box by default.</summary>
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    /// <summary>Surface colour before lighting; opaque white by default. Alpha below 1 draws the solid see-through.</summary>
    public Colour Colour { get; set; } = Colour.white;

    internal override void OnAttached() => RenderWorld.Of(Node.Loop).Add(this);

    internal override void OnDetached() => RenderWorld.Of(Node.Loop).Remove(this);
}
