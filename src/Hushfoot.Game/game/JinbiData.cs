// A coin pickup of a level: the hero touching it has it counted (a coin flies to the counter)
// and it disappears.
using Hushfoot.Engine;

namespace Hushfoot.Game.Game;

public class JinbiData : Component
{
    public bool isPicked;

    protected override void OnTriggerBegin(Collider other)
    {
        if (isPicked)
            return;
        var sphere = other.SceneObject.GetComponent<SphereData>();
        if (sphere is null || !sphere.isZhujue)
            return;
        isPicked = true;
        EventCenter.Broadcast(EGameEvent.Scene_ShuaJinbi, Transform.Position);
        SceneObject.SetActive(false);
    }
}
