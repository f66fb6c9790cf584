// The UI font: one TTF from the assets folder rasterised once, at a size large enough to scale
// down cleanly, for ASCII plus the characters listed beside the font. Glyphs are drawn one by
// one from the C# string, so no text is marshalled or allocated per frame. A missing font file
// is one log line, and Raylib's built-in font takes its place. With a cache file, the atlas is
// read from it when it was made from the same font and glyph list, and written after rasterising;
// either way the atlas is uploaded from managed memory. Reading and rasterising need no window,
// so the platform does them on another thread while the window opens.
using System.Numerics;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Hushfoot.Engine.Raylib;

/// <summary>The loaded UI font, with measuring and drawing of strings.</summary>
internal sealed unsafe class FontAtlas : IGlyphMetrics, IDisposable
{
    /// <summary>The font file and the list of the characters it holds, relative to the assets folder.</summary>
    public const string FontFile = "Fonts/ui-font.ttf";

    public const string GlyphListFile = "Fonts/ui-font-glyphs.txt";

    private const int RasterSize = 64;

    /// <summary>Pixels around each glyph in the atlas, as the window library leaves by default.</summary>
    private const int GlyphPadding = 4;

    /// <summary>Space between lines as a multiple of the font size.</summary>
    public const float LineHeight = 1.2f;

    private readonly Dictionary<int, int> _glyphIndex = new();
    private readonly bool _ownsFont;
    private readonly int _fallbackGlyph;
    private readonly Font _font;

    public FontAtlas(string assetsRoot, string? cacheFile = null)
        : this(Prepare(assetsRoot, cacheFile))
    {
    }

    /// <summary>Makes the font from an atlas read beforehand by <see cref="Prepare"/> (null: none could be had); needs the window.</summary>
    public FontAtlas(CachedFontAtlas? atlas)
    {
        if (atlas is not null)
        {
            _font = Upload(atlas);
            _ownsFont = _font.GlyphCount > 0 && _font.Texture.Id != 0 && _font.Texture.Id != Rl.GetFontDefault().Texture.Id;
        }
        if (!_ownsFont)
        {
            Log.Warning($"The UI font '{FontFile}' could not be loaded; text is drawn with the built-in font, without Chinese characters.");
            _font = Rl.GetFontDefault();
        }
        else
        {
            Rl.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
        }
        for (var i = 0; i < _font.GlyphCount; i++)
            _glyphIndex.TryAdd(_font.Glyphs[i].Value, i);
        _fallbackGlyph = _glyphIndex.TryGetValue('?', out var question) ? question : 0;
    }

    /// <summary>The atlas of the assets folder's font, or null when the font file cannot be read. It needs no window, so
    /// it can be read on another thread while the window opens.</summary>
    public static CachedFontAtlas? Prepare(string assetsRoot, string? cacheFile)
    {
        var path = Path.Combine(assetsRoot, FontFile);
        // Checked as the resource store checks its files, so a link out of the assets folder or a pipe is not opened.
        if (AssetFiles.Read(assetsRoot, path, out var file, out _) != FileOutcome.Read)
            return null;
        return LoadAtlas(file, Codepoints(assetsRoot), cacheFile);
    }

    /// <summary>The font's atlas in memory: read from the cache file when it holds this font's, else rasterised and written
    /// there. Nothing of it needs a window, so the cache's write path runs without one.</summary>
    internal static CachedFontAtlas? LoadAtlas(byte[] file, int[] codepoints, string? cacheFile)
    {
        if (cacheFile is null)
            return Rasterise(file, codepoints);
        var key = FontAtlasCache.Key(file, codepoints, RasterSize, GlyphPadding);
        if (FontAtlasCache.Read(cacheFile, key) is { } cached && cached.Glyphs.Length == codepoints.Length)
            return cached;
        var made = Rasterise(file, codepoints);
        if (made is not null)
            FontAtlasCache.Write(cacheFile, key, made);
        return made;
    }

    /// <summary>A font whose arrays are allocated as Raylib's own, so that unloading it frees them alike.</summary>
    private static Font Upload(CachedFontAtlas cached)
    {
        var count = cached.Glyphs.Length;
        var font = new Font { BaseSize = RasterSize, GlyphPadding = GlyphPadding, GlyphCount = count };
        font.Glyphs = (GlyphInfo*)Rl.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        font.Recs = (Rectangle*)Rl.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (var i = 0; i < count; i++)
        {
            var glyph = cached.Glyphs[i];
            font.Glyphs[i] = new GlyphInfo { Value = glyph.Value, OffsetX = glyph.OffsetX, OffsetY = glyph.OffsetY, AdvanceX = glyph.AdvanceX };
            font.Recs[i] = new Rectangle(glyph.X, glyph.Y, glyph.Width, glyph.Height);
        }
        // The upload copies the pixels, so the image is read in place rather than copied to memory of the window library's.
        fixed (byte* pixels = cached.Pixels.Span)
        {
            var image = new Raylib_cs.Image { Data = pixels, Width = cached.Width, Height = cached.Height, Mipmaps = cached.Mipmaps, Format = (PixelFormat)cached.Format };
            font.Texture = Rl.LoadTextureFromImage(image);
        }
        return font;
    }

