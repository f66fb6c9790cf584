// The UI font's atlas pages through their cache files, as the window backend loads them before the
// upload: each read when its file holds this font's page, else rasterised and written. Its warnings go to
// standard error as the game's do.
using Hushfoot.Engine;
using Hushfoot.Engine.Raylib;

namespace Hushfoot.CrashProbe;

internal static class AtlasProbe
{
    public static int Load(string assets, string cacheFile)
    {
        if (AssetFiles.Read(assets, Path.Combine(assets, FontAtlas.FontFile), out var font, out var problem) != FileOutcome.Read)
        {
            Console.Error.WriteLine($"The UI font cannot be read: {problem}");
            return 1;
        }
        var pages = FontAtlas.LoadPages(font, FontAtlas.Codepoints(assets), cacheFile);
        if (pages is null)
        {
            Console.Error.WriteLine("The UI font could not be rasterised.");
            return 1;
        }
        foreach (var page in pages)
            Console.WriteLine($"{page.Glyphs.Length} glyphs, {page.Width}x{page.Height}");
        return 0;
    }
}
