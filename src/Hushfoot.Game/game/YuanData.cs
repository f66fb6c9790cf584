// A walker's catch zone: the hero entering it stops that walker and ends the attempt.
using Hushfoot.Engine;

namespace Hushfoot.Game.Game;

public class YuanData : Component
{
    public SphereData? sd;

    protected override void OnCreate() => sd = Transform.Parent?.SceneObject.GetComponent<SphereData>();

    protected override void OnTriggerBegin(Collider other)
    {
        var sphere = other.SceneObject.GetComponent<SphereData>();
        if (sphere is null || !sphere.isZhujue)
            return;
        Log.Error("抓到主角");
        if (EngineObject.IsAlive(sd))
            sd.Clear();
        EventCenter.Broadcast(EGameEvent.Scene_RoundEnd);
    }
}
