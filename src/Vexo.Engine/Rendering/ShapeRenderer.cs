using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;

namespace Vexo.Engine.Rendering;

/// <summary>Draws one lit primitive solid at its node's pose. Its size follows the node's world scale: a box of scale
/// (2, 1, 3) is 2 wide, 1 tall and 3 deep; a capsule takes its diameter from x and its total height from y.</summary>
public sealed class ShapeRenderer : Component
{
    /// <summary>Which solid to draw; a box by default.</summary>
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    /// <summary>Surface colour before lighting; opaque white by default. Alpha below 1 draws the solid see-through.</summary>
    public Colour Colour { get; set; } = Colour.white;

    internal override void OnAttached() => RenderWorld.Of(Node.Loop).Add(this);

    internal override void OnDetached() => RenderWorld.Of(Node.Loop).Remove(this);
}
