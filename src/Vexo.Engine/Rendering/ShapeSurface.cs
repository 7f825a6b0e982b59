namespace Vexo.Engine.Rendering;

/// <summary>How a shape renderer's surface is shaded.</summary>
public enum ShapeSurface
{
    /// <summary>Lit, flat colour.</summary>
    Plain = 0,

    /// <summary>Lit, with its edges softened as if rounded (boxes and cylinders; spheres and capsules are round).</summary>
    Beveled = 1,

    /// <summary>A water surface: gentle moving waves, a glint of the light, and a lighter rim around
    /// <see cref="ShapeRenderer.WaterRim"/>.</summary>
    Water = 2,
}
