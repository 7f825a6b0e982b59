/*
 * Checks the engine and the binary texture loader against images that the tests encode themselves,
 * so that each expected pixel is known. A test puts the bytes in a temporary resources folder,
 * loads them by a name without extension, and compares size and colours. PackagedResources.Root is
 * static: the constructor points it at that folder and Dispose puts the old value back. Bad input
 * separates the two loaders: a damaged image gives null from the engine loader, while bytes that
 * are no image give a logged error and a 1 x 1 texture from the binary one.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Maths;
using Vexo.Engine.Rendering;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Tests.Services;

public class TextureLoaderTests : IDisposable
{
    private readonly TempFolder m_Folder = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root as it was before
    /// the constructor replaces it.
    /// </summary>
    private readonly string m_PreviousRoot = PackagedResources.Root;

    /// <summary>
    /// The root is a subfolder of the temporary folder, which leaves a place just outside it for
    /// the "../outside" case.
    /// </summary>
    public TextureLoaderTests() => PackagedResources.Root = Path.Combine(m_Folder.Path, "resources");

    public void Dispose()
    {
        PackagedResources.Root = m_PreviousRoot;
        m_Folder.Dispose();
    }

    /// <summary>
    /// Fifteen pixels, row by row from the top, three to a row. Many have an alpha below 255, so a
    /// loader that dropped alpha or multiplied it into the colours would be caught.
    /// </summary>
    private static readonly byte[][] s_Rgba =
    [
        [255, 0, 0, 255], [0, 255, 0, 255], [0, 0, 255, 128],
        [10, 20, 30, 40], [200, 100, 50, 255], [0, 0, 0, 0],
        [90, 91, 92, 93], [1, 2, 3, 4], [250, 251, 252, 253],
        [7, 77, 177, 255], [128, 128, 128, 128], [60, 70, 80, 90],
        [255, 255, 255, 255], [33, 66, 99, 132], [5, 4, 3, 2],
    ];

    // A 3 x 5 RGBA image whose rows use filters 0 to 4 in turn, so every filter is undone once.
    private static byte[] Png()
    {
        const int W = 3, H = 5, BPP = 4;
        // Each row is one filter byte and 12 bytes of pixels, 13 in all, so five rows take 65.
        byte[] raw = new byte[H * (W * BPP + 1)];
        byte[] previous = new byte[W * BPP];
        for (int y = 0; y < H; y++)
        {
            byte[] row = new byte[W * BPP];
            for (int x = 0; x < W; x++) Array.Copy(s_Rgba[y * W + x], 0, row, x * BPP, BPP);
            int at = y * (W * BPP + 1);
            // The row number doubles as the PNG filter type, which works because there are exactly
            // five rows for types 0 to 4.
            raw[at] = (byte)y;
            for (int i = 0; i < row.Length; i++)
            {
                int left = i >= BPP ? row[i - BPP] : 0;
                int up = previous[i];
                int upLeft = i >= BPP ? previous[i - BPP] : 0;
                int predictor = y switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    _ => Paeth(left, up, upLeft),
                };
                // The cast wraps modulo 256, as PNG filters require. In row 1 the third pixel's
                // red is 0 and its left neighbour's is 200: -200 is stored as 56, and the
                // decoder's 56 + 200 wraps back to 0.
                raw[at + 1 + i] = (byte)(row[i] - predictor);
            }
            // The next row is predicted from the original bytes of this one, not from its filtered
            // bytes.
            previous = row;
        }
        using MemoryStream z = new();
        // Disposing the compressor writes the end of its stream, so it must be closed before z is
        // read; the last argument keeps z open.
        using (ZLibStream deflate = new(z, CompressionLevel.Optimal, true)) deflate.Write(raw);
        using MemoryStream png = new();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        byte[] header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, W);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), H);
        // Bit depth 8, then colour type 6, which is RGBA. The three bytes left at zero mean
        // standard compression, standard filtering and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // The neighbour nearest to a + b - c wins, with ties going to a, then b. For 10, 20 and 12
        // the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream png, string type, byte[] body)
    {
        byte[] length = new byte[4];
        // A chunk's length counts the body only, without the type or the CRC.
        BinaryPrimitives.WriteInt32BigEndian(length, body.Length);
        png.Write(length);
        png.Write(System.Text.Encoding.ASCII.GetBytes(type));
        png.Write(body);
        png.Write(new byte[4]); // the decoder does not check the CRC
    }

    private void Put(string name, byte[] bytes)
    {
        string file = Path.Combine(m_Folder.Path, "resources", name);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    private static void AssertIsTheImage(Texture? texture)
    {
        Assert.NotNull(texture);
        Assert.Equal(3, texture!.Width);
        Assert.Equal(5, texture.Height);
        for (int i = 0; i < s_Rgba.Length; i++)
        {
            // Index 7 is column 1 of row 2, so GetPixel must count rows from the top of the image.
            Assert.Equal(Colour.FromBytes(s_Rgba[i][0], s_Rgba[i][1], s_Rgba[i][2], s_Rgba[i][3]), texture.GetPixel(i % 3, i / 3));
        }
    }

    [Fact]
    public void EngineLoader_ReadsAPackagedImage()
    {
        Put("icons/star.png", Png());
        AssertIsTheImage(new EngineLoadResource().LoadTexture2D("icons/star"));
    }

    [Fact]
    public void BinaryLoader_DecodesADataResource()
    {
        Put("icons/star.bytes", Png());
        AssertIsTheImage(new BinaryLoadResource().LoadTexture2D("icons/star"));
    }

    // 16 x 8: red on the left half, blue on the right, as a JPEG of the best quality.
    private static byte[] Jpeg()
    {
        const int W = 16, H = 8;
        byte[] rgb = new byte[W * H * 3];
        for (int i = 0; i < W * H; i++) rgb[3 * i + (i % W < W / 2 ? 0 : 2)] = 255;
        using MemoryStream jpeg = new();
        new StbImageWriteSharp.ImageWriter().WriteJpg(rgb, W, H, StbImageWriteSharp.ColorComponents.RedGreenBlue, jpeg, 100);
        return jpeg.ToArray();
    }

    [Fact]
    public void BinaryLoader_DecodesAJpegDataResource()
    {
        Put("photos/split.bytes", Jpeg());
        Texture? texture = new BinaryLoadResource().LoadTexture2D("photos/split");
        Assert.NotNull(texture);
        Assert.Equal((16, 8), (texture!.Width, texture.Height));
        // A JPEG is lossy: near the colours, away from the edge between them.
        Colour left = texture.GetPixel(2, 4), right = texture.GetPixel(13, 4);
        Assert.True(left.r > 0.9f && left.b < 0.1f && right.b > 0.9f && right.r < 0.1f, $"{left} and {right}");
        // JPEG carries no alpha, so the decoder has to fill in full opacity.
        Assert.Equal(1f, left.a);
    }

    [Theory]
    [InlineData("plain words", "not an image")]
    [InlineData("\u0089PNG\r\n\u001a\n and then nothing", "")]
    public void BinaryLoader_WithBytesThatAreNoImage_GivesAOneByOneTexture_AndSaysSo(string content, string why)
    {
        MemoryLogSink log = new(100);
        using HeadlessHost host = new(new HeadlessOptions { logSinks = [log] });
        // Latin-1 turns each of these characters into one byte, so the second case starts with a
        // genuine PNG signature and fails only after it. UTF-8 would turn the first character into
        // two bytes.
        Put("notes.txt", System.Text.Encoding.Latin1.GetBytes(content));
        Texture? texture = new BinaryLoadResource().LoadTexture2D("notes");
        Assert.NotNull(texture);
        Assert.Equal((1, 1), (texture!.Width, texture.Height));
        Assert.Contains(log.Snapshot(), e => e.Level == LogLevel.Error && e.Message.Contains("the image resource notes could not be read", StringComparison.Ordinal)
            && e.Message.Contains(why, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("missing")]
    [InlineData("../outside")]
    public void BothLoaders_WithoutAResource_GiveNull(string? path)
    {
        // A valid image just outside the root. Null for "../outside" from the engine loader
        // therefore means that the path was refused, not that no file was there.
        File.WriteAllBytes(Path.Combine(m_Folder.Path, "outside.png"), Png());
        Assert.Null(new EngineLoadResource().LoadTexture2D(path));
        Assert.Null(new BinaryLoadResource().LoadTexture2D(path));
    }

    [Fact]
    public void EngineLoader_WithADamagedImage_GivesNull()
    {
        byte[] png = Png();
        // The closing chunk takes 12 of the 30 bytes cut off and the data chunk's CRC 4, so the
        // last 14 bytes of compressed data are lost as well.
        Put("broken.png", png[..(png.Length - 30)]);
        using HeadlessHost host = HeadlessHost.Run(() => { });
        Assert.Null(new EngineLoadResource().LoadTexture2D("broken"));
    }
}
