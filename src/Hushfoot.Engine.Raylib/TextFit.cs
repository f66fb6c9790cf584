// The size a UI text is drawn at: its layout size times the player's UI scale, stepped down while
// the lines would spill out of the text's rectangle or break a word, but never below its size at a
// scale of 1 (or the smaller scale asked for). Layouts that fill the screen at 1 so stay whole.
namespace Hushfoot.Engine.Raylib;

/// <summary>Fits a text's size to its rectangle under the UI scale.</summary>
internal static class TextFit
{
    private const float Step = 0.92f;

    /// <summary>Arranges <paramref name="text"/> in <paramref name="layout"/> and returns the size it was arranged at.</summary>
    public static float Arrange(TextLayout layout, string text, bool wrap, float width, float height, float designSize, float uiScale)
    {
        var size = designSize * uiScale;
        var floor = designSize * MathF.Min(uiScale, 1f);
        var lineWidth = wrap ? width : float.PositiveInfinity;
        layout.Arrange(text, size, lineWidth);
        while (size > floor && !Fits(layout, text, width, height, size))
        {
            size = MathF.Max(floor, size * Step);
            layout.Arrange(text, size, lineWidth);
        }
        return size;
    }

    /// <summary>Whether the arranged lines stay inside the rectangle and break no word.</summary>
    private static bool Fits(TextLayout layout, string text, float width, float height, float size)
    {
        if (layout.LineCount * size * FontAtlas.LineHeight > height + 0.5f)
            return false;
        for (var line = 0; line < layout.LineCount; line++)
        {
            if (layout.Width(line) > width + 0.5f)
                return false;
            var end = layout.End(line);
            if (end > 0 && end < text.Length && IsWordLetter(text[end - 1]) && IsWordLetter(text[end]))
                return false;
        }
        return true;
    }

    /// <summary>A letter of a word that breaks only at spaces: not a space and not a Chinese character.</summary>
    private static bool IsWordLetter(char c) => !char.IsWhiteSpace(c) && c is < '\u3000' or > '\u9fff';
}
