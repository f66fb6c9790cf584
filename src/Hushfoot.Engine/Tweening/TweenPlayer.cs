// A tween set up on a scene object (a UI punch, a bounce, a slide) and played when asked, or on
// its first frame. Punches shake around the rest value the object had at the first play, so
// restarting one mid-shake never shifts where it settles.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>A configured tween on its own transform that can be restarted from its beginning.</summary>
public sealed class TweenPlayer : Component
{
    private Vector3? _rest;

    public TweenKind Kind { get; set; } = TweenKind.PunchScale;

    /// <summary>Start value (position, Euler degrees or scale); punches ignore it and start from rest.</summary>
    public Vector3 From { get; set; }

    /// <summary>End value, or for a punch the largest offset of the shake.</summary>
    public Vector3 To { get; set; }

    /// <summary>When true, a move, turn or scale starts from where the transform is at each play instead of <see cref="From"/>.</summary>
    public bool FromCurrent { get; set; }

    public float Duration { get; set; } = 0.5f;

    public Easing Easing { get; set; } = Easing.OutQuad;

    /// <summary>Rounds to play; -1 plays for ever.</summary>
    public int Loops { get; set; } = 1;

    public LoopStyle LoopStyle { get; set; }

    /// <summary>Shakes per punch.</summary>
    public int Oscillations { get; set; } = 3;

    /// <summary>Whether the tween plays by itself on the component's first frame.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>The tween of the latest play, if any.</summary>
    public Tween? Tween { get; private set; }

    public bool IsPlaying => Tween is { IsActive: true };

    /// <summary>Plays the tween from its beginning, cutting short a play in progress.</summary>
    public void Restart()
    {
        if (IsDestroyed)
            return;
        Tween?.Kill();
        var transform = Transform;
        Tween = Tweens.Start(transform, Kind, StartValue(transform), To, Duration)
            .Ease(Easing)
            .Loop(Loops, LoopStyle)
            .Shakes(Oscillations);
    }

    /// <summary>Stops the tween where it is.</summary>
    public void Stop() => Tween?.Kill();

    protected internal override void OnFirstFrame()
    {
        if (PlayOnStart)
            Restart();
    }

    protected internal override void OnDisabled() => Stop();

    private Vector3 StartValue(Transform transform)
    {
        switch (Kind)
        {
            case TweenKind.PunchPosition:
                return _rest ??= transform.LocalPosition;
            case TweenKind.PunchRotation:
                return _rest ??= transform.LocalEulerAngles;
            case TweenKind.PunchScale:
                return _rest ??= transform.LocalScale;
        }
        if (!FromCurrent)
            return From;
        return Kind switch
        {
            TweenKind.Move => transform.Position,
            TweenKind.MoveLocal => transform.LocalPosition,
            TweenKind.Rotate => transform.EulerAngles,
            TweenKind.RotateLocal => transform.LocalEulerAngles,
            _ => transform.LocalScale,
        };
    }
}
