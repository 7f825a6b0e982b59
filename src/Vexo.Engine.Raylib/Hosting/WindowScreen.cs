using Rl = Raylib_cs.Raylib;

using Vexo.Engine.Hosting;

namespace Vexo.Engine.Raylib.Hosting;

/// <summary>The window's client area as the engine's screen; nothing to report until the host says the window is
/// open (the scene boots on another thread while it opens, and must not read the library's state meanwhile).</summary>
internal sealed class WindowScreen : IScreenSource
{
    private const float BASE_DPI = 96f;

    /// <summary>Set by the host once the window is open and the boot is done; cleared before it closes.</summary>
    public volatile bool isOpen;

    /// <inheritdoc/>
    public bool TryRead(out int width, out int height, out float dpi)
    {
        width = height = 0;
        dpi = BASE_DPI;
        if (!isOpen) return false;
        width = Rl.GetScreenWidth();
        height = Rl.GetScreenHeight();
        if (width <= 0 || height <= 0) return false;
        float scale = Rl.GetWindowScaleDPI().X;
        dpi = BASE_DPI * (scale > 0f ? scale : 1f);
        return true;
    }
}
