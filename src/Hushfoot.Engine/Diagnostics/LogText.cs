// Text taken from a file into a log line or an error message: cut to a bounded length, and kept
// to one line, so that a huge word or a line break in a hostile file cannot make a huge or a
// broken log line.
using System.Text;

namespace Hushfoot.Engine;

/// <summary>Cuts text quoted from a file to a length a log line can carry, on one line.</summary>
public static class LogText
{
    /// <summary>Characters of quoted text a message keeps unless it asks for fewer.</summary>
    public const int MaxQuoted = 80;

    /// <summary>The text as a message may quote it: at most <paramref name="max"/> characters and an ellipsis, control characters shown as '?'.</summary>
    public static string Cut(string text, int max = MaxQuoted)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(max);
        var end = text.Length <= max ? text.Length : max;
        // A surrogate pair is never split.
        if (end < text.Length && end > 0 && char.IsHighSurrogate(text[end - 1]))
            end--;
        var span = text.AsSpan(0, end);
        if (end == text.Length && span.IndexOfAnyInRange('\0', '\u001f') < 0 && span.IndexOf('\u007f') < 0)
            return text;
        var cut = new StringBuilder(end + 1);
        foreach (var c in span)
            cut.Append(char.IsControl(c) ? '?' : c);
        if (end < text.Length)
            cut.Append('…');
        return cut.ToString();
    }
}
