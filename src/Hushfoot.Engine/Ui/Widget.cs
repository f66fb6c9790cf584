// Base of the UI elements a backend draws: a colour, a tint set by controls, whether the
// element takes the pointer, and the clipping of scroll views around it.
using System.Numerics;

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

    /// <summary>
    /// The part of the screen, in pixels, that the viewports of the scroll views whose content
    /// holds this widget leave visible; false when no scroll view clips it.
    /// </summary>
    public bool TryGetClipRect(out Rect clip)
    {
        clip = default;
        var clipped = false;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var view = t.SceneObject.GetComponent<ScrollView>();
            if (view is null || !view.IsActiveAndEnabled || !IsAlive(view.Content) || !Transform.IsChildOf(view.Content))
                continue;
            if (view.ViewportRect is not { } viewport)
                continue;
            var visible = viewport.ScreenRect;
            clip = clipped ? Rect.Intersect(clip, visible) : visible;
            clipped = true;
        }
        return clipped;
    }

    /// <summary>Whether a screen point in pixels is on the visible part of this widget.</summary>
    internal bool IsHitBy(Vector2 screenPoint)
    {
        if (!RaycastTarget || RectTransform is not { } rect || !rect.ScreenRect.Contains(screenPoint))
            return false;
        return !TryGetClipRect(out var clip) || clip.Contains(screenPoint);
    }
}
