using System.Numerics;
using Vexo;
using Vexo.Engine;

namespace DropStack;

/// <summary>A soft dark footprint under the piece in play, on the platform or the water, so the player can see
/// where it will land before letting go. Hidden while the piece falls.</summary>
public sealed class DropShadow : Behaviour
{
    /// <summary>Lifts the footprint off the surface so it never flickers into it.</summary>
    public const float LIFT = 0.004f;

    private ShapeRenderer? m_Renderer;
    private Vector2 m_PlatformHalf;

    /// <summary>Creates the footprint over a platform of the given size (its top at height 0).</summary>
    public static DropShadow Create(Node parent, Vector3 platformSize)
    {
        Node node = new("Drop Shadow", parent);
        ShapeRenderer renderer = node.AddComponent<ShapeRenderer>();
        renderer.Shape = PrimitiveShape.Plane;
        renderer.Colour = new Colour(0.05f, 0.07f, 0.12f, 0.35f);
        DropShadow shadow = node.AddComponent<DropShadow>();
        shadow.m_Renderer = renderer;
        shadow.m_PlatformHalf = new Vector2(platformSize.X, platformSize.Z) * 0.5f;
        node.LocalScale = Vector3.Zero;
        return shadow;
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        Vexo.Game game = Pool.Get<Vexo.Game>();
        BaseComponent? piece = game.currentObj;
        GameController? controller = Controllers.Get<GameController>();
        bool show = EngineObject.Exists(piece) && controller is { IsDropping: false } && game.gameState == GameState.Playing;
        if (!show || m_Renderer is null)
        {
            Node.LocalScale = Vector3.Zero;
            return;
        }
        Vector3 at = piece!.Node.Position;
        bool overPlatform = System.MathF.Abs(at.X) <= m_PlatformHalf.X && System.MathF.Abs(at.Z) <= m_PlatformHalf.Y;
        float surface = overPlatform ? 0f : WorldBuilder.WATER_TOP;
        Vector2 footprint = Footprint(piece.Node);
        Node.LocalPosition = new Vector3(at.X, surface + LIFT, at.Z);
        Node.LocalScale = new Vector3(footprint.X, 1f, footprint.Y);
    }

    // The x/z extent of the piece's parts at its current (growing) scale; parts are unit shapes scaled to size.
    private static Vector2 Footprint(Node piece)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (int i = 0; i < piece.ChildCount; i++)
        {
            Node part = piece.GetChild(i);
            Vector3 half = part.LocalScale * 0.5f;
            Vector3 p = part.LocalPosition;
            minX = System.MathF.Min(minX, p.X - half.X);
            maxX = System.MathF.Max(maxX, p.X + half.X);
            minZ = System.MathF.Min(minZ, p.Z - half.Z);
            maxZ = System.MathF.Max(maxZ, p.Z + half.Z);
        }
        if (minX > maxX) return Vector2.Zero;
        Vector3 scale = piece.LocalScale;
        return new Vector2((maxX - minX) * scale.X, (maxZ - minZ) * scale.Z);
    }
}
