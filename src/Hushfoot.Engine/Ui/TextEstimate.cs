// A text's width without a font: what a platform that draws no text (the headless one) measures.
namespace Hushfoot.Engine;

/// <summary>Text widths estimated from the characters alone.</summary>
public static class TextEstimate
{
    /// <summary>Wide (Chinese) characters one em, spaces 0.3 em, others 0.55 em, at <paramref name="size"/> pixels to the em.</summary>
    public static float Width(string text, float size)
    {
        var ems = 0f;
        foreach (var c in text)
            ems += c == ' ' ? 0.3f : c >= '\u2E80' ? 1f : 0.55f;
        return ems * size;
    }
}
