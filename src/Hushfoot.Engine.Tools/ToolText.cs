// Fitting the tools' texts into the room their rows have.
namespace Hushfoot.Engine.Tools;

/// <summary>Text helpers of the in-game tools.</summary>
internal static class ToolText
{
    /// <summary>A text cut short with an ellipsis where it would not fit <paramref name="width"/> pixels.</summary>
    internal static string Fit(string text, float width)
    {
        if (ImmediateGui.LabelWidth(text) <= width)
            return text;
        var low = 0;
        var high = text.Length;
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            if (ImmediateGui.LabelWidth(text[..mid] + "...") <= width)
                low = mid;
            else
                high = mid - 1;
        }
        return text[..low] + "...";
    }
}
