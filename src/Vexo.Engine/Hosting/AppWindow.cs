namespace Vexo.Engine.Hosting;

/// <summary>The desktop window of the running host, when it has one: the headless host has none, and then every
/// call here does nothing.</summary>
public static class AppWindow
{
    private static IWindowControl? s_Control;

    /// <summary>True when the host has a window whose mode and place can be changed.</summary>
    public static bool IsAvailable => s_Control is not null;

    /// <summary>True while the window covers the whole screen.</summary>
    public static bool IsFullscreen => s_Control?.IsFullscreen ?? false;

    /// <summary>Switches between full screen and a window.</summary>
    public static void SetFullscreen(bool isFullscreen) => s_Control?.SetFullscreen(isFullscreen);

    /// <summary>The window's place and size while windowed; null without a window.</summary>
    public static WindowPlacement? Placement => s_Control?.Placement;

    /// <summary>Moves and sizes the window.</summary>
    public static void Place(WindowPlacement placement) => s_Control?.Place(placement);

    /// <summary>Sets the window the calls reach; a host sets it once its window is open, and clears it before the
    /// window closes.</summary>
    public static void Use(IWindowControl? control) => s_Control = control;
}
