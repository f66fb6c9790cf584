// What a layout may hold, in one place: the reader refuses anything past these limits, and the
// editor's fields and its save check against the same ones, so the editor never writes a level
// that it or level select cannot read back.
using System.Globalization;

namespace Hushfoot.Game.Layouts;

public static class LayoutLimits
{
    /// <summary>The largest size of any number in a layout; a larger one is refused.</summary>
    public const double MaxMagnitude = 1e6;

    /// <summary>Why <paramref name="number"/> cannot stand in a layout, or null when it can.</summary>
    public static string? NumberProblem(double number) =>
        double.IsFinite(number) && Math.Abs(number) <= MaxMagnitude ? null : "needs a number";

    /// <summary>The reader's words for a number that does not fit, with the limit, for the editor's fields.</summary>
    public static string NumberRange { get; } =
        string.Create(CultureInfo.InvariantCulture, $"needs a number from -{MaxMagnitude:0} to {MaxMagnitude:0}");

    /// <summary>Why <paramref name="text"/> cannot be a name, a material or a target, or null when it can.</summary>
    public static string? TextProblem(string? text) =>
        string.IsNullOrEmpty(text) ? "needs a text" : text.Contains('/') ? "may not hold '/'" : null;
}
