using System;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Rl = Raylib_cs.Raylib;

namespace Vexo.Engine.Raylib.Hosting;

/// <summary>The open window's mode and place, through the window library. The size and place a full-screen switch
/// leaves are those of the window before it, so going back restores them.</summary>
internal sealed class WindowControl : IWindowControl
{
    private WindowPlacement m_Windowed;

    public WindowControl() => m_Windowed = Read();

    public bool IsFullscreen => Rl.IsWindowFullscreen();

    public WindowPlacement Placement => IsFullscreen ? m_Windowed : m_Windowed = Read();

    public void SetFullscreen(bool isFullscreen)
    {
        if (isFullscreen == IsFullscreen) return;
        if (isFullscreen)
        {
            m_Windowed = Read();
            // Full screen at the monitor's own size, so nothing is scaled or letterboxed.
            int monitor = Rl.GetCurrentMonitor();
            Rl.SetWindowSize(Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor));
            Rl.ToggleFullscreen();
        }
        else
        {
            Rl.ToggleFullscreen();
            Place(m_Windowed);
        }
        Log.Info(isFullscreen ? "window: full screen" : $"window: windowed at {m_Windowed.Width} x {m_Windowed.Height}");
    }

    public void Place(WindowPlacement placement)
    {
        if (IsFullscreen) return;
        int monitor = Rl.GetCurrentMonitor();
        int screenWidth = Math.Max(Rl.GetMonitorWidth(monitor), 200);
        int screenHeight = Math.Max(Rl.GetMonitorHeight(monitor), 200);
        int width = Math.Clamp(placement.Width, 200, screenWidth);
        int height = Math.Clamp(placement.Height, 200, screenHeight);
        // A place saved on a screen that is gone would open the window out of sight: keep it on this one.
        int x = Math.Clamp(placement.X, 0, Math.Max(screenWidth - width, 0));
        int y = Math.Clamp(placement.Y, 0, Math.Max(screenHeight - height, 0));
        Rl.SetWindowSize(width, height);
        Rl.SetWindowPosition(x, y);
        m_Windowed = new WindowPlacement(x, y, width, height);
    }

    private static WindowPlacement Read()
    {
        Vector2 position = Rl.GetWindowPosition();
        return new WindowPlacement((int)position.X, (int)position.Y, Rl.GetScreenWidth(), Rl.GetScreenHeight());
    }
}
