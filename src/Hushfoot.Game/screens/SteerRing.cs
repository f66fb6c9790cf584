// Steering that explains itself: while a drag steers the hero, a small ring sits under the
// finger with a dot toward the direction the hero runs (screen right is world +x, screen up is
// world +z). It hides when the finger lifts or steering stops.
using System.Numerics;
using Hushfoot.Engine;
using Hushfoot.Framework.Scheduling;
using Hushfoot.Game.Input;
using Hushfoot.Game.World;

namespace Hushfoot.Game.Screens;

public class SteerRing : Component
{
    /// <summary>How far from the ring's centre the dot sits, in canvas units.</summary>
    public float dotDistance = 55f;

    public RectTransform? dot;

    private readonly List<Widget> _widgets = new();
    private Action? _update;
    private bool? _shown;

    /// <summary>Whether the ring shows this frame.</summary>
    public bool IsShown => _shown == true;

    protected override void OnCreate()
    {
        _widgets.AddRange(SceneObject.GetComponentsInChildren<Widget>(includeInactive: true));
        _update = Follow;
        Tick.AddUpdate(_update);
        Show(false);
    }

    protected override void OnDestroyed()
    {
        if (_update is not null)
            Tick.RemoveUpdate(_update);
    }

    private void Follow()
    {
        if (!EngineObject.IsAlive(this))
            return;
        var input = InputManager.instance;
        var gestures = Runtime.Current.Gestures;
        var steering = input.isDrag && gestures.IsTouching && input.GetHandleInput();
        Show(steering);
        if (!steering || Transform is not RectTransform rect || GameInstance.instance.CanvasMediumTransform is not RectTransform canvas)
            return;
        var settings = Runtime.Current.Settings;
        var screen = new Vector2(settings.ScreenWidth, settings.ScreenHeight);
        if (screen.X <= 0f || screen.Y <= 0f)
            return;
        var finger = gestures.Current.Position;
        rect.AnchoredPosition = (finger - screen / 2f) * canvas.Size / screen;
        var direction = input.Position - input.lastPosition;
        if (EngineObject.IsAlive(dot))
            dot.AnchoredPosition = direction.LengthSquared() > 1e-6f ? Vector2.Normalize(direction) * dotDistance : Vector2.Zero;
    }

    private void Show(bool shown)
    {
        if (_shown == shown)
            return;
        _shown = shown;
        foreach (var widget in _widgets)
        {
            if (EngineObject.IsAlive(widget))
                widget.Enabled = shown;
        }
    }
}
