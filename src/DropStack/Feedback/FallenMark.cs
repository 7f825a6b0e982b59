using System.Collections.Generic;
using System.Numerics;
using Vexo;
using Vexo.Engine.Maths;
using Vexo.Engine.Physics;
using Vexo.Engine.Rendering;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Time;

namespace DropStack;

/// <summary>Sits on the water beside the splash and says which piece fell: the level restarts at once and the piece
/// goes back to the shelf, so a copy of it, in its colour, flashes where it went in, sinking as it fades.</summary>
public sealed class FallenMark : Behaviour
{
    /// <summary>How long the mark shows, in seconds of real time.</summary>
    public const float SECONDS = 1.6f;

    private const float BLINK = 0.16f;
    private const float SINK = 0.25f;

    private readonly List<ShapeRenderer> m_Parts = new();
    private Node? m_Mark;
    private Colour m_Colour;
    private float m_Left;
    private Vector3 m_At;

    /// <summary>True while a mark shows.</summary>
    public bool IsShowing => m_Left > 0f;

    /// <summary>The piece the last mark was of.</summary>
    public BaseComponent? LastFallen { get; private set; }

    /// <summary>Where the last mark stands (on the water, under the splash).</summary>
    public Vector3 LastPoint => m_At;

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision)
    {
        BaseComponent? piece = PieceOf(collision.other);
        if (piece is not null) Show(piece, collision.point);
    }

    /// <summary>Shows the mark of <paramref name="piece"/> at <paramref name="point"/>.</summary>
    public void Show(BaseComponent piece, Vector3 point)
    {
        m_Mark ??= new Node("Fallen Mark", Node.Parent);
        m_Mark.SetActive(true);
        int count = 0;
        Node body = piece.Node;
        for (int i = 0; i < body.ChildCount; i++)
        {
            Node part = body.GetChild(i);
            if (part.GetComponent<ShapeRenderer>() is not { } shape) continue;
            if (count == m_Parts.Count) m_Parts.Add(new Node("Part", m_Mark).AddComponent<ShapeRenderer>());
            ShapeRenderer copy = m_Parts[count++];
            copy.Node.SetActive(true);
            copy.Shape = shape.Shape;
            copy.Node.LocalPosition = part.LocalPosition;
            copy.Node.LocalScale = part.LocalScale;
            copy.Node.LocalRotation = part.LocalRotation;
            m_Colour = shape.Colour;
        }
        for (int i = count; i < m_Parts.Count; i++) m_Parts[i].Node.SetActive(false);
        m_At = new Vector3(point.X, WorldBuilder.WATER_TOP + 0.05f, point.Z);
        m_Mark.Position = m_At;
        m_Mark.Rotation = body.Rotation;
        m_Mark.LocalScale = body.LocalScale;
        LastFallen = piece;
        m_Left = SECONDS;
        Paint(m_Colour);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (m_Left <= 0f || m_Mark is null) return;
        m_Left -= GameTime.UnscaledDeltaTime;
        if (m_Left <= 0f)
        {
            m_Mark.SetActive(false);
            return;
        }
        float shown = SECONDS - m_Left;
        bool isBright = (int)(shown / BLINK) % 2 == 1;
        Colour c = isBright ? Colour.white : m_Colour;
        Paint(new Colour(c.r, c.g, c.b, System.Math.Min(1f, m_Left / (SECONDS * 0.5f))));
        m_Mark.Position = m_At - new Vector3(0f, SINK * shown / SECONDS, 0f);
    }

    private void Paint(Colour colour)
    {
        for (int i = 0; i < m_Parts.Count; i++) m_Parts[i].Colour = colour;
    }

    private static BaseComponent? PieceOf(Node? node)
    {
        for (Node? n = node; n is not null; n = n.Parent)
        {
            if (n.GetComponent<BaseComponent>() is { } piece) return piece;
        }
        return null;
    }
}
