// Collects log lines for tests; dispose to stop collecting.
namespace Hushfoot.Engine;

/// <summary>The log lines written while this capture was open.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogLine> _lines = new();

    internal LogCapture()
    {
    }

    /// <summary>A copy of the lines collected so far.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_lines)
                return _lines.ToArray();
        }
    }

    public IEnumerable<string> Messages(LogLevel level) =>
        Lines.Where(l => l.Level == level).Select(l => l.Message);

    public bool Contains(LogLevel level, string message) =>
        Lines.Any(l => l.Level == level && l.Message == message);

    public void Dispose() => Log.Release(this);

    internal void Add(LogLine line)
    {
        lock (_lines)
            _lines.Add(line);
    }
}
