using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Input;
using Vexo.Engine.Maths;
using Vexo.Engine.Time;

namespace _VexoModules;

public partial class CheatCode
{
    private int m_PressCheckedFrame = -1;
    private bool m_IsPressOnPanel;
    private RectF m_PromptSendRect;

    /// <summary>Whether the pointer is held in a press that went down on the open panel, its prompt or the log
    /// viewer. Such a press is the tester's: the game leaves the piece in hand alone until it is released.</summary>
    public bool IsHoldingPointer
    {
        get
        {
            TrackPress();
            return m_IsPressOnPanel;
        }
    }

    // Decided once, when the press goes down, from what covered that point then; the game may ask before or after
    // this component's own update in the frame, so the first to ask in a frame decides.
    private void TrackPress()
    {
        int frame = GameTime.FrameCount;
        if (frame == m_PressCheckedFrame) return;
        m_PressCheckedFrame = frame;
        if (PlayerInput.PointerWentDown) m_IsPressOnPanel = Covers(PlayerInput.PointerPosition);
        if (!PlayerInput.IsPointerHeld) m_IsPressOnPanel = false;
    }

    /// <summary>Whether the panel, its prompt or the viewer lies under <paramref name="pointer"/> (origin bottom left).</summary>
    private bool Covers(Vector2 pointer)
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
