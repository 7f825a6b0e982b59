using System;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;

namespace DropStack;

/// <summary>Keeps a card pinned on the screen's middle clear of the banner strip at the bottom: in a window too short
/// for it (a landscape one) the card is scaled down about its middle until it ends above the strip's room, never
/// below <see cref="CardBesideStack.MIN_SCREEN_SCALE"/> pixels per canvas unit. A tall window keeps it at full size.</summary>
public sealed class CardAboveStrip : Behaviour
{
    private RectTransform? m_Card;
    private CanvasScaler? m_Scaler;
    private float m_Room;

    /// <summary>Takes over <paramref name="card"/>, centred on the canvas; <paramref name="room"/> is the band at the
    /// bottom, in canvas units, it must stay out of.</summary>
    public void SetCard(RectTransform card, CanvasScaler scaler, float room)
    {
        m_Card = card;
        m_Scaler = scaler;
        m_Room = room;
        Fit();
    }

    /// <inheritdoc/>
    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (m_Card is null || m_Scaler is null) return;
        float scale = m_Scaler.ScaleFactor;
        float half = m_Card.SizeDelta.Y * 0.5f;
        if (!(scale > 0f) || !(half > 0f)) return;
        // The middle stays on the screen's, so only the half below it has to fit above the strip.
        float below = ScreenInfo.Height / scale * 0.5f - m_Room;
        float cardScale = Math.Clamp(below / half, MathF.Min(1f, CardBesideStack.MIN_SCREEN_SCALE / scale), 1f);
        Vector3 current = m_Card.Node.LocalScale;
        if (current.X != cardScale || current.Y != cardScale) m_Card.Node.LocalScale = new Vector3(cardScale, cardScale, 1f);
    }
}
