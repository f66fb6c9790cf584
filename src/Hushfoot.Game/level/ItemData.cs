// A moving item: it shuttles along its points, pausing one second at both ends and facing its way
// of travel. Whatever enters its trigger is caught: the item stops, turns to it, and the attempt ends.
using System.Numerics;
using Hushfoot.Engine;
using Hushfoot.Framework.Scheduling;
using Hushfoot.Game.Util;

namespace Hushfoot.Game.Level;

public class ItemData : Component
{
    /// <summary>Seconds an item rests at either end of its path.</summary>
    public const float EndPause = 1f;

    /// <summary>Seconds per world unit: items cover 2 units a second.</summary>
    public const float SecondsPerUnit = 0.5f;

    public AnimationPlayer? nac;
    public List<Vector3> path = new();
    public int pathI;
    public bool fangxiang = true;
    public int AddCallbackId;

    // Whether AddCallbackId names a pause still waiting; a spent or unset id is not cancelled.
    private bool _pausePending;

    // The move under way: the point it ends on and the pause that follows.
    private int _target;
    private float _pause;
    private Action? _onArrive;
    private Tween? _move;
    private Action<int>? _movePath;

    protected override void OnCreate()
    {
        nac = GetComponent<AnimationPlayer>();
        if (path.Count == 0)
        {
            Log.Error($"Item '{Name}' has no path; it stands.");
            return;
        }
        Transform.Position = path[0];
        MovePath(pathI);
    }

    /// <summary>One move from point <paramref name="value"/> to its neighbour in the current direction.</summary>
    public void MovePath(int value)
    {
        _pausePending = false;
        if (!EngineObject.IsAlive(this))
            return;
        var v = fangxiang ? value + 1 : value - 1;
        var last = path.Count - 1;
        if (v < 0 || v > last)
        {
            Log.Error($"Item '{Name}' has no point {v} on its path of {path.Count}; it stands.");
            return;
        }
        var pause = v == 0 || v == last ? EndPause : 0f;
        if (v == 0)
            fangxiang = true;
        else if (v == last)
            fangxiang = false;
        var position = Transform.Position;
        var target = path[v];
        Face(GameUtils.Normalized(position - target));
        var state = nac?.Play(2);
        if (state is not null)
            state.Speed = Name == "xiong" ? 2f : 1f;
        _target = v;
        _pause = pause;
        _move = Transform.MoveTo(target, Vector3.Distance(position, target) * SecondsPerUnit, _move).OnComplete(_onArrive ??= Arrive);
    }

    /// <summary>Cancels the pause now waiting, if any.</summary>
    public void Clear()
    {
        if (_pausePending)
            Tick.RemoveCallback(AddCallbackId);
        _pausePending = false;
    }

    protected override void OnTriggerBegin(Collider other)
    {
        var intruder = other.SceneObject;
        Log.Event(Name + "   " + intruder.Name);
        Tweens.Kill(Transform);
        Clear();
        nac?.Play(3);
        var toward = GameUtils.Normalized(intruder.Transform.Position - Transform.Position);
        var angle = GameUtils.UnsignedAngle(Vector3.UnitY, toward);
        var sign = Vector3.Cross(Vector3.UnitY, toward).Z >= 0f ? 1f : -1f;
        Transform.LocalEulerAngles = new Vector3(0f, 0f, angle * sign);
        SceneController.instance.sceneData?.sphereDie();
    }

    protected override void OnDestroyed() => Clear();

    private void Arrive()
    {
        // A move ending on a level that is going away schedules nothing more.
        if (!EngineObject.IsAlive(this))
            return;
        nac?.Play(0);
        AddCallbackId = Tick.AddCallback(_movePath ??= MovePath, _target, _pause, 1, true);
        _pausePending = true;
    }

    /// <summary>Turns the item to face its way of travel; <paramref name="back"/> points from the target back to the item.</summary>
    private void Face(Vector3 back)
    {
        if (VectorMath.ApproximatelyEqual(back, -Vector3.UnitX))
            Transform.LocalEulerAngles = Vector3.Zero;
        else if (VectorMath.ApproximatelyEqual(back, Vector3.UnitX))
            Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        else if (VectorMath.ApproximatelyEqual(back, -Vector3.UnitZ))
            Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        else if (VectorMath.ApproximatelyEqual(back, Vector3.UnitZ))
            Transform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
    }
}
