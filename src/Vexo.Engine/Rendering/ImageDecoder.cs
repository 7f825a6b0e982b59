using System;
using System.IO;
using StbImageSharp;
using Vexo.Engine.Maths;

namespace Vexo.Engine.Rendering;

/// <summary>Decodes encoded images (PNG, JPEG, and the other forms the image library reads) into pixels, row by row
/// from the top. An image larger than <see cref="MAX_PIXELS"/> is refused from its header, before any pixel is made.</summary>
internal static class ImageDecoder
{
    /// <summary>The largest image read (16 million pixels), so a hostile header cannot claim all memory.</summary>
    public const int MAX_PIXELS = 1 << 24;

    /// <summary>False, with the reason, when <paramref name="data"/> is no image this decoder reads.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, out int width, out int height, out Colour[]? pixels, out string reason)
    {
        width = height = 0;
        pixels = null;
        if (data.IsEmpty)
        {
            reason = "no bytes";
            return false;
        }
        byte[] bytes = data.ToArray();
        ImageInfo? info;
        using (MemoryStream header = new(bytes, writable: false)) info = ImageInfo.FromStream(header);
        if (info is not { } found)
        {
            reason = "not an image of a known form (PNG, JPEG, BMP, TGA, GIF, PSD, HDR)";
            return false;
        }
        if (found.Width <= 0 || found.Height <= 0 || (long)found.Width * found.Height > MAX_PIXELS)
        {
            reason = $"{found.Width} x {found.Height} pixels, more than the {MAX_PIXELS} read";
            return false;
        }
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException)
        {
            reason = "damaged: " + e.Message;
            return false;
        }
        byte[] rgba = image.Data;
        Colour[] decoded = new Colour[image.Width * image.Height];
        for (int i = 0; i < decoded.Length; i++)
        {
            decoded[i] = Colour.FromBytes(rgba[4 * i], rgba[4 * i + 1], rgba[4 * i + 2], rgba[4 * i + 3]);
        }
        width = image.Width;
        height = image.Height;
        pixels = decoded;
        reason = "";
        return true;
    }
}
