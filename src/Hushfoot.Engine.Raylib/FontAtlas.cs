// The UI font: one TTF from the assets folder rasterised once, at a size large enough to scale
// down cleanly, for ASCII plus the characters listed beside the font. Its glyphs lie on two pages:
// the letters of alphabetic scripts, and the wide characters of Chinese and the like. The first
// page is uploaded when the font is made; the wide one when a text first draws from it, since an
// upload costs by the pixel and most starts show none of them. Glyphs are drawn one by one from the
// C# string, so no text is marshalled or allocated per frame. A missing font file is one log line,
// and Raylib's built-in font takes its place. With a cache file, each page is read from it (the
// wide page from a file beside it) when it was made from the same font and glyph list, and written
// after rasterising; either way the pages are uploaded from managed memory. Reading and
// rasterising need no window, so the platform does them on another thread while the window opens.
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

    /// <summary>Characters from here on (CJK radicals and ideographs, kana, full-width forms) lie on the wide page.</summary>
    internal const int FirstWideCodepoint = 0x2E80;

    /// <summary>Space between lines as a multiple of the font size.</summary>
    public const float LineHeight = 1.2f;

    private readonly Dictionary<int, int> _glyphIndex = new();
    private readonly Glyph[] _glyphs;
    private readonly FontPage[] _pages;
    private readonly int _baseSize;
    private readonly int _padding;
    private readonly int _fallbackGlyph;

    /// <summary>Makes the font from the pages read beforehand by <see cref="Prepare"/> (null: none could be had); needs the window.</summary>
    public FontAtlas(IReadOnlyList<CachedFontAtlas>? pages)
    {
        _pages = pages is { Count: > 0 } ? [.. pages.Select(p => new FontPage(p))] : [];
        if (_pages.Length > 0 && _pages[0].TryTexture(out _))
        {
            _baseSize = RasterSize;
            _padding = GlyphPadding;
            _glyphs = [.. pages!.SelectMany((page, index) => page.Glyphs.Select(g =>
                new Glyph(g.Value, g.OffsetX, g.OffsetY, g.AdvanceX, new Rectangle(g.X, g.Y, g.Width, g.Height), index)))];
        }
        else
        {
            Log.Warning($"The UI font '{FontFile}' could not be loaded; text is drawn with the built-in font, without Chinese characters.");
            var builtIn = Rl.GetFontDefault();
            _pages = [FontPage.BuiltIn(builtIn.Texture)];
            _baseSize = builtIn.BaseSize;
            _padding = builtIn.GlyphPadding;
            _glyphs = new Glyph[builtIn.GlyphCount];
            // Its glyphs carry no advance: they step by their width and a pixel, as the window library spaces them.
            for (var i = 0; i < _glyphs.Length; i++)
            {
                var glyph = builtIn.Glyphs[i];
                var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : (int)builtIn.Recs[i].Width + 1;
                _glyphs[i] = new Glyph(glyph.Value, glyph.OffsetX, glyph.OffsetY, advance, builtIn.Recs[i], 0);
            }
        }
        for (var i = 0; i < _glyphs.Length; i++)
            _glyphIndex.TryAdd(_glyphs[i].Value, i);
        _fallbackGlyph = _glyphIndex.TryGetValue('?', out var question) ? question : 0;
    }

    /// <summary>The pages of the assets folder's font, or null when the font file cannot be read. They need no window, so
    /// they can be read on another thread while the window opens.</summary>
    public static IReadOnlyList<CachedFontAtlas>? Prepare(string assetsRoot, string? cacheFile)
    {
        var path = Path.Combine(assetsRoot, FontFile);
        // Checked as the resource store checks its files, so a link out of the assets folder or a pipe is not opened.
        if (AssetFiles.Read(assetsRoot, path, out var file, out _) != FileOutcome.Read)
            return null;
        return LoadPages(file, Codepoints(assetsRoot), cacheFile);
    }

    /// <summary>The font's pages, each through its cache file: the alphabetic page, then the wide one when the list holds
    /// wide characters; null when the first cannot be made. A wide page that cannot be made leaves its characters to the
    /// stand-in glyph.</summary>
    internal static IReadOnlyList<CachedFontAtlas>? LoadPages(byte[] file, int[] codepoints, string? cacheFile)
    {
        if (LoadAtlas(file, [.. codepoints.Where(c => c < FirstWideCodepoint)], cacheFile) is not { } first)
            return null;
        int[] wide = [.. codepoints.Where(c => c >= FirstWideCodepoint)];
        if (wide.Length == 0 || LoadAtlas(file, wide, WidePageFile(cacheFile)) is not { } second)
            return [first];
        return [first, second];
    }

    /// <summary>The wide page's cache file, beside the first page's: "ui-font.atlas" keeps it in "ui-font-wide.atlas".</summary>
    internal static string? WidePageFile(string? cacheFile) =>
        cacheFile is null ? null : Path.Combine(Path.GetDirectoryName(cacheFile) ?? "", Path.GetFileNameWithoutExtension(cacheFile) + "-wide" + Path.GetExtension(cacheFile));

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

    /// <summary>The page's texture, filtered through its mip chain; an id of 0 when the upload failed.</summary>
    private static Texture2D Upload(CachedFontAtlas page)
    {
        // The upload copies the pixels, so the image is read in place rather than copied to memory of the window library's.
        Texture2D texture;
        fixed (byte* pixels = page.Pixels.Span)
        {
            var image = new Raylib_cs.Image { Data = pixels, Width = page.Width, Height = page.Height, Mipmaps = page.Mipmaps, Format = (PixelFormat)page.Format };
            texture = Rl.LoadTextureFromImage(image);
        }
        if (texture.Id != 0)
            Rl.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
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
        ref readonly var glyph = ref _glyphs[Index(codepoint)];
        return (glyph.AdvanceX == 0 ? glyph.Rec.Width : glyph.AdvanceX) * size / _baseSize;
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
        var scale = size / _baseSize;
        var padding = _padding;
        var x = topLeft.X;
        for (var i = start; i < end; i++)
        {
            var codepoint = NextCodepoint(text, ref i);
            var index = Index(codepoint);
            ref readonly var placed = ref _glyphs[index];
            if (codepoint != ' ' && codepoint != '\t')
            {
                // A page that could not be uploaded shows the stand-in glyph in its characters' places.
                if (!_pages[placed.Page].TryTexture(out var texture))
                {
                    index = _fallbackGlyph;
                    _pages[_glyphs[index].Page].TryTexture(out texture);
                }
                ref readonly var glyph = ref _glyphs[index];
                var rec = glyph.Rec;
                var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2 * padding, rec.Height + 2 * padding);
                var target = new Rectangle(x + (glyph.OffsetX - padding) * scale, topLeft.Y + (glyph.OffsetY - padding) * scale,
                    source.Width * scale, source.Height * scale);
                Rl.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, color);
            }
            x += (placed.AdvanceX == 0 ? placed.Rec.Width : placed.AdvanceX) * scale;
        }
    }

    public void Dispose()
    {
        foreach (var page in _pages)
            page.Dispose();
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

    private readonly record struct Glyph(int Value, int OffsetX, int OffsetY, int AdvanceX, Rectangle Rec, int Page);

    /// <summary>One page of glyphs: its pixels until they are first drawn from, then its texture.</summary>
    private sealed class FontPage(CachedFontAtlas? pixels) : IDisposable
    {
        private CachedFontAtlas? _pixels = pixels;
        private Texture2D _texture;
        private bool _owned;

        /// <summary>The built-in font's page, whose texture belongs to the window library.</summary>
        public static FontPage BuiltIn(Texture2D texture) => new(null) { _texture = texture };

        /// <summary>The page's texture, uploaded at the first call; false when the upload failed (said once).</summary>
        public bool TryTexture(out Texture2D texture)
        {
            if (_pixels is { } pixels)
            {
                _pixels = null;
                _texture = Upload(pixels);
                _owned = _texture.Id != 0;
                if (!_owned)
                    Log.Warning($"A page of {pixels.Glyphs.Length} glyphs of the UI font could not be uploaded; its characters show as question marks.");
            }
            texture = _texture;
            return _texture.Id != 0;
        }

        public void Dispose()
        {
            if (_owned)
                Rl.UnloadTexture(_texture);
            _owned = false;
        }
    }
}
