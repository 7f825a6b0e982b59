using System.Numerics;
using Vexo.Engine.Physics;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Tweening;

namespace Vexo;

/// <summary>The script of a piece: remembers its authored pose, grows in at the spawn point, follows the drag, falls,
/// and loses the level when it touches the losing layer.</summary>
public class BaseComponent : _BaseBehaviour
{
    /// <summary>Pieces that touch a node on this layer lose the level.</summary>
    public const int LOSE_LAYER = 8;

    /// <summary>Seconds the piece takes to grow from nothing to its authored scale.</summary>
    public const float GROW_SECONDS = 0.5f;

    /// <summary>World units moved per screen pixel of drag.</summary>
    public const float UNITS_PER_PIXEL = 0.005f;

    /// <summary>How far from the spawn point the piece may be dragged sideways (world x).</summary>
    public const float DRAG_LIMIT_X = 0.5f;

    /// <summary>How far from the spawn point the piece may be dragged in depth (world z).</summary>
    public const float DRAG_LIMIT_Z = 1.5f;

    /// <summary>The drag rectangle's near-left corner (world x, world z); a level fits the rectangle to its platform.
    /// The game's own rectangle by default: x from -0.5, z from -1.5.</summary>
    public Vector2 dragMin = new(-DRAG_LIMIT_X, -DRAG_LIMIT_Z);

    /// <summary>The drag rectangle's far-right corner (world x, world z); 0.5 and 1.5 by default.</summary>
    public Vector2 dragMax = new(DRAG_LIMIT_X, DRAG_LIMIT_Z);

    /// <summary>Where this piece grows in and hovers while it is dragged; the game's spawn point unless its level
    /// gives another (a higher hover over a tall stack, a start off the middle).</summary>
    public Vector3 spawnPoint = GameController.spawnPoint;

    private Vector3 m_OriginPos;
    private Vector3 m_OriginScale;
    private Vector3 m_TempPos;
    private Vector3 m_CurrentPos;
    private Quaternion m_OriginRot;

    // Looked up at every use: a piece is expected to carry its body for its whole life.
#pragma warning disable IDE1006 // the framework's published name
    private RigidBody m_Rigid => GetComponent<RigidBody>()
        ?? throw new System.InvalidOperationException($"piece '{Name}' has no rigid body");
#pragma warning restore IDE1006

    /// <summary>The last position set by dragging.</summary>
    public Vector3 DragPosition => m_TempPos;

    /// <summary>Records the authored pose: world position, local scale and local rotation.</summary>
    public virtual void OnInit()
    {
        m_OriginPos = Node.Position;
        m_OriginScale = Node.LocalScale;
        m_OriginRot = Node.LocalRotation;
    }

    /// <summary>Kinematic bodies ignore gravity and contacts and move only when set.</summary>
    public void SetKinematic(bool isActive) => m_Rigid.IsKinematic = isActive;

    /// <summary>Puts the piece back at its authored pose, at rest and kinematic.</summary>
    public void OnReset()
    {
        Node.LocalRotation = m_OriginRot;
        Node.Position = m_OriginPos;
        m_Rigid.Velocity = Vector3.Zero;
        m_Rigid.AngularVelocity = Vector3.Zero;
        SetKinematic(true);
    }

    /// <summary>Brings the piece into play: it shrinks to nothing at the spawn point and grows back in 0.5 s, after
    /// which it may be dragged. An unfinished earlier growth is completed first.</summary>
    public void PrepareDrag(Vector3 spawnPos)
    {
        m_CurrentPos = spawnPos;
        // The growth is found by its id (this piece), not a kept handle: it is recycled once it ends, so a handle
        // kept past that could reach another piece's growth.
        Tweens.Kill(this, true);
        Node.LocalScale = Vector3.Zero;
        Node.Position = spawnPos;
        Tweens.Scale(Node, m_OriginScale, GROW_SECONDS).SetId(this).SetRecycle().OnComplete(OnGrown);
    }

    /// <summary>Moves the piece by a drag of <paramref name="direct"/> screen pixels from the spawn point: screen right
    /// is world +x, screen up is world +z, the height stays; the offset is clamped to the drag limits.</summary>
    public void OnMovement(Vector2 direct)
    {
        float x = System.Math.Clamp(m_CurrentPos.X + direct.X * UNITS_PER_PIXEL, dragMin.X, dragMax.X);
        float z = System.Math.Clamp(m_CurrentPos.Z + direct.Y * UNITS_PER_PIXEL, dragMin.Y, dragMax.Y);
        m_TempPos = new Vector3(x, m_CurrentPos.Y, z);
        Node.Position = m_TempPos;
    }

    /// <summary>Speed of the piece in world units per second.</summary>
    public float Magnitude() => m_Rigid.Velocity.Length();

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.layer == LOSE_LAYER) EventController.RaiseEvent(EventList.GamePlay.LEVEL_LOSE, default);
    }

    private static void OnGrown() => Game.isCanDrag = true;
}
