// A walker's catch zone: the hero entering it stops that walker and ends the attempt. Before the
// level is cleared the catch is shown: the walker turns to the hero with its mark over its head,
// and the camera gives a short shake unless reduced motion is asked for.
using System.Numerics;
using Hushfoot.Engine;
using Hushfoot.Framework.Messaging;
using Hushfoot.Game.State;
using Hushfoot.Game.World;

namespace Hushfoot.Game.Level;

public class YuanData : Component
{
    /// <summary>Name of the walker's child that marks a catch; hidden until one happens.</summary>
    public const string MarkName = "Mark";

    /// <summary>Seconds the caught walker takes to face the hero.</summary>
    public const float TurnToHeroSeconds = 0.2f;

    public SphereData? sd;

    protected override void OnCreate() => sd = Transform.Parent?.SceneObject.GetComponent<SphereData>();

    protected override void OnTriggerBegin(Collider other)
    {
        var sphere = other.SceneObject.GetComponent<SphereData>();
        if (sphere is null || !sphere.isZhujue)
            return;
        Log.Event("抓到主角");
        if (EngineObject.IsAlive(sd))
            sd.Clear();
        if (!GameData.instance.isClearance)
            ShowCatch(sphere);
        EventCenter.Broadcast(EGameEvent.Scene_RoundEnd);
    }

    private void ShowCatch(SphereData hero)
    {
        var level = SceneController.instance.sceneData;
        if (level is not null && level.catcher is null)
            level.catcher = sd;
        if (EngineObject.IsAlive(sd))
        {
            var walker = sd.Transform;
            var heroAt = hero.Transform.Position;
            walker.LookAtOver(new Vector3(heroAt.X, walker.Position.Y, heroAt.Z), TurnToHeroSeconds);
            SceneData.FindDirectChild(walker, MarkName)?.SceneObject.SetActive(true);
        }
        CameraManager.instance.Shake();
    }
}
