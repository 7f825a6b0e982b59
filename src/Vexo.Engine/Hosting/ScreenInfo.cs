using Vexo.Engine.Maths;

namespace Vexo.Engine.Hosting;

/// <summary>Size and density of the screen (the window's client area, or the headless host's virtual screen).</summary>
public static class ScreenInfo
{
    /// <summary>Width in pixels.</summary>
    public static int Width { get; internal set; } = 540;

    /// <summary>Height in pixels.</summary>
    public static int Height { get; internal set; } = 960;

    /// <summary>Dots per inch.</summary>
    public static float Dpi { get; internal set; } = 96f;

    /// <summary>The area free of notches and system bars, in game pixels (bottom-left origin); the whole screen here.</summary>
    public static RectF SafeArea => new(0, 0, Width, Height);

    internal static void Set(int width, int height, float dpi)
    {
        Width = width;
        Height = height;
        Dpi = dpi;
    }
}
