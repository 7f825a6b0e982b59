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
/// line from the piece to it. The footprint follows the piece's shape (a disc under a ball or a standing cylinder, a
/// lying capsule's rounded outline, one mark per part of a compound) and turns to a warning colour when the piece's
/// centre of mass would hang beyond what it lands on, so it would tip off (or when it would land in the water). Drawn
/// over everything, so a held piece high on a stack never hides it. Hidden while the piece falls and between pieces.</summary>
public sealed class DropShadow : Behaviour
{
    /// <summary>Lifts the footprint off the surface so it never flickers into it.</summary>
    public const float LIFT = 0.006f;

    /// <summary>Thickness of the drop line in world units.</summary>
    public const float LINE_WIDTH = 0.012f;

    /// <summary>Colour of the footprint over a safe landing.</summary>
    public static readonly Colour safeColour = new(0.05f, 0.07f, 0.12f, 0.45f);

    /// <summary>Colour of the footprint when the piece would tip off or land in the water.</summary>
    public static readonly Colour warningColour = new(0.94f, 0.26f, 0.33f, 0.62f);

    private static readonly Colour s_LineColour = new(1f, 1f, 1f, 0.55f);
    private static readonly Colour s_WarningLineColour = new(1f, 0.55f, 0.58f, 0.8f);

    // How far below the landing surface the ground under the centre of mass may lie and still hold the piece.
    private const float SUPPORT_TOLERANCE = 0.05f;
    private const float DISC_THICKNESS = 0.002f;

    // Half the height of the swept slab: thin, so the footprint meets the first surface under the piece's bottom.
    private const float SLAB_HALF_HEIGHT = 0.005f;
    private const float MAX_DROP = 20f;

    private Node m_Line = null!;
    private ShapeRenderer m_LineRenderer = null!;
    private Node[] m_Marks = [];
    private ShapeRenderer[] m_MarkRenderers = [];
    private int m_MarksUsed;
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

    /// <summary>True when the piece, let go now, would tip off what it lands on (its centre of mass beyond it) or
    /// land in the water: the footprint shows the warning colour.</summary>
    public bool IsWarning { get; private set; }

    /// <summary>The footprint's marks in use: one per shape outline (a disc, or a rectangle).</summary>
    public ReadOnlySpan<Node> Marks => new(m_Marks, 0, m_MarksUsed);

    /// <summary>Which primitive draws footprint mark <paramref name="index"/>: a flat cylinder (a disc) or a plane.</summary>
    public PrimitiveShape MarkShape(int index) => m_MarkRenderers[index].Shape;

    /// <summary>Creates the footprint and its drop line; <paramref name="floorHeight"/> is where it rests when nothing
    /// is under the piece (the water's top).</summary>
    public static DropShadow Create(Node parent, float floorHeight)
    {
        Node node = new("Drop Shadow", parent) { LocalScale = Vector3.Zero };
        DropShadow shadow = node.AddComponent<DropShadow>();
        shadow.m_FloorHeight = floorHeight;
        shadow.GrowMarks(4);
        Node line = new("Drop Line", parent) { LocalScale = Vector3.Zero };
        ShapeRenderer lineRenderer = line.AddComponent<ShapeRenderer>();
        lineRenderer.Shape = PrimitiveShape.Box;
        lineRenderer.Colour = s_LineColour;
        lineRenderer.CastsShadow = false;
        lineRenderer.DrawsOnTop = true;
        shadow.m_Line = line;
        shadow.m_LineRenderer = lineRenderer;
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
        Bounds bounds = PieceBounds.Of(pieceNode);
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
        Vector3 at = new(bottom.X, landing + LIFT, bottom.Z);
        Node.LocalPosition = at;
        Node.LocalScale = Vector3.One;
        PlaceMarks(pieceNode, at);
        IsWarning = WouldTip(physics, pieceNode, landing);
        Colour colour = IsWarning ? warningColour : safeColour;
        for (int i = 0; i < m_MarksUsed; i++) m_MarkRenderers[i].Colour = colour;
        m_LineRenderer.Colour = IsWarning ? s_WarningLineColour : s_LineColour;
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
        IsWarning = false;
        m_PlacedFor = null;
        LandingOn = null;
        Node.LocalScale = Vector3.Zero;
        m_Line.LocalScale = Vector3.Zero;
    }

    // The ground straight under the piece's centre of mass must be what the footprint lands on (within a hair);
    // lower ground there, or the water, means the piece hangs over an edge and tips off.
    private static bool WouldTip(PhysicsWorld physics, Node piece, float landing)
    {
        Vector3 centre = CentreOfMass(piece);
        if (!physics.Raycast(centre, -Vector3.UnitY, MAX_DROP, out PhysicsHit hit, piece)) return true;
        if (hit.Node is not null && hit.Node.Layer == BaseComponent.LOSE_LAYER) return true;
        return centre.Y - hit.Distance < landing - SUPPORT_TOLERANCE;
    }

