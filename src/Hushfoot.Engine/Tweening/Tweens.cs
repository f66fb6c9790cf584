// The tween calls on transforms: move, turn, look at, scale, punch, and kill. A call on a missing
// transform or with a non-finite target is refused with a warning and returns a tween that never runs.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>Starts tweens on transforms (<c>transform.MoveTo(point, 1.25f)</c>) and kills them.</summary>
public static class Tweens
{
    /// <summary>Moves the world position to <paramref name="position"/>.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 position, float seconds) =>
        Usable(transform, TweenKind.Move, position, ref seconds)
            ? Vectors(transform, TweenKind.Move, transform.Position, position, seconds)
            : Refused(transform, TweenKind.Move);

    /// <summary>Moves the world position to <paramref name="position"/>, setting up <paramref name="reuse"/> again when it is a finished tween of this transform.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 position, float seconds, Tween? reuse) =>
        Usable(transform, TweenKind.Move, position, ref seconds)
            ? Vectors(transform, TweenKind.Move, transform.Position, position, seconds, reuse)
            : Refused(transform, TweenKind.Move);

    public static Tween MoveLocalTo(this Transform transform, Vector3 localPosition, float seconds) =>
        Usable(transform, TweenKind.MoveLocal, localPosition, ref seconds)
            ? Vectors(transform, TweenKind.MoveLocal, transform.LocalPosition, localPosition, seconds)
            : Refused(transform, TweenKind.MoveLocal);

    public static Tween ScaleTo(this Transform transform, Vector3 localScale, float seconds) =>
        Usable(transform, TweenKind.Scale, localScale, ref seconds)
            ? Vectors(transform, TweenKind.Scale, transform.LocalScale, localScale, seconds)
            : Refused(transform, TweenKind.Scale);

    /// <summary>Turns the world rotation to Euler degrees <paramref name="euler"/> along the shortest way.</summary>
    public static Tween RotateTo(this Transform transform, Vector3 euler, float seconds) =>
        Usable(transform, TweenKind.Rotate, euler, ref seconds)
            ? Rotations(transform, TweenKind.Rotate, transform.Rotation, VectorMath.FromEuler(euler), seconds)
            : Refused(transform, TweenKind.Rotate);

    /// <summary>Turns the local rotation to Euler degrees <paramref name="euler"/> along the shortest way.</summary>
    public static Tween RotateLocalTo(this Transform transform, Vector3 euler, float seconds) => RotateLocalTo(transform, euler, seconds, null);

    /// <summary>As <see cref="RotateLocalTo(Transform, Vector3, float)"/>, setting up <paramref name="reuse"/> again when it is a finished tween of this transform.</summary>
    public static Tween RotateLocalTo(this Transform transform, Vector3 euler, float seconds, Tween? reuse) =>
        Usable(transform, TweenKind.RotateLocal, euler, ref seconds)
            ? Rotations(transform, TweenKind.RotateLocal, transform.LocalRotation, VectorMath.FromEuler(euler), seconds, reuse)
            : Refused(transform, TweenKind.RotateLocal);

    /// <summary>Turns until +z points at <paramref name="point"/> as seen from where the transform is now, +y leaning up.</summary>
    public static Tween LookAtOver(this Transform transform, Vector3 point, float seconds) => LookAtOver(transform, point, seconds, null);

    /// <summary>As <see cref="LookAtOver(Transform, Vector3, float)"/>, setting up <paramref name="reuse"/> again when it is a finished tween of this transform.</summary>
    public static Tween LookAtOver(this Transform transform, Vector3 point, float seconds, Tween? reuse)
    {
        if (!Usable(transform, TweenKind.Rotate, point, ref seconds))
            return Refused(transform, TweenKind.Rotate);
        var from = transform.Rotation;
        var direction = point - transform.Position;
        var to = direction.LengthSquared() > 1e-12f ? VectorMath.LookRotation(direction, Vector3.UnitY) : from;
        return Rotations(transform, TweenKind.Rotate, from, to, seconds, reuse);
    }

    /// <summary>Shakes the local position by up to <paramref name="amount"/> and brings it back.</summary>
    public static Tween PunchPosition(this Transform transform, Vector3 amount, float seconds) =>
        Usable(transform, TweenKind.PunchPosition, amount, ref seconds)
            ? Punch(transform, TweenKind.PunchPosition, transform.LocalPosition, transform.LocalRotation, amount, seconds)
            : Refused(transform, TweenKind.PunchPosition);

