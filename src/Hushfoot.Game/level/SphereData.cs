// A character of a level: the hero, which the player steers, or a walker, which loops through
// its steps for ever. Both open doors they pass through; only the hero clears the level.
using System.Numerics;
using Hushfoot.Engine;
using Hushfoot.Framework.Messaging;
using Hushfoot.Game.Util;

namespace Hushfoot.Game.Level;

public class SphereData : Component
{
    /// <summary>World units walked per grid unit of a step.</summary>
    public const float StepLength = 2.5f;

    /// <summary>Seconds per world unit: walkers cover 2 units a second.</summary>
    public const float SecondsPerUnit = 0.5f;

    /// <summary>Seconds a walker takes to turn toward its next target.</summary>
    public const float TurnTime = 0.25f;

    public MeshRenderer? meshRenderer;
    public Material? material;
    public AnimationPlayer? nac;
    public SphereCollider? sc;
    public CharacterMover? bcc;
    public DoorRootData? lastDrd;
    public bool isZhujue;
    public List<Vector3> pathList = new();
    public int pathI;
    public int pathJia;

    private Action? _onStepEnd;
    private Tween? _stepMove;
    private Tween? _stepTurn;

    protected override void OnCreate()
    {
        bcc = GetComponent<CharacterMover>();
        meshRenderer = GetComponent<MeshRenderer>();
        nac = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.GetComponent<AnimationPlayer>() : null;
        sc = GetComponent<SphereCollider>();
        pathJia = 1;
        if (pathList.Count > 0 && !isZhujue)
            PathMove();
    }

    /// <summary>Walks the step at <see cref="pathI"/>, turning toward its end; the next step follows when it ends.</summary>
    public void PathMove()
    {
        if (pathI < 0 || pathI >= pathList.Count)
        {
            Log.Error($"Walker '{Name}' has no step {pathI} in its {pathList.Count} steps; it stands.");
            return;
        }
        nac?.Play(1);
        var position = Transform.Position;
        var target = position + pathList[pathI] * StepLength;
        var duration = Vector3.Distance(position, target) * SecondsPerUnit;
        // The last step's tweens are finished by now and are set up again, so a walk allocates nothing.
        _stepMove = Transform.MoveTo(target, duration, _stepMove).OnComplete(_onStepEnd ??= OnStepEnd);
        _stepTurn = Transform.LookAtOver(target, TurnTime, _stepTurn);
    }

    /// <summary>Stops the character where it is: standing clip, every tween killed without completing.</summary>
    public void Clear()
    {
        nac?.Play(0);
        Tweens.Kill(Transform);
    }

    protected override void OnTriggerBegin(Collider other)
    {
        var otherObject = other.SceneObject;
        if (isZhujue && otherObject.Layer == (int)SpriteLayerEnum.tongguan)
        {
            Log.Event("通关");
            EventCenter.Broadcast(EGameEvent.Scene_Clearance);
        }
        var name = otherObject.Name;
        if (name is not ("DoorLi" or "DoorWai"))
            return;
        var parent = otherObject.Transform.Parent;
        var door = parent?.SceneObject.GetComponent<DoorRootData>();
        if (EngineObject.IsAlive(lastDrd) && lastDrd != door)
            lastDrd.SetXuanZhuan("");
        if (door is null)
            return;
        door.SetXuanZhuan(name);
        lastDrd = door;
    }

    private void OnStepEnd()
    {
        // A step ending on a level that is going away starts nothing more.
        if (!EngineObject.IsAlive(this))
            return;
        if (pathI == pathList.Count - 1)
            pathI = -1;
        pathI += pathJia;
        PathMove();
    }
}
