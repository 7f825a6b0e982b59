namespace Vexo.Engine.Hosting;

/// <summary>Reports the screen's size to the loop: the window's client area. The loop reads it when it is created,
/// when it boots and at the start of every frame, and is the only writer of <see cref="ScreenInfo"/>.</summary>
public interface IScreenSource
{
    /// <summary>The screen's size in pixels and its density; false when there is none to report yet (a window not
    /// open, or minimised), which keeps the last size.</summary>
    bool TryRead(out int width, out int height, out float dpi);
}
