// Base of the UI elements a backend draws: a colour, a tint set by controls, and whether the
// element takes the pointer.
namespace Hushfoot.Engine;

/// <summary>A drawn UI element on a rectangle transform; it can be the target of pointer events.</summary>
public abstract class Widget : Component
{
    /// <summary>The element's own colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>A colour multiplied over <see cref="Color"/>; buttons and toggles set it to show their state.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The colour to draw with: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Color DrawColor => Color * Tint;

    /// <summary>Whether the pointer can hit this element; when off, the pointer falls through to what is below.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's rectangle transform; null when its object was made with a plain transform.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;
}
