// The level component on a level's root: finds the hero when the level arrives, hands the
// steering direction to it (not while a cannonball's burst has it stunned), and ends the attempt on request.
using System.Numerics;
using Hushfoot.Engine;
using Hushfoot.Framework.Messaging;

namespace Hushfoot.Game.Level;

public class SceneData : Component
{
    public List<Material> materialList = new();
    public SphereData? sphere;
    public SceneObject? tongguanSphere;

    /// <summary>The walker whose catch zone caught the hero in this attempt, if one did.</summary>
    public SphereData? catcher;

    private CannonballHit? _hit;

    /// <summary>Finds the hero among the root's direct children; false when there is no child named "zhujue".</summary>
    public bool Init()
    {
        var zhujue = FindDirectChild(Transform, "zhujue");
        if (zhujue is null)
            return false;
        sphere = zhujue.SceneObject.GetComponent<SphereData>();
        _hit = zhujue.SceneObject.GetComponent<CannonballHit>() ?? zhujue.SceneObject.AddComponent<CannonballHit>();
        return true;
    }

    /// <summary>Sets the hero's move direction; a zero direction stands it, any other runs it.</summary>
    public void Move(Vector3 dir)
    {
        if (!EngineObject.IsAlive(sphere) || _hit is { IsStunned: true })
            return;
        if (EngineObject.IsAlive(sphere.bcc))
            sphere.bcc.MoveDirection = dir;
        if (EngineObject.IsAlive(sphere.nac))
            sphere.nac.Play(VectorMath.ApproximatelyEqual(dir, Vector3.Zero) ? 0 : 1);
    }

    public void sphereDie() => EventCenter.Broadcast(EGameEvent.Scene_RoundEnd);

    internal static Transform? FindDirectChild(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name == name)
                return child;
        }
        return null;
    }
}
