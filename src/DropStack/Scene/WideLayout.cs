using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;

namespace DropStack;

/// <summary>In a wide window the top row has room between the buttons and the greeting: the level's plate and the
/// hint move up there, so the bottom of the screen keeps only the banner's strip and the play area (the camera frames
/// it between the bands) grows into the room they left. A narrow window keeps them at the bottom.</summary>
public sealed class WideLayout : Behaviour
{
    /// <summary>Canvas width (units) from which the top row holds the plates: the buttons' row, the widest plate and
    /// the greeting, with gaps.</summary>
    public const float WIDE_UNITS = 1760f;

    private RectTransform? m_Plate;
    private RectTransform? m_Hint;
    private CanvasScaler? m_Scaler;
    private Vector2 m_PlateLow;
    private Vector2 m_HintLow;
    private float m_TopRow;
    private int m_Placed = -1;

    /// <summary>True when a canvas of <paramref name="scaler"/> is wide enough to hold the plates in its top row.</summary>
    public static bool IsWide(CanvasScaler? scaler)
    {
        float scale = scaler?.ScaleFactor ?? 1f;
        return scale > 0f && ScreenInfo.Width / scale >= WIDE_UNITS && ScreenInfo.Width > ScreenInfo.Height;
    }

    /// <summary>Authoring: the plates (placed for the bottom of a narrow window), the canvas's scaler and the top
    /// row's distance from the top edge, in canvas units.</summary>
    public void Set(RectTransform plate, RectTransform hint, CanvasScaler scaler, float topRow)
    {
        m_Plate = plate;
        m_Hint = hint;
        m_Scaler = scaler;
        m_PlateLow = plate.AnchoredPosition;
        m_HintLow = hint.AnchoredPosition;
        m_TopRow = topRow;
        Place();
    }

    /// <inheritdoc/>
    protected override void Update() => Place();

    private void Place()
    {
        if (m_Plate is null || m_Hint is null) return;
        int wide = IsWide(m_Scaler) ? 1 : 0;
        if (wide == m_Placed) return;
        m_Placed = wide;
        if (wide == 1)
        {
            Pin(m_Plate, new Vector2(0.5f, 1f), new Vector2(0f, -m_TopRow));
            Pin(m_Hint, new Vector2(0.5f, 1f), new Vector2(0f, -m_TopRow - m_Plate.SizeDelta.Y - 10f));
        }
        else
        {
            Pin(m_Plate, new Vector2(0.5f, 0f), m_PlateLow);
            Pin(m_Hint, new Vector2(0.5f, 0f), m_HintLow);
        }
    }

    private static void Pin(RectTransform rect, Vector2 anchor, Vector2 position) => rect.Pin(anchor, anchor, position, rect.SizeDelta);
}
