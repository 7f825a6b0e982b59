using System;
using System.Collections.Generic;
using System.Numerics;
using Vexo;
using Vexo.Engine.Hosting;
using Vexo.Engine.Physics;
using Vexo.Engine.Rendering;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;

namespace DropStack;

/// <summary>Keeps a card off the stack in a landscape window: beside the stack and its platform, in the middle of
/// the side with more room, and scaled down when that side is narrower than the card (never below
/// <see cref="MIN_SCREEN_SCALE"/> pixels per canvas unit, so its lines stay readable). In a portrait window the
/// card keeps the place it was built with.</summary>
public sealed class CardBesideStack : Behaviour
{
    /// <summary>Pixels per canvas unit the card is never shrunk below: the canvas's own scale on the smallest
    /// portrait window the layout is made for (360 x 640), where the card's lines still read well.</summary>
    public const float MIN_SCREEN_SCALE = 1f / 3f;

    /// <summary>Gap kept to the screen's edge and to the stack, in canvas units.</summary>
    public const float MARGIN = 30f;

    // A unit box's corners: the platform and every piece part are unit shapes scaled to their size.
    private static readonly Vector3[] s_Corners =
    [
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f),
    ];

    // Pieces lower than this have fallen off (the camera's measure of the stack skips them too).
    private const float FALLEN_BELOW = -0.2f;

    private RectTransform? m_Card;
    private CanvasScaler? m_Scaler;
    private float m_Overhang;
    private Vector2 m_Anchor;
    private Vector2 m_Pivot;
    private Vector2 m_Position;
    private bool m_IsMoved;
    private Camera? m_Camera;
    private Node? m_Platform;
    private IReadOnlyList<BaseComponent> m_Pieces = [];
    private RigidBody?[] m_Bodies = [];

    /// <summary>Takes over <paramref name="card"/>, whose pin (made for a portrait window) is kept for portrait;
    /// <paramref name="overhang"/> is how far, in canvas units, something on the card reaches above its top edge.</summary>
    public void SetCard(RectTransform card, CanvasScaler scaler, float overhang)
    {
        m_Card = card;
        m_Scaler = scaler;
        m_Overhang = overhang;
        m_Anchor = card.AnchorMin;
        m_Pivot = card.Pivot;
        m_Position = card.AnchoredPosition;
    }

    /// <summary>Sets what the card keeps clear of: the dropped pieces and the platform, as <paramref name="camera"/> shows them.</summary>
    public void Follow(Camera camera, Node platform, IReadOnlyList<BaseComponent> pieces)
    {
        m_Camera = camera;
        m_Platform = platform;
        m_Pieces = pieces;
        m_Bodies = new RigidBody?[pieces.Count];
        for (int i = 0; i < pieces.Count; i++) m_Bodies[i] = EngineObject.Exists(pieces[i]) ? pieces[i].GetComponent<RigidBody>() : null;
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (m_Card is null || m_Scaler is null) return;
        int width = ScreenInfo.Width;
        int height = ScreenInfo.Height;
        if (width <= height || !EngineObject.Exists(m_Camera))
        {
            if (m_IsMoved) Restore(m_Card);
            return;
        }
        float scale = m_Scaler.ScaleFactor;
        float margin = MARGIN * scale;
        (float left, float right) = StackSpan(width);
        float leftRoom = left - 2f * margin;
        float rightRoom = width - right - 2f * margin;
        // The right unless the left is plainly roomier: a stack in the middle would otherwise send the card to
        // either side by a pixel's difference from one window size to the next.
        bool isOnRight = rightRoom + margin >= leftRoom;
        Vector2 size = m_Card.SizeDelta;
        float fit = MathF.Min(MathF.Max(leftRoom, rightRoom) / (size.X * scale), (height - 2f * margin) / ((size.Y + m_Overhang) * scale));
        float cardScale = Math.Clamp(fit, MathF.Min(1f, MIN_SCREEN_SCALE / scale), 1f);
        // In the middle of the room on its side, and centred on the screen's height with what reaches above it;
        // the scale about the pivot (the card's middle) keeps both. A card too wide for its room even at the
        // smallest scale keeps to the screen and overlaps the stack's edge rather than leave the screen.
        float half = size.X * scale * cardScale * 0.5f + margin;
        float middle = isOnRight ? MathF.Min((right + width) * 0.5f, width - half) : MathF.Max(left * 0.5f, half);
        m_Card.Pin(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(middle / scale, -m_Overhang * 0.5f * cardScale), size);
        Vector3 current = m_Card.Node.LocalScale;
        if (current.X != cardScale || current.Y != cardScale) m_Card.Node.LocalScale = new Vector3(cardScale, cardScale, 1f);
        m_IsMoved = true;
    }

    private void Restore(RectTransform card)
    {
        card.Pin(m_Anchor, m_Pivot, m_Position, card.SizeDelta);
        card.Node.LocalScale = Vector3.One;
        m_IsMoved = false;
    }

    // The screen columns the platform and the dropped pieces still above the water take; the screen's middle
    // when nothing is in front of the camera.
    private (float left, float right) StackSpan(int width)
    {
        float left = float.MaxValue;
        float right = float.MinValue;
        if (EngineObject.Exists(m_Platform)) Widen(m_Platform!, ref left, ref right);
        for (int i = 0; i < m_Pieces.Count; i++)
        {
            BaseComponent piece = m_Pieces[i];
            RigidBody? body = m_Bodies[i];
            if (!EngineObject.Exists(piece) || body is null || body.IsKinematic || piece.Node.Position.Y < FALLEN_BELOW) continue;
            Node node = piece.Node;
            for (int p = 0; p < node.ChildCount; p++) Widen(node.GetChild(p), ref left, ref right);
        }
        if (left > right) return (width * 0.5f, width * 0.5f);
        return (left, right);
    }

    private void Widen(Node box, ref float left, ref float right)
    {
        Matrix4x4 toWorld = box.LocalToWorld;
        for (int i = 0; i < s_Corners.Length; i++)
        {
            Vector3 at = m_Camera!.WorldToScreen(Vector3.Transform(s_Corners[i], toWorld));
            if (at.Z <= 0f) continue;
            left = MathF.Min(left, at.X);
            right = MathF.Max(right, at.X);
        }
    }
}
