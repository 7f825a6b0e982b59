namespace Vexo.Engine.Hosting;

/// <summary>What a host with a desktop window lets a game change about it: full screen or a window, and the
/// window's size and place on the desktop. Called on the main thread only.</summary>
public interface IWindowControl
{
    /// <summary>True while the window covers the whole screen.</summary>
    bool IsFullscreen { get; }

    /// <summary>Switches between full screen and a window.</summary>
    void SetFullscreen(bool isFullscreen);

    /// <summary>The window's place (top-left corner on the desktop) and client size, in pixels, while windowed.</summary>
    WindowPlacement Placement { get; }

    /// <summary>Moves and sizes the window; a place off every screen is brought back onto the current one.</summary>
    void Place(WindowPlacement placement);
}
