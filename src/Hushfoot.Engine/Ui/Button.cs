// A button: a click on it (or on any widget inside it) runs its click handlers.
namespace Hushfoot.Engine;

/// <summary>A UI button; <see cref="Clicked"/> runs when it is clicked while interactable.</summary>
public sealed class Button : Control, IPointerClickListener
{
    /// <summary>Handlers run in the order they were added; each runs inside the engine boundary.</summary>
    public event Action? Clicked;

    public void OnPointerClick(PointerEventData data)
    {
        if (Interactable && IsActiveAndEnabled)
            Boundary.RunEach(Clicked, this, nameof(Clicked));
    }
}
