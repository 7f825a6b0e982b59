using Vexo.Engine.Maths;

namespace Vexo.Engine.Rendering;

/// <summary>A texture: one colour (a GUI background, which the backend paints as a fill), or pixels decoded from an
/// image.</summary>
public sealed class Texture
{
    private Colour[]? m_Pixels;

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

    /// <summary>A texture of the given pixels, row by row from the top.</summary>
    public Texture(int width, int height, Colour[] pixels)
    {
        System.ArgumentNullException.ThrowIfNull(pixels);
        if (width <= 0 || height <= 0) throw new System.ArgumentOutOfRangeException(nameof(width), $"texture size {width} x {height} must be positive");
        if (pixels.Length != width * height) throw new System.ArgumentException($"{pixels.Length} pixels do not fill {width} x {height}", nameof(pixels));
        Colour = Colour.white;
        Width = width;
        Height = height;
        m_Pixels = pixels;
    }

    /// <summary>Width in texels.</summary>
    public int Width { get; private set; }

    /// <summary>Height in texels.</summary>
    public int Height { get; private set; }

    /// <summary>The pixels row by row from the top; null for a texture of one colour.</summary>
    public Colour[]? Pixels => m_Pixels;

    /// <summary>The colour at (<paramref name="x"/>, <paramref name="y"/>), y from the top.</summary>
    public Colour GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new System.ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width} x {Height}");
        return m_Pixels is null ? Colour : m_Pixels[y * Width + x];
    }

    /// <summary>Decodes an encoded image (PNG, JPEG, ...) into this texture, which takes the image's size. False, and
    /// the texture unchanged, when the bytes are no image that can be read.</summary>
    public bool LoadImage(System.ReadOnlySpan<byte> data) => LoadImage(data, out _);

    /// <summary>As <see cref="LoadImage(System.ReadOnlySpan{byte})"/>, saying why when the bytes are refused.</summary>
    public bool LoadImage(System.ReadOnlySpan<byte> data, out string reason)
    {
        if (!ImageDecoder.TryDecode(data, out int width, out int height, out Colour[]? pixels, out reason)) return false;
        Width = width;
        Height = height;
        m_Pixels = pixels;
        return true;
    }
}
