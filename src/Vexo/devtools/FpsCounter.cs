using System;
using System.Globalization;
using System.Numerics;
using Vexo.Engine.DebugGui;
using Vexo.Engine.Hosting;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Time;
using Vexo.Engine.Ui;

namespace _VexoModules;

/// <summary>Frames per second and frame time, smoothed, in the bottom-right corner while its node is active (the
/// cheat panel's "Show FPS" switches it). Each distinct text is made once, so a steady frame rate allocates nothing.</summary>
public class FpsCounter : Behaviour
{
    /// <summary>Weight of the newest frame in the running average (roughly the last 20 frames count).</summary>
    public const float SMOOTHING = 0.05f;

    /// <summary>Real seconds between updates of the shown figures, so they stay readable.</summary>
    public const float REFRESH_SECONDS = 0.25f;

    // Frame times are shown in tenths of a millisecond, up to a second.
    private const int MAX_TENTHS = 10000;
    private const string WIDEST_TEXT = "0000 FPS  000.0 ms";

    private readonly string?[] m_Texts = new string?[MAX_TENTHS + 1];
    private GuiStyle? m_Style;
    private Vector2 m_BoxSize;
    private float m_Smoothed;
    private float m_SinceRefresh;
    private string m_Text = "";

    /// <summary>The smoothed real frame time in seconds (0 before the first frame).</summary>
    public float SmoothedFrameTime => m_Smoothed;

    /// <summary>The text now shown, for example "60 FPS  16.7 ms"; empty before the first refresh.</summary>
    public string Text => m_Text;

    /// <summary>Folds this frame's real duration into the average and refreshes the text now and then.</summary>
    protected override void Update()
    {
        float dt = GameTime.UnscaledDeltaTime;
        if (dt <= 0f) return;
        m_Smoothed = m_Smoothed <= 0f ? dt : m_Smoothed + (dt - m_Smoothed) * SMOOTHING;
        m_SinceRefresh += dt;
        if (m_Text.Length > 0 && m_SinceRefresh < REFRESH_SECONDS) return;
        m_SinceRefresh = 0f;
        m_Text = TextFor(Math.Clamp((int)MathF.Round(m_Smoothed * 10000f), 1, MAX_TENTHS));
    }

    /// <summary>Draws the figures in the bottom-right corner.</summary>
    protected override void OnGui()
    {
        if (m_Text.Length == 0) return;
        if (m_Style is null)
        {
            m_Style = new GuiStyle(Gui.Skin.box) { fontSize = Math.Max(1, CheatCode.FontSize * 4 / 5), alignment = TextAlign.MiddleCenter };
            // Sized for the widest text it can show, so the box does not jump as the figures change.
            m_BoxSize = m_Style.CalcSize(WIDEST_TEXT);
        }
        float margin = CheatCode.FontSize * 0.5f;
        Gui.Box(new RectF(ScreenInfo.Width - m_BoxSize.X - margin, ScreenInfo.Height - m_BoxSize.Y - margin, m_BoxSize.X, m_BoxSize.Y), m_Text, m_Style);
    }

    private string TextFor(int tenths)
    {
        string? text = m_Texts[tenths];
        if (text is not null) return text;
        int fps = (int)MathF.Round(10000f / tenths);
        text = fps.ToString(CultureInfo.InvariantCulture) + " FPS  " + (tenths / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " ms";
        m_Texts[tenths] = text;
        return text;
    }
}
