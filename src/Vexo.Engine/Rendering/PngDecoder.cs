/*
 * Turns the bytes of a PNG file into a top-down array of colours. TryDecode first walks the
 * chunks, taking the size and colour type from the header, keeping the palette and its alpha, and
 * gathering the compressed data. It then inflates that data into one buffer, has Unfilter restore
 * the bytes in place, and converts each pixel. The order matters: the buffer size comes from the
 * header, and pixel bytes mean nothing until the filters are undone. No state is kept between
 * calls.
 */
using System;
using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.IO.Compression;
using Vexo.Engine.Maths;

namespace Vexo.Engine.Rendering;

/// <summary>Reads PNG images of 8 bits per channel, not interlaced, in every colour type (grey, grey with alpha, RGB,
/// RGBA, palette with optional transparency). Anything else, a damaged file or an image larger than
/// <see cref="MAX_PIXELS"/>, is refused; nothing is thrown.</summary>
internal static class PngDecoder
{
    /// <summary>The largest image read (16 million pixels), so a hostile header cannot claim all memory.</summary>
    public const int MAX_PIXELS = 1 << 24;

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool TryDecode(ReadOnlySpan<byte> data, out int width, out int height, [NotNullWhen(true)] out Colour[]? pixels)
    {
        width = 0;
        height = 0;
        pixels = null;
        if (data.Length < Signature.Length || !data[..Signature.Length].SequenceEqual(Signature)) return false;
        // Stays -1 until a header chunk is read, which is how a file without one is refused after
        // the loop.
        int colourType = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        using MemoryStream compressed = new();
        int at = Signature.Length;
        bool ended = false;
        while (!ended)
        {
            if (at + 8 > data.Length) return false;
            int length = BinaryPrimitives.ReadInt32BigEndian(data[at..]);
            ReadOnlySpan<byte> type = data.Slice(at + 4, 4);
            // The 12 covers the length, type and checksum fields, four bytes each. It is a long so
            // that a length near int.MaxValue cannot wrap the sum and pass the test.
            if (length < 0 || at + 12L + length > data.Length) return false;
            ReadOnlySpan<byte> body = data.Slice(at + 8, length);
            at += 12 + length;
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length != 13) return false;
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                int bitDepth = body[8];
                colourType = body[9];
                bool isInterlaced = body[12] != 0;
                // The product is taken as a long because two large int sides could overflow and
                // slip under the limit.
                if (width <= 0 || height <= 0 || (long)width * height > MAX_PIXELS || bitDepth != 8 || isInterlaced || body[10] != 0 || body[11] != 0) return false;
                if (colourType is not (0 or 2 or 3 or 4 or 6)) return false;
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                palette = body.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                paletteAlpha = body.ToArray();
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // The image data may be split across chunks at any byte, so the pieces are joined
                // and inflated as one stream.
                compressed.Write(body);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                ended = true;
            }
        }
        if (colourType < 0 || (colourType == 3 && palette is null)) return false;
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int stride = width * channels;
        // Each row carries a filter byte before its pixels: a 2 x 2 RGB image has a stride of 6
        // and needs 14 bytes.
        byte[] raw = new byte[(long)(stride + 1) * height];
        try
        {
            // Writing left the position at the end; without the rewind the inflater would find no
            // data.
            compressed.Position = 0;
            using ZLibStream inflate = new(compressed, CompressionMode.Decompress);
            inflate.ReadExactly(raw);
        }
        catch (Exception ex) when (ex is InvalidDataException or EndOfStreamException)
        {
            return false;
        }
        if (!Unfilter(raw, stride, height, channels)) return false;
        pixels = new Colour[width * height];
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1) + 1;
            for (int x = 0; x < width; x++)
            {
                int p = row + x * channels;
                Colour colour;
                switch (colourType)
                {
                    case 0: colour = Colour.FromBytes(raw[p], raw[p], raw[p]); break;
                    case 2: colour = Colour.FromBytes(raw[p], raw[p + 1], raw[p + 2]); break;
                    case 4: colour = Colour.FromBytes(raw[p], raw[p], raw[p], raw[p + 1]); break;
                    case 6: colour = Colour.FromBytes(raw[p], raw[p + 1], raw[p + 2], raw[p + 3]); break;
                    default:
                        int index = raw[p];
                        // An entry takes three bytes, so a 6-byte palette allows index 1 (last
                        // byte 5) and refuses index 2 (last byte 8).
                        if (3 * index + 2 >= palette!.Length) return false;
                        // The alpha table may be shorter than the palette; entries beyond it are
                        // opaque.
                        byte alpha = paletteAlpha is not null && index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                        colour = Colour.FromBytes(palette[3 * index], palette[3 * index + 1], palette[3 * index + 2], alpha);
                        break;
                }
                pixels[y * width + x] = colour;
            }
        }
        return true;
    }

    // Undoes the per-row filters in place; each row starts with its filter byte.
    private static bool Unfilter(byte[] raw, int stride, int height, int bytesPerPixel)
    {
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1);
            int previous = row - (stride + 1);
            byte filter = raw[row];
            for (int i = 1; i <= stride; i++)
            {
                // Counting starts at 1, past the filter byte, so the first pixel has no left
                // neighbour and uses 0.
                int left = i > bytesPerPixel ? raw[row + i - bytesPerPixel] : 0;
                // Rows run top down because this must read the row above already restored.
                int up = y > 0 ? raw[previous + i] : 0;
                int upLeft = y > 0 && i > bytesPerPixel ? raw[previous + i - bytesPerPixel] : 0;
                int add = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => -1,
                };
                // Real predictions are never negative, so -1 can only mean an unknown filter.
                if (add < 0) return false;
                // The sum wraps modulo 256, as the filter requires: 200 + 100 gives 44.
                raw[row + i] = (byte)(raw[row + i] + add);
            }
        }
        return true;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b; another order would
    /// decode wrongly. For 10, 20, 12 the estimate is 18, the distances are 8, 2 and 6, and b is
    /// returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a);
        int pb = Math.Abs(p - b);
        int pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }
}
