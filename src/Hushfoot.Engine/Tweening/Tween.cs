// One running change of a transform's position, rotation or scale over time. Settings chain:
// transform.MoveTo(point, 1f).Ease(Easing.Linear).OnComplete(next). A tween ends exactly on its
// target on the frame its time runs out; killing it leaves the transform where it is. A caller
// that keeps its last tween of a transform may hand it back to the next call of the same kind,
// which sets it up afresh instead of allocating one.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>A tween on a transform; made by the extension methods of <see cref="Tweens"/>.</summary>
public sealed class Tween
{
    // Frame deltas are rounded floats; a sum a hair short of the duration still ends the tween.
    private const double EndTolerance = 1e-5;

    private readonly TweenRunner? _runner;
    private Vector3 _fromVector;
    private Vector3 _toVector;
    private Quaternion _fromRotation = Quaternion.Identity;
    private Quaternion _toRotation = Quaternion.Identity;
    private double _elapsed;
    private int _loopsDone;
    private bool _reversed;
    private Action? _onComplete;

    internal Tween(TweenRunner? runner, Transform? target, TweenKind kind, float duration, Easing easing)
    {
        _runner = runner;
        Target = target;
        Kind = kind;
        Duration = duration;
        Easing = easing;
    }

    public Transform? Target { get; }

    public TweenKind Kind { get; private set; }

    /// <summary>Seconds of one round, on the game clock.</summary>
    public float Duration { get; private set; }

    /// <summary>Seconds into the current round.</summary>
    public float Elapsed => (float)_elapsed;

    public Easing Easing { get; private set; }

    /// <summary>Whether positions and scales are rounded to whole units; off unless asked for.</summary>
    public bool Snapping { get; private set; }

    /// <summary>Rounds to play; -1 plays for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopStyle LoopStyle { get; private set; }

    /// <summary>Shakes per punch; used by the punch kinds only.</summary>
    public int Oscillations { get; private set; } = 3;

    /// <summary>True while the tween runs; false once it completed, was killed or lost its target.</summary>
    public bool IsActive { get; private set; }

    /// <summary>True once the tween reached its end and its completion ran.</summary>
    public bool IsComplete { get; private set; }

    internal bool IsListed { get; set; }

    /// <summary>The runner's pass during which the tween was set up again while still listed; it first moves in the next pass.</summary>
    internal int HeldPass { get; set; } = -1;

    /// <summary>Whether a finished tween can be set up again for <paramref name="transform"/> by <paramref name="runner"/>.</summary>
    internal bool CanReuse(TweenRunner runner, Transform transform) =>
        !IsActive && ReferenceEquals(_runner, runner) && ReferenceEquals(Target, transform);

    /// <summary>Puts a finished tween back to the state of a new one of <paramref name="kind"/>.</summary>
    internal void Reset(TweenKind kind, float duration, Easing easing)
    {
        Kind = kind;
        Duration = duration;
        Easing = easing;
        Snapping = false;
        Loops = 1;
        LoopStyle = LoopStyle.Restart;
        Oscillations = 3;
        IsComplete = false;
        _elapsed = 0;
        _loopsDone = 0;
        _reversed = false;
        _onComplete = null;
        _fromRotation = Quaternion.Identity;
        _toRotation = Quaternion.Identity;
    }

    public Tween Ease(Easing easing)
    {
        Easing = easing;
        return this;
    }

    public Tween Snap(bool snapping = true)
    {
        Snapping = snapping;
        return this;
    }

