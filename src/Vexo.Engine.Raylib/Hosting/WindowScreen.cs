using Rl = Raylib_cs.Raylib;

namespace Vexo.Engine.Raylib;

/// <summary>The window's client area as the engine's screen; nothing to report before the window opens.</summary>
internal sealed class WindowScreen : IScreenSource
{
    private const float BASE_DPI = 96f;

    /// <inheritdoc/>
    public bool TryRead(out int width, out int height, out float dpi)
    {
        width = height = 0;
        dpi = BASE_DPI;
        if (!Rl.IsWindowReady()) return false;
        width = Rl.GetScreenWidth();
        height = Rl.GetScreenHeight();
        if (width <= 0 || height <= 0) return false;
        float scale = Rl.GetWindowScaleDPI().X;
        dpi = BASE_DPI * (scale > 0f ? scale : 1f);
        return true;
    }
}