    /// <summary>Shakes the local rotation by up to <paramref name="degrees"/> (Euler) and brings it back.</summary>
    public static Tween PunchRotation(this Transform transform, Vector3 degrees, float seconds) =>
        Usable(transform, TweenKind.PunchRotation, degrees, ref seconds)
            ? Punch(transform, TweenKind.PunchRotation, Vector3.Zero, transform.LocalRotation, degrees, seconds)
            : Refused(transform, TweenKind.PunchRotation);

    public static Tween PunchScale(this Transform transform, Vector3 amount, float seconds) =>
        Usable(transform, TweenKind.PunchScale, amount, ref seconds)
            ? Punch(transform, TweenKind.PunchScale, transform.LocalScale, transform.LocalRotation, amount, seconds)
            : Refused(transform, TweenKind.PunchScale);

    /// <summary>A tween from a given start, placing the transform there at once. Rotations take Euler degrees; punches take the rest value as
    /// <paramref name="from"/> (Euler degrees for a rotation punch) and the shake as <paramref name="to"/>.</summary>
    public static Tween Start(Transform transform, TweenKind kind, Vector3 from, Vector3 to, float seconds)
    {
        if (!Usable(transform, kind, to, ref seconds) || !Finite(transform, kind, from))
            return Refused(transform, kind);
        var tween = kind switch
        {
            TweenKind.Rotate or TweenKind.RotateLocal => Rotations(transform, kind, VectorMath.FromEuler(from), VectorMath.FromEuler(to), seconds),
            TweenKind.PunchRotation => Punch(transform, kind, Vector3.Zero, VectorMath.FromEuler(from), to, seconds),
            TweenKind.PunchPosition or TweenKind.PunchScale => Punch(transform, kind, from, transform.LocalRotation, to, seconds),
            _ => Vectors(transform, kind, from, to, seconds),
        };
        tween.Rewind();
        return tween;
    }

    /// <summary>Kills every running tween of <paramref name="transform"/> without completing it; returns how many.</summary>
    public static int Kill(Transform? transform) =>
        EngineObject.IsAlive(transform) ? transform.SceneObject.Runtime.Tweens.Kill(transform) : 0;

    private static Tween Vectors(Transform transform, TweenKind kind, Vector3 from, Vector3 to, float seconds, Tween? reuse = null)
    {
        var tween = Create(transform, kind, seconds, reuse);
        tween.SetVectors(from, to);
        tween.Start();
        return tween;
    }

    private static Tween Rotations(Transform transform, TweenKind kind, Quaternion from, Quaternion to, float seconds, Tween? reuse = null)
    {
        var tween = Create(transform, kind, seconds, reuse);
        tween.SetRotations(from, to);
        tween.Start();
        return tween;
    }

    private static Tween Punch(Transform transform, TweenKind kind, Vector3 rest, Quaternion restRotation, Vector3 amount, float seconds)
    {
        var tween = Create(transform, kind, seconds);
        tween.SetVectors(rest, amount);
        tween.SetRotations(restRotation, restRotation);
        tween.Start();
        return tween;
    }

    private static Tween Create(Transform transform, TweenKind kind, float seconds, Tween? reuse = null)
    {
        var runner = transform.SceneObject.Runtime.Tweens;
        if (reuse is not null && reuse.CanReuse(runner, transform))
        {
            reuse.Reset(kind, seconds, runner.DefaultEasing);
            return reuse;
        }
        return new Tween(runner, transform, kind, seconds, runner.DefaultEasing);
    }

    private static Tween Refused(Transform? transform, TweenKind kind) => new(null, transform, kind, 0f, Easing.Linear);

    private static bool Usable(Transform? transform, TweenKind kind, Vector3 target, ref float seconds)
    {
        if (!EngineObject.IsAlive(transform))
        {
            Log.Warning($"A {kind} tween was asked of a missing or destroyed transform; nothing moves.");
            return false;
        }
        if (!Finite(transform, kind, target))
            return false;
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            Log.Warning($"Tween duration {seconds} on '{transform.SceneObject.Name}' refused; the {kind} tween ends at once.");
            seconds = 0f;
        }
        return true;
    }

    private static bool Finite(Transform transform, TweenKind kind, Vector3 value)
    {
        if (VectorMath.IsFinite(value))
            return true;
        Log.Warning($"A {kind} tween to {value} on '{transform.SceneObject.Name}' refused: the target is not finite.");
        return false;
    }
}