    /// <summary>Replaces the action run once when the tween completes (never when it is killed).</summary>
    public Tween OnComplete(Action? action)
    {
        _onComplete = action;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> rounds (-1 for ever); a round count below 1 plays once.</summary>
    public Tween Loop(int loops, LoopStyle style = LoopStyle.Restart)
    {
        if (loops < 1 && loops != -1)
        {
            Log.Warning($"Tween loop count {loops} refused on '{TargetName}'; it plays once.");
            loops = 1;
        }
        Loops = loops;
        LoopStyle = style;
        return this;
    }

    /// <summary>Sets how many times a punch shakes before it settles (at least once).</summary>
    public Tween Shakes(int oscillations)
    {
        Oscillations = Math.Max(1, oscillations);
        return this;
    }

    /// <summary>Stops the tween where it is, without completing it.</summary>
    public void Kill() => IsActive = false;

    /// <summary>Puts the transform back at the tween's start and plays it again from its beginning.</summary>
    public void Restart()
    {
        if (_runner is null || !EngineObject.IsAlive(Target))
            return;
        _elapsed = 0;
        _loopsDone = 0;
        _reversed = false;
        IsComplete = false;
        IsActive = true;
        Rewind();
        _runner.Enlist(this);
    }

    internal void SetVectors(Vector3 from, Vector3 to)
    {
        _fromVector = from;
        _toVector = to;
    }

    internal void SetRotations(Quaternion from, Quaternion to)
    {
        _fromRotation = from;
        _toRotation = to;
    }

    internal void Start()
    {
        IsActive = true;
        _runner!.Enlist(this);
    }

    /// <summary>Places the transform where the tween begins.</summary>
    internal void Rewind() => Apply(0f);

    /// <summary>Advances by <paramref name="delta"/> seconds; true when the tween completed in this step.</summary>
    internal bool Step(float delta)
    {
        _elapsed += delta;
        while (_elapsed >= Duration - EndTolerance)
        {
            if (Loops != -1 && _loopsDone + 1 >= Loops)
            {
                ApplyEnd();
                IsActive = false;
                IsComplete = true;
                return true;
            }
            _loopsDone++;
            if (LoopStyle == LoopStyle.PingPong)
                _reversed = !_reversed;
            if (Duration <= 0f)
            {
                _elapsed = 0;
                break;
            }
            _elapsed = Math.Max(0, _elapsed - Duration);
        }
        Apply(Duration > 0f ? (float)(_elapsed / Duration) : 1f);
        return false;
    }

    internal void RunCompletion()
    {
        if (_onComplete is not null)
            Boundary.Run(_onComplete, "Tween completion");
    }

    private string TargetName => Target?.SceneObject?.Name ?? "?";

    /// <summary>Places the target exactly on the end it reached: the rest value for a punch, else the start or the target value.</summary>
    private void ApplyEnd()
    {
        if (_reversed || Kind is TweenKind.PunchPosition or TweenKind.PunchRotation or TweenKind.PunchScale)
            Place(_fromVector, _fromRotation);
        else
            Place(_toVector, _toRotation);
    }

    private void Apply(float progress)
    {
        var t = Eases.Evaluate(Easing, _reversed ? 1f - progress : progress);
        switch (Kind)
        {
            case TweenKind.Rotate or TweenKind.RotateLocal:
                Place(_fromVector, Quaternion.Slerp(_fromRotation, _toRotation, t));
                break;
            case TweenKind.PunchPosition or TweenKind.PunchScale:
                Place(_fromVector + _toVector * Punch(t), _fromRotation);
                break;
            case TweenKind.PunchRotation:
                Place(_fromVector, _fromRotation * VectorMath.FromEuler(_toVector * Punch(t)));
                break;
            default:
                Place(Vector3.Lerp(_fromVector, _toVector, t), _fromRotation);
                break;
        }
    }

    /// <summary>Writes the value the tween's kind drives: <paramref name="vector"/> for moves, scales and their punches, <paramref name="rotation"/> for turns.</summary>
    private void Place(Vector3 vector, Quaternion rotation)
    {
        var target = Target!;
        switch (Kind)
        {
            case TweenKind.Move:
                target.Position = Rounded(vector);
                break;
            case TweenKind.MoveLocal:
                target.LocalPosition = Rounded(vector);
                break;
            case TweenKind.Rotate:
                target.Rotation = rotation;
                break;
            case TweenKind.RotateLocal or TweenKind.PunchRotation:
                target.LocalRotation = rotation;
                break;
            case TweenKind.Scale:
                target.LocalScale = Rounded(vector);
                break;
            case TweenKind.PunchPosition:
                target.LocalPosition = vector;
                break;
            case TweenKind.PunchScale:
                target.LocalScale = vector;
                break;
        }
    }

    /// <summary>A shake that starts and ends at rest and dies away linearly.</summary>
    private float Punch(float t) => MathF.Sin(2f * MathF.PI * Oscillations * t) * (1f - t);

    private Vector3 Rounded(Vector3 value) =>
        Snapping ? new Vector3(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z)) : value;
}
