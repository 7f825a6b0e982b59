using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Raylib_cs;
using Vexo.Engine.Logging;
using Vexo.Engine.Rendering;
using Vexo.Engine.TextMetrics;
using Rl = Raylib_cs.Raylib;

namespace Vexo.Engine.Raylib.Ui;

/// <summary>The font the UI and GUI draw with: a TrueType font rasterised once at a large size (or Raylib's
/// built-in font), with its advances copied into managed tables so measuring never calls native code.</summary>
internal sealed unsafe class UiFont : IGlyphAdvances, IDisposable
{
    /// <summary>Rasterised size in pixels; text is drawn scaled from it, with mipmaps for small sizes.</summary>
    private const int BASE_SIZE = 64;

    // Room around each glyph in the atlas, so neighbours never bleed into a scaled or mipmapped glyph.
    private const int GLYPH_PADDING = 4;

    private readonly Font m_Font;
    private readonly bool m_OwnsFont;
    private readonly float[] m_Advances;
    private readonly int[] m_LowIndex = new int[256];
    private readonly Dictionary<int, int> m_HighIndex = new();
    private readonly int m_Fallback;
    private bool m_IsDisposed;

    private UiFont(Font font, bool ownsFont, string source)
    {
        m_Font = font;
        m_OwnsFont = ownsFont;
        Source = source;
        m_Advances = new float[font.GlyphCount];
        Array.Fill(m_LowIndex, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            GlyphInfo glyph = font.Glyphs[i];
            m_Advances[i] = glyph.AdvanceX > 0 ? glyph.AdvanceX : font.Recs[i].Width;
            if (glyph.Value is >= 0 and < 256) m_LowIndex[glyph.Value] = i;
            else m_HighIndex[glyph.Value] = i;
        }
        m_Fallback = m_LowIndex['?'] >= 0 ? m_LowIndex['?'] : 0;
    }

    /// <summary>Where the font came from (a file path, or "built-in").</summary>
    public string Source { get; }

    /// <summary>The Raylib font, for drawing.</summary>
    public Font Font => m_Font;

    /// <summary>Loads the TrueType font at <paramref name="path"/>; null or a failed load gives the built-in font.
    /// Needs the window; <see cref="Rasterise"/> can do the slow half beforehand, on any thread.</summary>
    public static UiFont Load(string? path) => Finish(path is null ? null : Rasterise(path));

    /// <summary>The window-free half of loading: reads the file and rasterises the glyphs into an atlas image in
    /// native memory. Safe on a worker thread while the window opens; null when the file does not load.</summary>
    public static RasterisedFont? Rasterise(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new RasterisedFont(path, null, null, default, 0);
        }
        int[] codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            glyphs = Rl.LoadFontData(bytes, data.Length, BASE_SIZE, points, codepoints.Length, FontType.Default);
        }
        if (glyphs is null) return new RasterisedFont(path, null, null, default, 0);
        Rectangle* recs = null;
        Raylib_cs.Image atlas = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BASE_SIZE, GLYPH_PADDING, 0);
        // The mipmaps for small text are made here on the processor: made by the GPU after the upload they cost a
        // software renderer some 50 ms of the start, on the main thread.
        if (atlas.Data is not null) Rl.ImageMipmaps(&atlas);
        return new RasterisedFont(path, glyphs, recs, atlas, codepoints.Length);
    }

    /// <summary>The window half: puts the atlas and its mipmaps on the GPU and makes the font; the
    /// built-in font when there is nothing to finish.</summary>
    public static UiFont Finish(RasterisedFont? rasterised)
    {
        if (rasterised is not null)
        {
            if (rasterised.glyphs is not null && rasterised.atlas.Data is not null)
            {
                Texture2D texture = Rl.LoadTextureFromImage(rasterised.atlas);
                Rl.UnloadImage(rasterised.atlas);
                if (texture.Id != 0)
                {
                    Font font = new()
                    {
                        BaseSize = BASE_SIZE,
                        GlyphCount = rasterised.count,
                        GlyphPadding = GLYPH_PADDING,
                        Texture = texture,
                        Recs = rasterised.recs,
                        Glyphs = rasterised.glyphs,
                    };
                    Rl.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                    return new UiFont(font, true, rasterised.path);
                }
                Rl.UnloadFontData(rasterised.glyphs, rasterised.count);
                Rl.MemFree(rasterised.recs);
            }
            Log.Warning($"the font '{rasterised.path}' did not load; using the built-in font");
        }
        return new UiFont(Rl.GetFontDefault(), false, "built-in");
    }

    /// <inheritdoc/>
    public float Advance(int codepoint, float fontSize)
    {
        if (m_Advances.Length == 0) return 0f;
        return m_Advances[IndexOf(codepoint)] * fontSize / m_Font.BaseSize;
    }

    /// <summary>Width and height of a text drawn without wrapping: the longest line, and 1.2 font sizes per line.</summary>
    public Vector2 Measure(string text, float fontSize)
    {
        int lines = 1;
        float longest = 0f;
        float current = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                lines++;
                longest = MathF.Max(longest, current);
                current = 0f;
                continue;
            }
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                current += Advance(char.ConvertToUtf32(c, text[++i]), fontSize);
                continue;
            }
            current += Advance(c, fontSize);
        }
        return new Vector2(MathF.Max(longest, current), lines * FixedTextMeasurer.LINE_HEIGHT_EM * fontSize);
    }

    /// <summary>Draws one line of zero-ended UTF-8 text with its line box's top-left corner at
    /// <paramref name="position"/>, in one call: the library places each glyph by the advances <see cref="Advance"/>
    /// gives, and draws neither spaces nor tabs.</summary>
    public void DrawLine(ReadOnlySpan<byte> utf8, Vector2 position, float fontSize, Color tint)
    {
        fixed (byte* text = utf8)
        {
            Rl.DrawTextEx(m_Font, (sbyte*)text, position, fontSize, 0f, tint);
        }
    }

    private int IndexOf(int codepoint)
    {
        if (codepoint is >= 0 and < 256)
        {
            int low = m_LowIndex[codepoint];
            return low >= 0 ? low : m_Fallback;
        }
        return m_HighIndex.TryGetValue(codepoint, out int index) ? index : m_Fallback;
    }

    // Latin-1 and Latin Extended-A, plus the punctuation and symbols the tools and the game show (arrows, stars, a note).
    private static int[] Codepoints()
    {
        List<int> list = new();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x25B6, 0x2605, 0x2606, 0x266A, 0x2713, 0x2715]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (m_IsDisposed) return;
        m_IsDisposed = true;
        if (m_OwnsFont) Rl.UnloadFont(m_Font);
    }
}

/// <summary>A font rasterised off the window: the glyphs and the atlas image in native memory, waiting for
/// <see cref="UiFont.Finish"/> to put them on the GPU.</summary>
internal sealed unsafe class RasterisedFont
{
    public readonly string path;
    public readonly GlyphInfo* glyphs;
    public readonly Rectangle* recs;
    public readonly Raylib_cs.Image atlas;
    public readonly int count;

    public RasterisedFont(string path, GlyphInfo* glyphs, Rectangle* recs, Raylib_cs.Image atlas, int count)
    {
        this.path = path;
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
        this.count = count;
    }
}
