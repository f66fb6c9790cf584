// Breaks a string into lines that fit a width: at explicit line breaks, after spaces, and on
// either side of a wide (Chinese) character. The line buffers are reused from text to text.
using System.Runtime.CompilerServices;

namespace Hushfoot.Engine.Raylib;

/// <summary>The lines of one text at one size, as character ranges with their widths.</summary>
internal sealed class TextLayout
{
    private readonly IGlyphMetrics _font;
    /// <summary>
    /// The three arrays run in parallel and only grow; entries from LineCount on may be left over
    /// from earlier texts.
    /// </summary>
    private int[] _starts = new int[8];
    private int[] _ends = new int[8];
    private float[] _widths = new float[8];

    public TextLayout(IGlyphMetrics font) => _font = font;

    /// <summary>
    /// At least 1 after Arrange, since even an empty text gets one line of width 0.
    /// </summary>
    public int LineCount { get; private set; }

    public int Start(int line) => _starts[line];

    /// <summary>
    /// Exclusive, and past the spaces a line ends with, which Width leaves out.
    /// </summary>
    public int End(int line) => _ends[line];

    public float Width(int line) => _widths[line];

    /// <summary>The line that holds a character index (the last line for the end of the text).</summary>
    public int LineOf(int index)
    {
        for (var line = 0; line < LineCount - 1; line++)
        {
            if (index < _starts[line + 1])
                return line;
        }
        return Math.Max(0, LineCount - 1);
    }

    /// <summary>
    /// Replaces the lines of the previous call, so read those first. With an infinite maxWidth only
    /// '\n' breaks lines.
    /// </summary>
    public void Arrange(string text, float size, float maxWidth)
    {
        LineCount = 0;
        var lineStart = 0;
        var width = 0f;
        var lastBreak = -1;
        for (var i = 0; i < text.Length; i++)
        {
            var at = i;
            if (text[i] == '\n')
            {
                AddLine(text, lineStart, i, size);
                lineStart = i + 1;
                width = 0f;
                lastBreak = -1;
                continue;
            }
            var codepoint = FontAtlas.NextCodepoint(text, ref i);
            var wide = IsWide(codepoint);
            if (wide && at > lineStart)
                lastBreak = at;
            var advance = _font.Advance(codepoint, size);
            // A space hangs over the edge instead of wrapping, and a line takes at least one
            // character however narrow maxWidth is.
            if (width + advance > maxWidth && at > lineStart && codepoint != ' ')
            {
                // With advances of 10 and a maxWidth of 40, "aa bb" overflows at index 4;
                // lastBreak is 3, so the line runs from 0 to 3 with width 20. Without a break in
                // the line, the word is cut at the overflowing character.
                var end = lastBreak > lineStart ? lastBreak : at;
                AddLine(text, lineStart, end, size);
                lineStart = SkipSpaces(text, end);
                lastBreak = -1;
                // Characters between the break and this one move to the new line, so their width
                // is counted again; this one's advance is added below.
                width = Measure(text, lineStart, at, size);
            }
            width += advance;
            if (codepoint == ' ' || wide)
                lastBreak = i + 1;
        }
        AddLine(text, lineStart, text.Length, size);
    }

    private void AddLine(string text, int start, int end, float size)
    {
        // The arrays are resized together, so the length of one stands for all three.
        if (LineCount == _starts.Length)
        {
            Array.Resize(ref _starts, LineCount * 2);
            Array.Resize(ref _ends, LineCount * 2);
            Array.Resize(ref _widths, LineCount * 2);
        }
        var trimmed = end;
        while (trimmed > start && text[trimmed - 1] == ' ')
            trimmed--;
        _starts[LineCount] = start;
        _ends[LineCount] = end;
        _widths[LineCount] = Measure(text, start, trimmed, size);
        LineCount++;
    }

    private float Measure(string text, int start, int end, float size)
    {
        var width = 0f;
        for (var i = start; i < end; i++)
            width += _font.Advance(FontAtlas.NextCodepoint(text, ref i), size);
        return width;
    }

    private static int SkipSpaces(string text, int index)
    {
        while (index < text.Length && text[index] == ' ')
            index++;
        return index;
    }

    /// <summary>
    /// Also holds for the codepoints above 0xFFFF, which take two chars.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsWide(int codepoint) => codepoint >= 0x2E80;
}
