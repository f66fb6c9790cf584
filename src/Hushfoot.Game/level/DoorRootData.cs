// A swinging door: its leaf opens 89 degrees away from the side a character enters, stays open,
// and closes when that character next touches another door; each swing is heard. Of two overlapping
// doors one hides the other.
using System.Numerics;
using Hushfoot.Engine;
using Hushfoot.Framework.Resources;

namespace Hushfoot.Game.Level;

public class DoorRootData : Component
{
    /// <summary>Degrees the leaf swings about its local y axis.</summary>
    public const float SwingDegrees = 89f;

    /// <summary>Seconds the leaf takes to swing back to rest.</summary>
    public const float CloseTime = 0.5f;

    public bool isShow = true;
    public SceneObject? Door;
    public SceneObject? DoorLi;
    public SceneObject? DoorWai;
    public Vector3 DoorLocalEulerAngles;
    public float moveTime = 0.25f;
    public bool isKai;

    protected override void OnCreate()
    {
        Door = SceneData.FindDirectChild(Transform, "Door")?.SceneObject;
        DoorLi = SceneData.FindDirectChild(Transform, "DoorLi")?.SceneObject;
        DoorWai = SceneData.FindDirectChild(Transform, "DoorWai")?.SceneObject;
        if (Door is not null)
            DoorLocalEulerAngles = Door.Transform.LocalEulerAngles;
    }

    /// <summary>"DoorLi" or "DoorWai" opens a closed door away from that side; an empty text closes it.</summary>
    public void SetXuanZhuan(string str)
    {
        if (str == "DoorLi" && !isKai)
            Swing(true, DoorLocalEulerAngles - new Vector3(0f, SwingDegrees, 0f), moveTime);
        else if (str == "DoorWai" && !isKai)
            Swing(true, DoorLocalEulerAngles + new Vector3(0f, SwingDegrees, 0f), moveTime);
        else if (str.Length == 0)
            Swing(false, DoorLocalEulerAngles, CloseTime);
    }

    protected override void OnTriggerBegin(Collider other)
    {
        var door = other.SceneObject.GetComponent<DoorRootData>();
        if (door is null || !isShow || !door.isShow)
            return;
        door.isShow = false;
        door.SceneObject.SetActive(false);
    }

    private Tween? _swing;

    private void Swing(bool open, Vector3 euler, float seconds)
    {
        // A close repeated on a door already closed or closing moves nothing new, so it is not heard again.
        var turns = open != isKai;
        isKai = open;
        if (!EngineObject.IsAlive(Door))
            return;
        if (turns)
            AudioManager.instance.PlayOneAudio(GameConfig.instance.huadong);
        Tweens.Kill(Door.Transform);
        // The kill above ends the last swing, which is set up again rather than allocated.
        _swing = Door.Transform.RotateLocalTo(euler, seconds, _swing).Ease(Easing.Linear);
    }
}
