using Vexo.Engine;

namespace Vexo.Engine.Raylib;

/// <summary>The backend's side of the retained UI and the GUI: fonts, text metrics and drawing. The window host
/// calls these at fixed points: <see cref="Initialise"/> after the window opens, the two draws after the 3D world
/// (canvases, then GUI commands), <see cref="Shutdown"/> before the window closes.</summary>
public static class RaylibUi
{
    /// <summary>Loads fonts and installs the real text measurer.</summary>
    public static void Initialise()
    {
    }

    /// <summary>Draws every canvas, in hierarchy order, over the 3D world.</summary>
    public static void DrawCanvases(GameLoop loop)
    {
        _ = loop;
    }

    /// <summary>Draws the GUI commands recorded in this frame's GUI pass, over everything.</summary>
    public static void DrawGui(GameLoop loop)
    {
        _ = loop;
    }

    /// <summary>Releases fonts.</summary>
    public static void Shutdown()
    {
    }
}
