// Reads strace's text (-f -y -xx): the lines of several threads interleave, and a call another
// thread's line interrupted is split into "<unfinished ...>" and "<... NAME resumed>", which are
// joined again. Every string and path is printed as \xNN escapes, so a comma or a bracket inside
// one is never taken for the argument list's own.
using System.Globalization;
using System.Text.RegularExpressions;

namespace Hushfoot.CrashStates.Trace;

internal static partial class StraceText
{
    /// <summary>The calls in the text, in the order their lines end, each with the line it was entered on; signals and exits are left out.</summary>
    public static List<SysCall> Parse(IEnumerable<string> lines)
    {
        var calls = new List<SysCall>();
        var pending = new Dictionary<int, (string Text, int Line)>();
        var number = 0;
        foreach (var raw in lines)
        {
            number++;
            var line = raw.TrimEnd();
            var space = line.IndexOf(' ');
            if (space <= 0 || !int.TryParse(line.AsSpan(0, space), NumberStyles.None, CultureInfo.InvariantCulture, out var thread))
                continue;
            var rest = line[(space + 1)..].TrimStart();
            if (rest.EndsWith("<unfinished ...>", StringComparison.Ordinal))
            {
                pending[thread] = (rest[..^"<unfinished ...>".Length].TrimEnd(), number);
                continue;
            }
            var entered = number;
            if (rest.StartsWith("<... ", StringComparison.Ordinal))
            {
                var resumed = rest.IndexOf("resumed>", StringComparison.Ordinal);
                if (resumed < 0 || !pending.Remove(thread, out var start))
                    continue;
                rest = start.Text + rest[(resumed + "resumed>".Length)..];
                entered = start.Line;
            }
            if (ParseCall(thread, rest, entered) is { } call)
                calls.Add(call);
        }
        // A call still unfinished when the trace ends was entered and never returned: a kill stopped it.
        foreach (var (thread, start) in pending)
        {
            if (ParseCall(thread, start.Text + ") = ?", start.Line) is { } call)
                calls.Add(call);
        }
        return calls;
    }

    /// <summary>One whole call line without its thread: NAME(ARGS) = RESULT, or = ? when it never returned.</summary>
    internal static SysCall? ParseCall(int thread, string text, int line)
    {
        var match = CallLine().Match(text);
        if (!match.Success)
            return null;
        long? result = match.Groups["result"].Value == "?" ? null : long.Parse(match.Groups["result"].Value, CultureInfo.InvariantCulture);
        var resultPath = match.Groups["path"].Success ? Decode(match.Groups["path"].Value) : null;
        return new SysCall(thread, match.Groups["name"].Value, SplitArguments(match.Groups["args"].Value), result, resultPath, line);
    }

    /// <summary>Splits an argument list at its own commas, outside brackets and braces.</summary>
    internal static List<Argument> SplitArguments(string text)
    {
        var arguments = new List<Argument>();
        var depth = 0;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            var c = i < text.Length ? text[i] : ',';
            if (c is '[' or '{' or '<')
                depth++;
            else if (c is ']' or '}' or '>')
                depth--;
            else if (c == ',' && depth == 0)
            {
                var piece = text[start..i].Trim();
                if (piece.Length > 0)
                    arguments.Add(ParseArgument(piece));
                start = i + 1;
            }
        }
        return arguments;
    }

    private static Argument ParseArgument(string piece)
    {
        var descriptor = DescriptorArgument().Match(piece);
        if (descriptor.Success)
        {
            int? number = int.TryParse(descriptor.Groups["fd"].Value, CultureInfo.InvariantCulture, out var fd) ? fd : null;
            return new Argument(piece, number, Decode(descriptor.Groups["path"].Value));
        }
        var quoted = QuotedArgument().Match(piece);
        if (quoted.Success)
            return new Argument(piece, Bytes: DecodeBytes(quoted.Groups["bytes"].Value));
        return new Argument(piece);
    }

    /// <summary>The bytes of a run of \xNN escapes.</summary>
    internal static byte[] DecodeBytes(string escaped)
    {
        var bytes = new byte[escaped.Length / 4];
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] = byte.Parse(escaped.AsSpan(i * 4 + 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return bytes;
    }

    private static string Decode(string escaped) => System.Text.Encoding.UTF8.GetString(DecodeBytes(escaped));

    [GeneratedRegex(@"^(?<name>\w+)\((?<args>.*)\)\s+=\s+(?<result>-?\d+|\?)(?:<(?<path>(?:\\x[0-9a-f]{2})*)>)?", RegexOptions.Singleline)]
    private static partial Regex CallLine();

    [GeneratedRegex(@"^(?<fd>\d+|AT_FDCWD)<(?<path>(?:\\x[0-9a-f]{2})*)>$")]
    private static partial Regex DescriptorArgument();

    [GeneratedRegex(@"^""(?<bytes>(?:\\x[0-9a-f]{2})*)""(?:\.\.\.)?$")]
    private static partial Regex QuotedArgument();
}
