using System;
using System.Threading;
using System.Threading.Tasks;
using Vexo.Engine.DebugGui;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.TextMetrics;
using Vexo.Engine.Ui;

namespace Vexo.Engine.Raylib.Ui;

/// <summary>The backend's side of the retained UI and the GUI: fonts, text metrics and drawing. The window host
/// calls these at fixed points: <see cref="Initialise"/> after the window opens, the two draws after the 3D world
/// (canvases, then GUI commands), <see cref="Shutdown"/> before the window closes.</summary>
public static class RaylibUi
{
    private static UiFont? s_Font;
    private static CommandPainter? s_Painter;
    private static readonly FontTextMeasurer s_Measurer = new();
    private static Task<RasterisedFont?>? s_Rasterising;

    /// <summary>The text measurer the window host hands its loop: the loaded font's metrics, the fixed rule without one.</summary>
    public static ITextMeasurer Measurer => s_Measurer;

    /// <summary>Starts finding and rasterising DejaVu Sans on a worker thread, so the slow half of loading the font
    /// runs while the window opens; <see cref="Initialise"/> finishes it. Optional: without it Initialise does it all.</summary>
    public static void BeginLoading()
    {
        if (s_Font is not null || s_Rasterising is not null) return;
        // A thread of its own rather than the pool: the pool's first use costs the start several milliseconds on the
        // calling thread, which is the one about to open the window.
        TaskCompletionSource<RasterisedFont?> rasterising = new(TaskCreationOptions.RunContinuationsAsynchronously);
        s_Rasterising = rasterising.Task;
        new Thread(() =>
        {
            try
            {
                rasterising.SetResult(FontLocator.FindDejaVuSans() is string path ? UiFont.Rasterise(path) : null);
            }
            catch (Exception ex)
            {
                rasterising.SetException(ex);
            }
        })
        { IsBackground = true, Name = "font" }.Start();
    }

    /// <summary>Loads DejaVu Sans (Raylib's built-in font when it is missing), which <see cref="Measurer"/> measures
    /// with from then on. Call it after the window has opened.</summary>
    public static void Initialise()
    {
        if (s_Font is not null) return;
        BeginLoading();
        RasterisedFont? rasterised = s_Rasterising!.GetAwaiter().GetResult();
        s_Rasterising = null;
        if (rasterised is null) Log.Warning("DejaVu Sans was not found in the font folders or by fc-match; the UI uses the built-in font");
        s_Font = UiFont.Finish(rasterised);
        s_Painter = new CommandPainter(s_Font);
        s_Measurer.Font = s_Font;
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

    /// <summary>Releases the font; <see cref="Measurer"/> goes back to the fixed rule, so nothing measures with a freed font.</summary>
    public static void Shutdown()
    {
        s_Measurer.Font = null;
        // A font rasterised for a window that never opened is left to the process's end (it is native memory).
        s_Rasterising = null;
        s_Painter = null;
        s_Font?.Dispose();
        s_Font = null;
    }
}