    /// <summary>The centre of the piece's parts, each weighed by its volume (the parts share one density).</summary>
    public static Vector3 CentreOfMass(Node piece)
    {
        Vector3 sum = Vector3.Zero;
        float total = 0f;
        for (int i = 0; i < piece.ChildCount; i++)
        {
            Node part = piece.GetChild(i);
            ShapeRenderer? look = part.GetComponent<ShapeRenderer>();
            if (look is null) continue;
            Vector3 s = Vector3.Abs(part.WorldScale);
            float volume = look.Shape switch
            {
                PrimitiveShape.Sphere => MathF.PI / 6f * s.X * s.X * s.X,
                PrimitiveShape.Cylinder => MathF.PI / 4f * s.X * s.X * s.Y,
                PrimitiveShape.Capsule => MathF.PI / 4f * s.X * s.X * MathF.Max(s.Y - s.X, 0f) + MathF.PI / 6f * s.X * s.X * s.X,
                _ => s.X * s.Y * s.Z,
            };
            sum += part.Position * volume;
            total += volume;
        }
        return total > 0f ? sum / total : piece.Position;
    }

    // One outline per part, laid flat at the footprint's height: local to this node, which sits at `at` unturned.
    private void PlaceMarks(Node piece, Vector3 at)
    {
        m_MarksUsed = 0;
        for (int i = 0; i < piece.ChildCount; i++)
        {
            Node part = piece.GetChild(i);
            ShapeRenderer? look = part.GetComponent<ShapeRenderer>();
            if (look is null) continue;
            Vector3 s = Vector3.Abs(part.WorldScale);
            Vector3 c = part.Position - at;
            c.Y = 0f;
            Quaternion q = part.Rotation;
            Vector3 up = Vector3.Transform(Vector3.UnitY, q);
            Vector2 flat = new(up.X, up.Z);
            float lying = flat.Length();
            switch (look.Shape)
            {
                case PrimitiveShape.Sphere:
                    Disc(c, MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
                    break;
                case PrimitiveShape.Cylinder or PrimitiveShape.Capsule when MathF.Abs(up.Y) > 0.9f:
                    Disc(c, s.X);
                    break;
                case PrimitiveShape.Cylinder:
                    Rectangle(c, flat / lying, s.Y * lying + s.X * MathF.Abs(up.Y), s.X);
                    break;
                case PrimitiveShape.Capsule:
                {
                    Vector2 axis = flat / lying;
                    float straight = MathF.Max(s.Y - s.X, 0f) * lying;
                    if (straight > 0f) Rectangle(c, axis, straight, s.X);
                    Vector3 end = new(axis.X * straight * 0.5f, 0f, axis.Y * straight * 0.5f);
                    Disc(c + end, s.X);
                    Disc(c - end, s.X);
                    break;
                }
                default:
                    Box(c, q, s);
                    break;
            }
        }
        for (int i = m_MarksUsed; i < m_Marks.Length; i++) m_Marks[i].LocalScale = Vector3.Zero;
    }

    // A box standing upright leaves its turned rectangle; a tipped one the box around its reach.
    private void Box(Vector3 centre, Quaternion turn, Vector3 size)
    {
        Vector3 up = Vector3.Transform(Vector3.UnitY, turn);
        if (MathF.Abs(up.Y) > 0.95f)
        {
            Vector3 right = Vector3.Transform(Vector3.UnitX, turn);
            Vector2 along = Vector2.Normalize(new Vector2(right.X, right.Z));
            Rectangle(centre, along, size.X, size.Z);
            return;
        }
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(turn);
        Vector3 half = size * 0.5f;
        float x = MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z;
        float z = MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z;
        Rectangle(centre, Vector2.UnitX, x * 2f, z * 2f);
    }

    private void Disc(Vector3 centre, float diameter)
    {
        Node mark = NextMark(PrimitiveShape.Cylinder);
        mark.LocalPosition = centre;
        mark.LocalRotation = Quaternion.Identity;
        mark.LocalScale = new Vector3(diameter, DISC_THICKNESS, diameter);
    }

    // `along` is the unit direction (x, z) of the rectangle's length.
    private void Rectangle(Vector3 centre, Vector2 along, float length, float width)
    {
        Node mark = NextMark(PrimitiveShape.Plane);
        mark.LocalPosition = centre;
        mark.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-along.Y, along.X));
        mark.LocalScale = new Vector3(length, 1f, width);
    }

    private Node NextMark(PrimitiveShape shape)
    {
        if (m_MarksUsed == m_Marks.Length) GrowMarks(m_Marks.Length * 2);
        int index = m_MarksUsed++;
        m_MarkRenderers[index].Shape = shape;
        return m_Marks[index];
    }

    // Marks are made ahead and kept; a compound with more parts than any before adds some, once.
    private void GrowMarks(int count)
    {
        int had = m_Marks.Length;
        Array.Resize(ref m_Marks, count);
        Array.Resize(ref m_MarkRenderers, count);
        for (int i = had; i < count; i++)
        {
            Node mark = new("Footprint Mark", Node) { LocalScale = Vector3.Zero };
            ShapeRenderer look = mark.AddComponent<ShapeRenderer>();
            look.Colour = safeColour;
            look.CastsShadow = false;
            look.DrawsOnTop = true;
            m_Marks[i] = mark;
            m_MarkRenderers[i] = look;
        }
    }
}
