// A cannon: after its start delay it fires every 4 seconds, playing its firing clip and launching
// a cannonball from its muzzle along the muzzle's up axis 0.1 s later. Its schedules end with it.
// Balls come from the run's pool, and the launch's callback is made once, so a shot allocates nothing.
using System.Numerics;
using Hushfoot.Engine;
using Hushfoot.Framework.Scheduling;
using Hushfoot.Game.World;

namespace Hushfoot.Game.Level;

public class CannonData : Component
{
    /// <summary>Seconds between shots.</summary>
    public const float FiringInterval = 4f;

    /// <summary>Seconds from the firing clip to the launch.</summary>
    public const float LaunchDelay = 0.1f;

    /// <summary>How far a ball flies along the muzzle's up axis, and in how many seconds.</summary>
    public const float FlightDistance = 30f;

    public const float FlightTime = 6f;

    /// <summary>Local scale of a launched ball.</summary>
    public const float BallScale = 0.25f;

    public AnimationPlayer? nac;
    public SceneObject? paokou;
    public float delayStartTime;

    // The schedules this cannon may have pending, so that destroying the cannon cancels them all.
    // A spent id is harmless to cancel: ids are never reused.
    private int _firstShotId = -1;
    private int _repeatId = -1;
    private int _launchId = -1;
    private Action? _launch;

    protected override void OnCreate()
    {
        var first = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        var second = first is { ChildCount: > 0 } ? first.GetChild(0) : null;
        paokou = second is { ChildCount: > 0 } ? second.GetChild(0).SceneObject : null;
        nac = first?.SceneObject.GetComponent<AnimationPlayer>();
        _firstShotId = Tick.AddCallback(FirstShot, delayStartTime, 1, true);
    }

    /// <summary>One shot: the firing clip from its start, and a launch 0.1 s later.</summary>
    public void Fashe()
    {
        if (!EngineObject.IsAlive(this))
            return;
        var state = nac?.Play(0);
        if (state is not null)
        {
            state.Time = 0f;
            state.IsPlaying = true;
        }
        _launchId = Tick.AddCallback(_launch ??= Launch, LaunchDelay, 1, true);
    }

    protected override void OnDestroyed()
    {
        Tick.RemoveCallback(_firstShotId);
        Tick.RemoveCallback(_repeatId);
        Tick.RemoveCallback(_launchId);
    }

    private void FirstShot()
    {
        Fashe();
        if (EngineObject.IsAlive(this))
            _repeatId = Tick.AddCallback(Fashe, FiringInterval, 0, true);
    }

    private void Launch()
    {
        if (!EngineObject.IsAlive(this) || !EngineObject.IsAlive(paokou))
            return;
        var template = CannonTemplates.Current.Cannonball;
        if (template is null || CannonballPool.Current.Take(template, GameInstance.instance.EffectContainer.Transform) is not { } ball)
            return;
        ball.Transform.Position = paokou.Transform.Position;
        ball.Transform.LocalScale = new Vector3(BallScale);
        var target = ball.Transform.Position + paokou.Transform.Up * FlightDistance;
        if (ball.GetComponent<CannonballData>() is { } flight)
            flight.Fly(target, template);
        else
            ball.Transform.MoveTo(target, FlightTime);
    }
}
