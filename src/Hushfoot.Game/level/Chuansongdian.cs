// A teleport point: it records its destination, its gate object and its box collider, and moves nothing.
using Hushfoot.Engine;

namespace Hushfoot.Game.Level;

public class Chuansongdian : Component
{
    public SceneObject? targetGo;
    public SceneObject? chuansongmenGo;
    public BoxCollider? bc;

    protected override void OnCreate() => bc = GetComponent<BoxCollider>();
}
