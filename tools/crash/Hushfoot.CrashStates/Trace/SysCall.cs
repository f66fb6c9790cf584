// One system call as strace prints it with -f -y -xx: the thread, the call's name, its arguments
// (file descriptors with their paths, strings decoded from hex, other words as printed) and its
// result. A call a kill stopped on its way in has no result.
namespace Hushfoot.CrashStates.Trace;

/// <summary>One argument: a descriptor with the path it refers to, a string's bytes, or a word as printed.</summary>
internal readonly record struct Argument(string Text, int? Descriptor = null, string? DescriptorPath = null, byte[]? Bytes = null)
{
    /// <summary>The string's bytes read as UTF-8 text; null when the argument is not a string.</summary>
    public string? AsText => Bytes is null ? null : System.Text.Encoding.UTF8.GetString(Bytes);

    public long AsNumber => long.Parse(Text, System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>A system call with its arguments and its result; <see cref="Result"/> is null for a call that never returned.
/// <see cref="Line"/> is the trace line it was entered on, which orders calls of several threads as they began.</summary>
internal sealed record SysCall(int Thread, string Name, IReadOnlyList<Argument> Arguments, long? Result, string? ResultPath, int Line)
{
    /// <summary>The paths the call names in its arguments, strings and descriptors (not the folder a relative path starts from).</summary>
    public IEnumerable<string> NamedPaths()
    {
        foreach (var argument in Arguments)
        {
            if (argument.Descriptor is not null && argument.DescriptorPath is { } open)
                yield return open;
            else if (argument.AsText is { } text && text.StartsWith('/'))
                yield return text;
        }
    }
}
