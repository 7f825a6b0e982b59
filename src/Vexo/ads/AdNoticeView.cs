using Vexo.Engine.DebugGui;
using Vexo.Engine.Hosting;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;

namespace Vexo;

/// <summary>Draws the current <see cref="AdNotice"/> as a dark band across the top third of the screen.</summary>
public sealed class AdNoticeView : Behaviour
{
    private GuiStyle? m_Style;

    /// <summary>Draws the notice while it lasts; nothing otherwise.</summary>
    protected override void OnGui()
    {
        string? text = AdNotice.Current;
        if (text is null) return;
        m_Style ??= new GuiStyle(Gui.Skin.box)
        {
            fontSize = 40,
            alignment = TextAlign.MiddleCenter,
            normal = new GuiStyleState { textColour = Colour.white, background = Gui.WhiteTexture },
        };
        Gui.BackgroundTint = new Colour(0f, 0f, 0f, 0.75f);
        Gui.Box(new RectF(0f, ScreenInfo.Height * 0.3f, ScreenInfo.Width, 110f), text, m_Style);
        Gui.BackgroundTint = Colour.white;
    }
}
