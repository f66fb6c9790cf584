// Builds a game event line from an interpolated string only when some destination takes event
// lines, so that a contact logged every few seconds costs nothing while no one reads the log.
using System.Runtime.CompilerServices;

namespace Hushfoot.Engine;

/// <summary>The text of one <see cref="Log.Event(ref EventLineHandler)"/> line, built into a rented buffer; empty when no one takes it.</summary>
[InterpolatedStringHandler]
public ref struct EventLineHandler
{
    private DefaultInterpolatedStringHandler _text;

    public EventLineHandler(int literalLength, int formattedCount, out bool isWanted)
    {
        IsWanted = isWanted = Log.TakesEvents;
        _text = isWanted ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
    }

    internal bool IsWanted { get; }

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

    public void AppendFormatted(string? value) => _text.AppendFormatted(value);

    internal string ToStringAndClear() => _text.ToStringAndClear();
}
