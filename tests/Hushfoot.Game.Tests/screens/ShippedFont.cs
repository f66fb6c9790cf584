// The shipped UI font as the window draws it, for tests that measure the screens' texts: the advances
// the window's line breaking and fitting use, and how many pixel rows a letter's ink fills when the
// font is rasterised at a size. Loaded once for all tests; rasterised sizes are kept as they are asked for.
using Hushfoot.Engine.Raylib;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Hushfoot.Game.Tests.Screens;

internal sealed unsafe class ShippedFont : IGlyphMetrics
{
    /// <summary>The size the window rasterises its atlas at, whose advances it scales.</summary>
    private const int RasterSize = 64;

    private static readonly Lazy<ShippedFont> Loaded = new(() => new ShippedFont());

    private readonly byte[] _file;
    private readonly int[] _codepoints;
    private readonly Dictionary<int, float> _advances = new();
    private readonly Dictionary<int, Dictionary<int, int>> _inkRows = new();
    private readonly float _fallback;

    private ShippedFont()
    {
        _file = File.ReadAllBytes(Path.Combine(ShippedAssets.Root, FontAtlas.FontFile));
        _codepoints = FontAtlas.Codepoints(ShippedAssets.Root);
        Rasterise(RasterSize, (codepoint, glyph) => _advances[codepoint] = glyph.AdvanceX != 0 ? glyph.AdvanceX : glyph.Image.Width);
        _fallback = _advances['?'];
    }

    public static ShippedFont Instance => Loaded.Value;

    /// <summary>Whether the font has a glyph of its own for <paramref name="codepoint"/>, rather than the window's stand-in.</summary>
    public bool Has(int codepoint) => _advances.ContainsKey(codepoint);

    public float Advance(int codepoint, float size) => (_advances.TryGetValue(codepoint, out var advance) ? advance : _fallback) * size / RasterSize;

    /// <summary>Rows of pixels at least half covered by <paramref name="codepoint"/> rasterised at <paramref name="pixels"/>.</summary>
    public int InkRows(int codepoint, int pixels)
    {
        lock (_inkRows)
        {
            if (!_inkRows.TryGetValue(pixels, out var rows))
            {
                rows = new Dictionary<int, int>();
                Rasterise(pixels, (c, glyph) => rows[c] = InkRows(glyph.Image));
                _inkRows[pixels] = rows;
            }
            return rows.TryGetValue(codepoint, out var found) ? found : 0;
        }
    }

    private void Rasterise(int size, Action<int, GlyphInfo> each)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = _file)
        fixed (int* wanted = _codepoints)
            glyphs = Rl.LoadFontData(data, _file.Length, size, wanted, _codepoints.Length, FontType.Default);
        if (glyphs == null)
            throw new InvalidOperationException("The shipped font could not be rasterised.");
        try
        {
            for (var i = 0; i < _codepoints.Length; i++)
                each(_codepoints[i], glyphs[i]);
        }
        finally
        {
            Rl.UnloadFontData(glyphs, _codepoints.Length);
        }
    }

    private static int InkRows(Image image) => GlyphInk.Rows(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height), image.Width, image.Height);
}
