// A text widget: what it says and how it looks; the backend lays out the glyphs.
namespace Hushfoot.Engine;

/// <summary>A UI text: string, font size in canvas units, colour, alignment and wrapping.</summary>
public sealed class Text : Widget
{
    private string _value = "";
    private float _fontSize = 32f;

    /// <summary>The string shown; null reads as empty.</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// <summary>Glyph height in canvas units; values that are not positive are refused.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (float.IsFinite(value) && value > 0f)
                _fontSize = value;
            else
                Log.Warning($"Font size {value} refused on '{Name}'; it stays {_fontSize}.");
        }
    }

    public HorizontalAlignment HorizontalAlignment { get; set; } = HorizontalAlignment.Left;

    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Top;

    /// <summary>Whether lines wider than the rectangle break at word boundaries (between any two Chinese characters).</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Texts of one canvas with the same group above 0 are drawn at one size, the smallest any of them fits at under
    /// the UI scale, so a row of buttons keeps one size; 0 fits on its own.</summary>
    public int SizeGroup { get; set; }
}
