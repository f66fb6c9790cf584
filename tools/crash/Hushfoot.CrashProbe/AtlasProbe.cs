// The UI font's atlas through its cache file, as the window backend loads it before the upload:
// read when the file holds this font's atlas, else rasterised and written. Its warnings go to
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
        var atlas = FontAtlas.LoadAtlas(font, FontAtlas.Codepoints(assets), cacheFile);
        if (atlas is null)
        {
            Console.Error.WriteLine("The UI font could not be rasterised.");
            return 1;
        }
        Console.WriteLine($"{atlas.Glyphs.Length} glyphs, {atlas.Width}x{atlas.Height}");
        return 0;
    }
}
