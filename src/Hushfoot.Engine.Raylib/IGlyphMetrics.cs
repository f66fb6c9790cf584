// How wide characters are, which is all that line breaking needs to know of a font.
namespace Hushfoot.Engine.Raylib;

/// <summary>Advances of characters at a size in pixels.</summary>
internal interface IGlyphMetrics
{
    float Advance(int codepoint, float size);
}