    // The atlas is packed and its mip chain made on the CPU: a chain made by the GPU costs a shader
    // build at start-up on a software renderer, longer than the rest of the font's loading.
    private static CachedFontAtlas? Rasterise(byte[] file, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
            glyphs = Rl.LoadFontData(data, file.Length, RasterSize, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null)
            return null;
        Rectangle* recs = null;
        var atlas = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, RasterSize, GlyphPadding, 0);
        var usedHeight = UsedHeight(recs, codepoints.Length, atlas.Height);
        if (usedHeight < atlas.Height)
            Rl.ImageCrop(&atlas, new Rectangle(0, 0, atlas.Width, usedHeight));
        Rl.ImageMipmaps(&atlas);
        var made = atlas.Format == PixelFormat.UncompressedGrayAlpha ? Capture(glyphs, recs, codepoints.Length, atlas) : null;
        Rl.UnloadImage(atlas);
        Rl.MemFree(recs);
        Rl.UnloadFontData(glyphs, codepoints.Length);
        return made;
    }

    // The packer fills rows from the top of a square of a power of two and leaves the rest empty; the
    // upload's cost grows with the pixels, so the atlas ends below the last row, on a multiple of
    // 64 so that the mip levels a glyph is still drawn from halve it exactly.
    private static int UsedHeight(Rectangle* recs, int count, int height)
    {
        var bottom = 0f;
        for (var i = 0; i < count; i++)
            bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height + GlyphPadding);
        return Math.Min(height, ((int)MathF.Ceiling(bottom) + 63) / 64 * 64);
    }

    private static CachedFontAtlas Capture(GlyphInfo* glyphInfos, Rectangle* recs, int count, Raylib_cs.Image atlas)
    {
        var glyphs = new CachedGlyph[count];
        for (var i = 0; i < glyphs.Length; i++)
        {
            var glyph = glyphInfos[i];
            var rec = recs[i];
            glyphs[i] = new CachedGlyph(glyph.Value, glyph.OffsetX, glyph.OffsetY, glyph.AdvanceX, rec.X, rec.Y, rec.Width, rec.Height);
        }
        var length = FontAtlasCache.ImageLength(atlas.Width, atlas.Height, atlas.Mipmaps);
        var pixels = new ReadOnlySpan<byte>(atlas.Data, checked((int)length)).ToArray();
        return new CachedFontAtlas(glyphs, atlas.Width, atlas.Height, atlas.Mipmaps, (int)atlas.Format, pixels);
    }

    /// <summary>Advance of one character at a size in pixels.</summary>
    public float Advance(int codepoint, float size)
    {
        var index = Index(codepoint);
        var advance = _font.Glyphs[index].AdvanceX;
        return (advance == 0 ? _font.Recs[index].Width : advance) * size / _font.BaseSize;
    }

    /// <summary>Width in pixels of the characters from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public float Measure(string text, int start, int end, float size)
    {
        var width = 0f;
        for (var i = start; i < end; i++)
        {
            var codepoint = NextCodepoint(text, ref i);
            width += Advance(codepoint, size);
        }
        return width;
    }

    public float Measure(string text, float size) => Measure(text, 0, text.Length, size);

    /// <summary>Draws characters of a string on one line; <paramref name="topLeft"/> in window pixels, y down.</summary>
    public void Draw(string text, int start, int end, Vector2 topLeft, float size, RlColor color)
    {
        var scale = size / _font.BaseSize;
        var padding = _font.GlyphPadding;
        var x = topLeft.X;
        for (var i = start; i < end; i++)
        {
            var codepoint = NextCodepoint(text, ref i);
            var index = Index(codepoint);
            var glyph = _font.Glyphs[index];
            var rec = _font.Recs[index];
            if (codepoint != ' ' && codepoint != '\t')
            {
                var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2 * padding, rec.Height + 2 * padding);
                var target = new Rectangle(x + (glyph.OffsetX - padding) * scale, topLeft.Y + (glyph.OffsetY - padding) * scale,
                    source.Width * scale, source.Height * scale);
                Rl.DrawTexturePro(_font.Texture, source, target, Vector2.Zero, 0f, color);
            }
            x += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale;
        }
    }

    public void Dispose()
    {
        if (_ownsFont)
            Rl.UnloadFont(_font);
    }

    /// <summary>The character at <paramref name="i"/>, stepping over the second half of a surrogate pair.</summary>
    public static int NextCodepoint(string text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c;
    }

    private int Index(int codepoint) => _glyphIndex.TryGetValue(codepoint, out var index) ? index : _fallbackGlyph;

    /// <summary>Printable ASCII plus every character of the glyph list; without the list only ASCII, with a warning.</summary>
    internal static int[] Codepoints(string assetsRoot)
    {
        var set = new SortedSet<int>();
        for (var c = 32; c < 127; c++)
            set.Add(c);
        if (AssetFiles.Read(assetsRoot, Path.Combine(assetsRoot, GlyphListFile), out var bytes, out var why) != FileOutcome.Read)
        {
            why = why.Length == 0 ? "it is missing" : why;
            Log.Warning($"The glyph list '{GlyphListFile}' beside the UI font cannot be read ({why}); text is drawn with ASCII only and other characters show as question marks.");
            return set.ToArray();
        }
        var text = Encoding.UTF8.GetString(bytes);
        for (var i = 0; i < text.Length; i++)
        {
            var codepoint = NextCodepoint(text, ref i);
            if (codepoint >= 32)
                set.Add(codepoint);
        }
        return set.ToArray();
    }
}
