// How tall a rasterised glyph's ink stands: the rows of its grey image, from the first to the last,
// that hold a pixel at least half covered. The text-size checks compare it with a floor in pixels.
namespace Hushfoot.Testing;

public static class GlyphInk
{
    /// <summary>Rows from the first to the last with a pixel at least half covered in a grey image of one byte a pixel; 0 when none is.</summary>
    public static int Rows(ReadOnlySpan<byte> grey, int width, int height)
    {
        int first = -1, last = -1;
        for (var y = 0; y < height; y++)
        {
            if (grey.Slice(y * width, width).IndexOfAnyInRange((byte)128, (byte)255) < 0)
                continue;
            if (first < 0)
                first = y;
            last = y;
        }
        return first < 0 ? 0 : last - first + 1;
    }
}
