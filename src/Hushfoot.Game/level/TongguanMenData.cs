// The exit gate: plays its opening clip when the hero reaches it. Clearing is the clearance zone's business.
using Hushfoot.Engine;

namespace Hushfoot.Game.Level;

public class TongguanMenData : Component
{
    public AnimationPlayer? nac;

    protected override void OnCreate() =>
        nac = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.GetComponent<AnimationPlayer>() : null;

    protected override void OnTriggerBegin(Collider other)
    {
        var sphere = other.SceneObject.GetComponent<SphereData>();
        if (sphere is not null && sphere.isZhujue)
            nac?.Play(1);
    }
}
