// How a text widget places its lines inside its rectangle.
namespace Hushfoot.Engine;

/// <summary>Horizontal placement of text lines.</summary>
public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>Vertical placement of a block of text.</summary>
public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
