// A launched cannonball: at its first contact with anything it bursts into an explosion effect,
// which lasts one second, with a bang, and the ball is gone. It ends no attempt.
using Hushfoot.Engine;

namespace Hushfoot.Game.Game;

public class CannonballData : Component
{
    /// <summary>Seconds an explosion stays before it is destroyed.</summary>
    public const float ExplosionTime = 1f;

    protected override void OnTriggerBegin(Collider other)
    {
        Log.Error(Name + "   " + other.SceneObject.Name);
        AudioManager.instance.PlayOneAudio(GameConfig.instance.baozha);
        var template = CannonTemplates.Current.Explosion;
        if (template is not null && SceneObject.Instantiate(template) is { } effect)
        {
            GameUtils.SetParent(effect.Transform, GameInstance.instance.EffectContainer.Transform, true);
            effect.Transform.Position = Transform.Position;
            Tick.AddCallback(() => EngineObject.Destroy(effect), ExplosionTime, 1, true);
        }
        EngineObject.Destroy(SceneObject);
    }
}
