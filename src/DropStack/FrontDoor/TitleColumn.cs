using System;
using System.Numerics;
using Vexo;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;

namespace DropStack;

/// <summary>In a landscape window the title's name plate and button card stand together in a column at the left
/// edge, scaled down to at most <see cref="MAX_SHARE"/> of the window's width, so the level waiting in the middle of
/// the scene stays in view beside them. A portrait window keeps them at the top and the bottom, as built.</summary>
public sealed class TitleColumn : Behaviour
{
    /// <summary>The largest share of the window's width the column takes.</summary>
    public const float MAX_SHARE = 0.36f;

    /// <summary>Gap to the screen's edges and between the two cards, in canvas units.</summary>
    public const float MARGIN = 40f;

    private RectTransform? m_Plate;
    private RectTransform? m_Buttons;
    private CanvasScaler? m_Scaler;
    private Vector2 m_PlateAnchor;
    private Vector2 m_PlatePivot;
    private Vector2 m_PlatePosition;
    private Vector2 m_ButtonsAnchor;
    private Vector2 m_ButtonsPivot;
    private Vector2 m_ButtonsPosition;
    // The window the cards were last placed for: unchanged, nothing is placed again.
    private (int width, int height, float scale) m_PlacedFor = (-1, -1, -1f);

    /// <summary>Takes over the name plate and the button card, whose pins (made for a portrait window) are kept.</summary>
    public void Set(RectTransform plate, RectTransform buttons, CanvasScaler scaler)
    {
        m_Plate = plate;
        m_Buttons = buttons;
        m_Scaler = scaler;
        m_PlateAnchor = plate.AnchorMin;
        m_PlatePivot = plate.Pivot;
        m_PlatePosition = plate.AnchoredPosition;
        m_ButtonsAnchor = buttons.AnchorMin;
        m_ButtonsPivot = buttons.Pivot;
        m_ButtonsPosition = buttons.AnchoredPosition;
    }

    /// <inheritdoc/>
    protected override void Update() => Place();

    /// <summary>Places the cards for the current window (done each frame; a no-op while the window is unchanged).</summary>
    public void Place()
    {
        if (m_Plate is null || m_Buttons is null || m_Scaler is null) return;
        int width = ScreenInfo.Width;
        int height = ScreenInfo.Height;
        float scale = m_Scaler.ScaleFactor;
        if (m_PlacedFor == (width, height, scale) || scale <= 0f) return;
        m_PlacedFor = (width, height, scale);
        if (width <= height)
        {
            Pin(m_Plate, m_PlateAnchor, m_PlatePivot, m_PlatePosition, 1f);
            Pin(m_Buttons, m_ButtonsAnchor, m_ButtonsPivot, m_ButtonsPosition, 1f);
            return;
        }
        Vector2 plate = m_Plate.SizeDelta;
        Vector2 buttons = m_Buttons.SizeDelta;
        float columnWidth = MathF.Max(plate.X, buttons.X);
        float columnHeight = plate.Y + MARGIN + buttons.Y;
        float fit = MathF.Min(MAX_SHARE * width / scale / columnWidth, (height / scale - 2f * MARGIN) / columnHeight);
        float s = Math.Clamp(fit, 0.1f, 1f);
        // Centred on the screen's height: the plate's foot and the card's head a margin apart about the middle.
        float middle = (columnHeight * 0.5f - plate.Y - MARGIN * 0.5f) * s;
        float left = MARGIN + columnWidth * s * 0.5f;
        Pin(m_Plate, new Vector2(0f, 0.5f), new Vector2(0.5f, 0f), new Vector2(left, middle + MARGIN * 0.5f * s), s);
        Pin(m_Buttons, new Vector2(0f, 0.5f), new Vector2(0.5f, 1f), new Vector2(left, middle - MARGIN * 0.5f * s), s);
    }

    private static void Pin(RectTransform card, Vector2 anchor, Vector2 pivot, Vector2 position, float scale)
    {
        card.Pin(anchor, pivot, position, card.SizeDelta);
        card.Node.LocalScale = new Vector3(scale, scale, 1f);
    }
}
