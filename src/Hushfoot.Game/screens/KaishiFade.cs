// The start screen's own fade: its title and hint (not its buttons) fade out when the player
// first drags or steers by keys or stick in a level and come back when the next level arrives. It only changes colours,
// never the screen's active state, which belongs to the main screen.
using Hushfoot.Engine;
using Hushfoot.Framework.Messaging;
using Hushfoot.Framework.Scheduling;
using Hushfoot.Game.Input;

namespace Hushfoot.Game.Screens;

public class KaishiFade : Component
{
    /// <summary>Seconds of real time the fade takes.</summary>
    public float fadeSeconds = 0.5f;

    private readonly List<(Widget Widget, Color Color)> _widgets = new();
    private int _fadeId = -1;
    private bool _faded;

    protected override void OnCreate()
    {
        // Buttons stay as they are: a faded button that still takes clicks would be a trap.
        foreach (var widget in SceneObject.GetComponentsInChildren<Widget>(includeInactive: true))
        {
            if (!InButton(widget.Transform))
                _widgets.Add((widget, widget.Color));
        }
        EventCenter.AddListener<int>(EGameEvent.InputOnDrag, OnDrag);
        InputManager.instance.StickMoved += OnStickMoved;
        EventCenter.AddListener(EGameEvent.SceneLoadComplete, Show);
    }

    /// <summary>Phase 2 is a finger moving: the first one in a level starts the fade.</summary>
    private void OnDrag(int phase)
    {
        if (phase == 2)
            OnStickMoved();
    }

    private void OnStickMoved()
    {
        if (_faded || !EngineObject.IsAlive(this) || !SceneObject.ActiveInHierarchy)
            return;
        _faded = true;
        _fadeId = Tick.StartTweenFloat(1f, 0f, fadeSeconds, SetOpacity);
    }

    private void Show()
    {
        if (!EngineObject.IsAlive(this))
            return;
        Tick.KillTweenFloat(_fadeId);
        _faded = false;
        SetOpacity(1f);
    }

    private bool InButton(Transform? transform)
    {
        for (; transform is not null && transform != Transform; transform = transform.Parent)
        {
            if (transform.SceneObject.GetComponent<Button>() is not null)
                return true;
        }
        return false;
    }

    private void SetOpacity(float opacity)
    {
        foreach (var (widget, color) in _widgets)
        {
            if (EngineObject.IsAlive(widget))
                widget.Color = color with { A = (byte)MathF.Round(color.A * Math.Clamp(opacity, 0f, 1f)) };
        }
    }
}
