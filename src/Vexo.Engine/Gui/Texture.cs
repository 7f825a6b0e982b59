namespace Vexo.Engine;

/// <summary>A plain texture of one colour, used as a GUI background; the backend paints it as a fill.</summary>
public sealed class Texture
{
    /// <summary>Creates a texture of one colour.</summary>
    public Texture(Colour colour, int width = 1, int height = 1)
    {
        if (width <= 0 || height <= 0) throw new System.ArgumentOutOfRangeException(nameof(width), $"texture size {width} x {height} must be positive");
        Colour = colour;
        Width = width;
        Height = height;
    }

    /// <summary>The platform's plain white texture; tinted by the GUI's background tint it gives any fill.</summary>
    public static Texture White { get; } = new(Colour.white);

    /// <summary>The colour of every texel.</summary>
    public Colour Colour { get; }

    /// <summary>Width in texels.</summary>
    public int Width { get; }

    /// <summary>Height in texels.</summary>
    public int Height { get; }
}
