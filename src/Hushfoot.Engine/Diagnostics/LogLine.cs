// One written log line, as sinks and captures receive it.
namespace Hushfoot.Engine;

/// <summary>One log line: its severity and its text.</summary>
public readonly record struct LogLine(LogLevel Level, string Message)
{
    public override string ToString() => $"[{Level}] {Message}";
}
