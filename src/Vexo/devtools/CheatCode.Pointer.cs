using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Maths;

namespace _VexoModules;

public partial class CheatCode
{
    private RectF m_PromptSendRect;

    /// <summary>Whether the open panel, its prompt or the log viewer lies under <paramref name="pointer"/> (origin
    /// bottom left). A press that goes down there is the tester's: the game leaves the piece in hand alone until it is
    /// released.</summary>
    public bool Covers(Vector2 pointer)
    {
        if (m_LogViewer is { IsShown: true }) return true;
        Vector2 gui = new(pointer.X, ScreenInfo.Height - pointer.Y);
        return m_ShowCheatCodeState switch
        {
            // The backdrop covers the whole screen.
            ShowCheatCodeState.ShowCheatCode => true,
            // The dismissing area (the lower three quarters), the field and "Send"; the rest shows the game.
            ShowCheatCodeState.ShowPasswordInput => gui.Y >= 0.25f * ScreenInfo.Height || PromptFieldRect().Contains(gui) || m_PromptSendRect.Contains(gui),
            _ => false,
        };
    }

    private static RectF PromptFieldRect()
    {
        float w = ScreenInfo.Width;
        float c = 0.5f * w;
        return new RectF((w - c) * 0.5f, Px(50f), c, Px(300f));
    }
}
