/*
 * Decodes a PNG into plain numbers so that tests can check the colours of a screenshot. Read walks
 * the file's chunks, takes size and format from IHDR, joins the IDAT data and inflates it.
 * Unfilter then undoes the filter of each row and packs the pixels, with Paeth as the predictor of
 * filter 4. A format outside the supported set ends in an InvalidDataException instead of wrong
 * pixels.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;
using System.IO.Compression;

namespace DropStack.Tests.Window;

/// <summary>Reads the pixels of an 8-bit, non-interlaced RGB or RGBA PNG (what the window's screenshot writes).</summary>
public static class PngPixels
{
    private static readonly byte[] s_Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Every pixel as 0xRRGGBBAA, row by row from the top.</summary>
    public static (int width, int height, uint[] pixels) Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(s_Signature)) throw new InvalidDataException($"'{path}' is not a PNG");
        int width = 0, height = 0, channels = 0;
        using MemoryStream compressed = new();
        // A chunk starts with a 4-byte length and a 4-byte type, so the walk stops when fewer than
        // 8 bytes are left.
        for (int at = 8; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // In IHDR byte 8 is the bit depth, byte 9 the colour type and byte 12 the
                // interlace method.
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException($"'{path}': only 8-bit non-interlaced images are read");
                channels = data[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException($"'{path}': colour type {data[9]} is not RGB or RGBA"),
                };
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks are slices of one zlib stream, cut at arbitrary places, so they
                // are joined before anything is inflated.
                compressed.Write(data);
            }
            // The 12 bytes are length, type and the checksum after the data, which is stepped over
            // unread.
            at += 12 + length;
        }
        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        compressed.Position = 0;
        using ZLibStream inflater = new(compressed, CompressionMode.Decompress);
        using MemoryStream raw = new();
        inflater.CopyTo(raw);
        return (width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    /// <summary>How many different colours the pixels hold.</summary>
    public static int DistinctColours(uint[] pixels) => new HashSet<uint>(pixels).Count;

    private static uint[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        // A row is one filter byte plus its stride: 540 x 960 in RGBA needs 960 x (2160 + 1) =
        // 2,074,560 bytes.
        if (raw.Length < height * (stride + 1)) throw new InvalidDataException("the image data is shorter than its size says");
        // Only two rows are kept and swapped after each one; the zeros here serve as the row above
        // the first.
        byte[] previous = new byte[stride];
        byte[] current = new byte[stride];
        uint[] pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1);
            byte filter = raw[row];
            for (int i = 0; i < stride; i++)
            {
                // a is the same channel one pixel to the left, b the one above, c the one above
                // left; left of the image they count as 0.
                int a = i >= channels ? current[i - channels] : 0;
                int b = previous[i];
                int c = i >= channels ? previous[i - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown row filter {filter}"),
                };
                // The cast keeps the sum modulo 256, as the filters require: 200 + 100 gives 44.
                current[i] = (byte)(raw[row + 1 + i] + predicted);
            }
            for (int x = 0; x < width; x++)
            {
                int p = x * channels;
                byte alpha = channels == 4 ? current[p + 3] : (byte)255;
                // A red of 128 or more makes the int negative, but the cast to uint keeps the same
                // bits.
                pixels[y * width + x] = (uint)(current[p] << 24 | current[p + 1] << 16 | current[p + 2] << 8 | alpha);
            }
            (previous, current) = (current, previous);
        }
        return pixels;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, then c, and decoding depends on that order: a = 16, b = 10, c = 12
        // gives p = 14 and distances 2, 4, 2, so a wins over c.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
