// Focus for play without a mouse: Tab and Shift+Tab walk the buttons and toggles of the UI in
// reading order (top to bottom, then left to right); while a scope is set (a menu or panel that
// has the player's attention) the arrow keys, the d-pad and the stick's flicks move the focus to
// the nearest control that way, or to the one a control names for up or down; Enter, Space and
// the pad's A click the focused control. Outside a scope the arrows belong to steering. Runs at
// input time, after the pointer events.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>Keyboard and pad focus over the UI's buttons and toggles.</summary>
public sealed class UiFocus
{
    /// <summary>How far the stick must lean before it moves focus; it must come back inside before it moves focus again.</summary>
    public const float StickFlick = 0.6f;

    private readonly Runtime _runtime;
    private readonly List<Widget> _widgets = new();
    private readonly List<Control> _candidates = new();
    private Control? _focused;
    private SceneObject? _scope;
    private bool _stickLeaning;

    internal UiFocus(Runtime runtime) => _runtime = runtime;

    /// <summary>The focused control, or null; a control that goes away, turns inactive or leaves the scope loses focus.</summary>
    public Control? Focused
    {
        get => _focused is not null && Takes(_focused) ? _focused : null;
        set => _focused = value is not null && Takes(value) ? value : null;
    }

    /// <summary>While set and shown, only controls under this object take focus and the arrows move it.</summary>
    public SceneObject? Scope
    {
        get => EngineObject.IsAlive(_scope) && _scope.ActiveInHierarchy ? _scope : null;
        set
        {
            // A stick still leaning when a panel takes focus has to come back before it moves the focus.
            if (value != _scope)
                _stickLeaning = true;
            _scope = value;
        }
    }

    /// <summary>Moves the focus one step in reading order (<paramref name="step"/> 1 or -1), wrapping; the first control when none has it.</summary>
    public void Step(int step)
    {
        Collect();
        if (_candidates.Count == 0)
        {
            _focused = null;
            return;
        }
        var at = Focused is { } current ? _candidates.IndexOf(current) : -1;
        at = at < 0 ? (step > 0 ? 0 : _candidates.Count - 1) : (at + step + _candidates.Count) % _candidates.Count;
        _focused = _candidates[at];
    }

    /// <summary>Moves the focus to the nearest control in <paramref name="direction"/> (screen axes, y up), wrapping round at the top
    /// and bottom; the first control when none has it.</summary>
    public void Move(Vector2 direction)
    {
        Collect();
        if (Focused is not { } current)
        {
            Step(1);
            return;
        }
        var named = direction.Y > 0f ? current.FocusUp : direction.Y < 0f ? current.FocusDown : null;
        if (named is not null && Takes(named))
        {
            _focused = named;
            return;
        }
        var from = Centre(current);
        Control? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in _candidates)
        {
            if (candidate == current)
                continue;
            var offset = Centre(candidate) - from;
            var along = Vector2.Dot(offset, direction);
            if (along <= 1f)
                continue;
            // Straight ahead beats a little nearer but off to the side.
            var across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            var score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        if (best is not null)
            _focused = best;
        else if (direction.Y != 0f)
            // Up from the top or down from the bottom wraps round, as menus do.
            Step(direction.Y < 0f ? 1 : -1);
    }

    /// <summary>Clicks the focused control, as the pointer would; nothing when none has focus.</summary>
    public bool ClickFocused()
    {
        if (Focused is not { } control)
            return false;
        _runtime.Pointer.Click(control.SceneObject);
        return true;
    }

    internal void Process(InputState input)
    {
        if (!ImmediateGui.HasKeyboardFocus)
            ProcessKeys(input);
    }

    private void ProcessKeys(InputState input)
    {
        var shift = input.IsKeyDown(Key.Shift);
        if (input.WasPressed(Key.Tab))
            Step(shift ? -1 : 1);
        if (Scope is not null)
        {
            if (input.WasPressed(Key.Up) || input.WasPressed(PadButton.DpadUp))
                Move(Vector2.UnitY);
            if (input.WasPressed(Key.Down) || input.WasPressed(PadButton.DpadDown))
                Move(-Vector2.UnitY);
            if (input.WasPressed(Key.Left) || input.WasPressed(PadButton.DpadLeft))
                Move(-Vector2.UnitX);
            if (input.WasPressed(Key.Right) || input.WasPressed(PadButton.DpadRight))
                Move(Vector2.UnitX);
            FlickStick(input.LeftStick);
        }
        if (input.WasPressed(Key.Enter) || input.WasPressed(Key.Space) || input.WasPressed(PadButton.A))
            ClickFocused();
    }

    private void FlickStick(Vector2 stick)
    {
        var length = VectorMath.IsFinite(stick) ? stick.Length() : 0f;
        if (length < StickFlick * 0.5f)
        {
            _stickLeaning = false;
            return;
        }
        if (_stickLeaning || length < StickFlick)
            return;
        _stickLeaning = true;
        Move(MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y)));
    }

    private void Collect()
    {
        _candidates.Clear();
        var canvases = _runtime.Pointer.Canvases;
        for (var c = 0; c < canvases.Count; c++)
        {
            _widgets.Clear();
            canvases[c].CollectWidgets(_widgets);
            foreach (var widget in _widgets)
            {
                if (widget.SceneObject.GetComponent<Control>() is { } control && Takes(control) && !_candidates.Contains(control))
                    _candidates.Add(control);
            }
        }
        _widgets.Clear();
        _candidates.Sort(static (a, b) =>
        {
            var ca = Centre(a);
            var cb = Centre(b);
            // Rows are about a button high; within a row, left to right.
            if (MathF.Abs(ca.Y - cb.Y) > 8f)
                return cb.Y.CompareTo(ca.Y);
            return ca.X.CompareTo(cb.X);
        });
    }

    private bool Takes(Control control)
    {
        if (!EngineObject.IsAlive(control) || !control.IsActiveAndEnabled || !control.Interactable || control is InputField)
            return false;
        if (control.SceneObject.GetComponent<Widget>() is not { RaycastTarget: true })
            return false;
        var scope = Scope;
        if (scope is null)
            return true;
        for (var t = control.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == scope)
                return true;
        }
        return false;
    }

    private static Vector2 Centre(Control control) =>
        control.Transform is RectTransform rect ? rect.ScreenRect.Center : Vector2.Zero;
}
