using System;
using System.Numerics;
using Vexo;
using Vexo.Engine.Hosting;
using Vexo.Engine.Maths;
using Vexo.Engine.Physics;
using Vexo.Engine.Rendering;
using Vexo.Engine.SceneGraph;

namespace DropStack;

/// <summary>Where the piece in play would land: a dark footprint on the first thing under it (the stack's top, the
/// platform or the water), found by sweeping the piece's footprint down through the physics world, and a thin drop
/// line from the piece to it. Drawn just above that surface, so it never hides under a piece. Hidden while the piece
/// falls and between pieces.</summary>
public sealed class DropShadow : Behaviour
{
    /// <summary>Lifts the footprint off the surface so it never flickers into it.</summary>
    public const float LIFT = 0.006f;

    /// <summary>Thickness of the drop line in world units.</summary>
    public const float LINE_WIDTH = 0.012f;

    // Half the height of the swept slab: thin, so the footprint meets the first surface under the piece's bottom.
    private const float SLAB_HALF_HEIGHT = 0.005f;
    private const float MAX_DROP = 20f;

    private Node m_Line = null!;
    private PhysicsWorld? m_Physics;
    private float m_FloorHeight = WorldBuilder.WATER_TOP;
    // What the footprint was last placed for: the piece, its pose and the world around it. While all three are the
    // same the sweep would find the same surface, so a piece held still costs nothing a frame.
    private Node? m_PlacedFor;
    private int m_PlacedPose;
    private int m_PlacedWorld;

    /// <summary>True while the footprint is shown.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Height of the surface the piece would land on (meaningful while <see cref="IsShown"/>).</summary>
    public float LandingHeight { get; private set; }

    /// <summary>The node the piece would land on, or null over open water beyond every shape.</summary>
    public Node? LandingOn { get; private set; }

    /// <summary>Creates the footprint and its drop line; <paramref name="floorHeight"/> is where it rests when nothing
    /// is under the piece (the water's top).</summary>
    public static DropShadow Create(Node parent, float floorHeight)
    {
        Node node = new("Drop Shadow", parent) { LocalScale = Vector3.Zero };
        ShapeRenderer renderer = node.AddComponent<ShapeRenderer>();
        renderer.Shape = PrimitiveShape.Plane;
        renderer.Colour = new Colour(0.05f, 0.07f, 0.12f, 0.45f);
        DropShadow shadow = node.AddComponent<DropShadow>();
        shadow.m_FloorHeight = floorHeight;
        Node line = new("Drop Line", parent) { LocalScale = Vector3.Zero };
        ShapeRenderer lineRenderer = line.AddComponent<ShapeRenderer>();
        lineRenderer.Shape = PrimitiveShape.Box;
        lineRenderer.Colour = new Colour(1f, 1f, 1f, 0.55f);
        shadow.m_Line = line;
        return shadow;
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        Vexo.Game game = Pool.Get<Vexo.Game>();
        BaseComponent? piece = game.currentObj;
        GameController? controller = Controllers.Get<GameController>();
        bool show = EngineObject.Exists(piece) && controller is { IsDropping: false } && game.gameState == GameState.Playing;
        if (!show)
        {
            Hide();
            return;
        }
        Node pieceNode = piece!.Node;
        PhysicsWorld physics = m_Physics ??= PhysicsWorld.Of(GameLoop.Current!);
        int pose = PoseVersion(pieceNode);
        if (IsShown && m_PlacedFor == pieceNode && m_PlacedPose == pose && m_PlacedWorld == physics.ChangeCount) return;
        Bounds bounds = PieceBounds(pieceNode);
        if (bounds.size.X <= 0f)
        {
            Hide();
            return;
        }
        Vector3 half = bounds.Extents;
        Vector3 bottom = new(bounds.center.X, bounds.Min.Y, bounds.center.Z);
        float landing = m_FloorHeight;
        LandingOn = null;
        Vector3 slab = new(half.X, SLAB_HALF_HEIGHT, half.Z);
        if (physics.SweepBox(bottom + new Vector3(0f, SLAB_HALF_HEIGHT, 0f), slab, Quaternion.Identity, -Vector3.UnitY, MAX_DROP, out PhysicsHit hit, pieceNode))
        {
            landing = Math.Max(bottom.Y - hit.Distance, m_FloorHeight);
            LandingOn = hit.Node;
        }
        IsShown = true;
        m_PlacedFor = pieceNode;
        m_PlacedPose = pose;
        m_PlacedWorld = physics.ChangeCount;
        LandingHeight = landing;
        Node.LocalPosition = new Vector3(bottom.X, landing + LIFT, bottom.Z);
        Node.LocalScale = new Vector3(half.X * 2f, 1f, half.Z * 2f);
        float length = Math.Max(0f, bottom.Y - landing);
        m_Line.LocalPosition = new Vector3(bottom.X, landing + length * 0.5f, bottom.Z);
        m_Line.LocalScale = new Vector3(LINE_WIDTH, length, LINE_WIDTH);
    }

    // Changes with any move of the piece or of one of its parts (a part's version follows its parents' too).
    private static int PoseVersion(Node piece)
    {
        int version = piece.TransformVersion;
        for (int i = 0; i < piece.ChildCount; i++) version += piece.GetChild(i).TransformVersion;
        return version;
    }

    private void Hide()
    {
        if (!IsShown && m_PlacedFor is null) return;
        IsShown = false;
        m_PlacedFor = null;
        LandingOn = null;
        Node.LocalScale = Vector3.Zero;
        m_Line.LocalScale = Vector3.Zero;
    }

    // The world box around the piece's parts at their current (growing) scale and turn; parts are unit shapes.
    private static Bounds PieceBounds(Node piece)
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
        if (min.X > max.X) return default;
        return Bounds.FromMinMax(min, max);
    }
}
