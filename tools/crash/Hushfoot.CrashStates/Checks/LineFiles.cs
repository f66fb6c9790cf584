// Checks of an appended file of lines (the log, the outbox): every line whole, and, after a start,
// every whole line the crash left still there, in order, ahead of the start's own lines.
using System.Text;
using System.Text.Json;

namespace Hushfoot.CrashStates.Checks;

internal static class LineFiles
{
    /// <summary>The lines of <paramref name="bytes"/> that end in a line feed and hold no NUL, in order.</summary>
    public static List<string> WholeLines(byte[]? bytes)
    {
        var lines = new List<string>();
        if (bytes is null)
            return lines;
        var start = 0;
        for (var i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] != '\n')
                continue;
            var line = bytes.AsSpan(start, i - start);
            if (!line.Contains((byte)0))
                lines.Add(Encoding.UTF8.GetString(line));
            start = i + 1;
        }
        return lines;
    }

    /// <summary>What is wrong with the file after a start: a torn or NUL-filled line, a line that is not JSON where JSON is
    /// asked for, or a whole line of <paramref name="before"/> lost.</summary>
    public static IEnumerable<string> Faults(string name, byte[]? before, byte[]? after, bool json)
    {
        if (after is null)
        {
            if (WholeLines(before).Count > 0)
                yield return $"{name} is gone";
            yield break;
        }
        if ((after.Length > 0 && after[^1] != (byte)'\n') || after.AsSpan().Contains((byte)0))
            yield return $"{name} does not end in whole lines";
        var lines = WholeLines(after);
        var kept = WholeLines(before);
        if (lines.Count < kept.Count || !lines.Take(kept.Count).SequenceEqual(kept))
            yield return $"{name} lost lines it held before the start";
        if (!json)
            yield break;
        foreach (var line in lines)
        {
            if (!IsJson(line))
            {
                yield return $"{name} holds a line that is not JSON: {Shortened(line)}";
                break;
            }
        }
    }

    private static bool IsJson(string line)
    {
        try
        {
            using var document = JsonDocument.Parse(line);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>At most 80 characters of <paramref name="text"/> for a report line, control characters (NUL among them) shown as escapes.</summary>
    public static string Shortened(string text)
    {
        var cut = text.Length <= 80 ? text : text[..80] + "...";
        return string.Concat(cut.Select(c => char.IsControl(c) ? $"\\x{(int)c:x2}" : c.ToString()));
    }
}
