// The records handed to UI listeners. The pointer system reuses one record per runtime, so a
// listener reads it during its call and copies what it wants to keep.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>The base record of UI events: which object is selected.</summary>
public class UiEventData
{
    /// <summary>The selected object, or null.</summary>
    public SceneObject? SelectedObject { get; internal set; }
}

/// <summary>Pointer buttons; the primary one is the mouse's left button or the first finger.</summary>
public enum PointerButton
{
    Primary,
}

/// <summary>The pointer's state for a pointer event: positions in screen pixels, origin at the lower left.</summary>
public sealed class PointerEventData : UiEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Where the current (or last) press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The object that received the current (or last) press, or null.</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>The topmost object under the pointer that takes rays, or null.</summary>
    public SceneObject? ObjectUnderPointer { get; internal set; }

    public PointerButton Button { get; internal set; }

    /// <summary>Whether the press has moved beyond the drag threshold.</summary>
    public bool IsDragging { get; internal set; }
}
