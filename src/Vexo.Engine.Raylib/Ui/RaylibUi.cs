namespace Vexo.Engine.Raylib;

/// <summary>The backend's side of the retained UI and the GUI: fonts, text metrics and drawing. The window host
/// calls these at fixed points: <see cref="Initialise"/> after the window opens, the two draws after the 3D world
/// (canvases, then GUI commands), <see cref="Shutdown"/> before the window closes.</summary>
public static class RaylibUi
{
    private static UiFont? s_Font;
    private static CommandPainter? s_Painter;

    /// <summary>Loads DejaVu Sans (Raylib's built-in font when it is missing) and installs the real text measurer.
    /// Call it after the loop is created, as the loop starts with the fixed headless rule.</summary>
    public static void Initialise()
    {
        if (s_Font is not null) return;
        string? path = FontLocator.FindDejaVuSans();
        if (path is null) Log.Warning("DejaVu Sans was not found in the font folders or by fc-match; the UI uses the built-in font");
        s_Font = UiFont.Load(path);
        s_Painter = new CommandPainter(s_Font);
        TextMeasure.Use(new FontTextMeasurer(s_Font));
        Log.Info($"UI font: {s_Font.Source}");
    }

    /// <summary>Draws every canvas, in hierarchy order, over the 3D world.</summary>
    public static void DrawCanvases(GameLoop loop)
    {
        UiSystem? ui = loop.FindSystem<UiSystem>();
        if (ui is not null) s_Painter?.Paint(ui.Commands);
    }

    /// <summary>Draws the GUI commands recorded in this frame's GUI pass, over everything.</summary>
    public static void DrawGui(GameLoop loop)
    {
        GuiSystem? gui = loop.FindSystem<GuiSystem>();
        if (gui is not null) s_Painter?.Paint(gui.Commands);
    }

    /// <summary>Releases the font and puts the fixed measuring rule back, so nothing measures with a freed font.</summary>
    public static void Shutdown()
    {
        TextMeasure.Use(new FixedTextMeasurer());
        s_Painter = null;
        s_Font?.Dispose();
        s_Font = null;
    }
}
