// A launched cannonball: at its first contact with anything it bursts into an explosion effect,
// which lasts one second, with a bang, and the ball is gone. It ends no attempt; a burst on the hero
// pushes it a short way along the ball's flight and stuns it briefly. A ball from the
// run's pool goes back there instead of being destroyed: its collider stops at once, as a queued
// destroy would stop it, and the pool takes it back at the end of the frame, where the destroy
// would have taken effect. The explosion is the pool's too and goes back after its second.
using System.Numerics;
using Hushfoot.Engine;
using Hushfoot.Framework.Resources;
using Hushfoot.Framework.Scheduling;
using Hushfoot.Game.World;

namespace Hushfoot.Game.Level;

public class CannonballData : Component
{
    /// <summary>Seconds an explosion stays before it goes.</summary>
    public const float ExplosionTime = 1f;

    private static readonly Action<SceneObject, Template> ParkExplosion = static (effect, template) => CannonballPool.Current.Park(effect, template);

    private static readonly Action<SceneObject> ParkBall = static ball => ball.GetComponent<CannonballData>()?.Park();

    // The template of a pooled ball (null for one built otherwise) and its flight, set up again at each launch.
    private Template? _madeFrom;
    private Tween? _flight;
    private Vector3 _heading;

    /// <summary>Flies the ball, taken from the pool as a ball of <paramref name="template"/>, to <paramref name="target"/>.</summary>
    public void Fly(Vector3 target, Template template)
    {
        _madeFrom = template;
        _heading = target - Transform.Position;
        _flight = Transform.MoveTo(target, CannonData.FlightTime, _flight);
    }

    protected override void OnTriggerBegin(Collider other)
    {
        Log.Event($"{Name}   {other.SceneObject.Name}");
        AudioManager.instance.PlayOneAudio(GameConfig.instance.baozha);
        if (other.SceneObject.GetComponent<SphereData>() is { isZhujue: true } hero)
            hero.GetComponent<CannonballHit>()?.Strike(_heading);
        var template = CannonTemplates.Current.Explosion;
        if (template is not null && CannonballPool.Current.Take(template, GameInstance.instance.EffectContainer.Transform) is { } effect)
        {
            effect.Transform.Position = Transform.Position;
            Tick.AddCallback(ParkExplosion, effect, template, ExplosionTime, 1, true);
        }
        if (_madeFrom is null || GetComponent<Collider>() is not { } collider)
        {
            EngineObject.Destroy(SceneObject);
            return;
        }
        collider.Enabled = false;
        SceneObject.Runtime.AtFrameEnd(ParkBall, SceneObject);
    }

    private void Park()
    {
        _flight?.Kill();
        CannonballPool.Current.Park(SceneObject, _madeFrom!);
        // Parked first, so that the collider comes back on an inactive object and takes no place in physics until the next launch.
        if (GetComponent<Collider>() is { } collider)
            collider.Enabled = true;
    }
}
