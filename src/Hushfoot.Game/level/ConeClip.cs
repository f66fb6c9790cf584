// Draws a walker's catch cone clipped by walls and crates: each frame the cone is shortened to end
// where rays from its walker, along its middle and its two far corners, first meet a solid. Only
// the drawing changes; the catch zone's trigger is the level's. The rays meet the solids' world
// shapes as physics keeps them, placed again only when a solid moves.
using System.Numerics;
using Hushfoot.Engine;
using Hushfoot.Framework.Scheduling;
using Hushfoot.Game.Util;

namespace Hushfoot.Game.Level;

public class ConeClip : Component
{
    /// <summary>Layers whose solid colliders stop a cone: walls and crates.</summary>
    public const int SolidMask = 1 << (int)SpriteLayerEnum.qiang;

    /// <summary>Height above the floor at which the rays run.</summary>
    public const float RayHeight = 0.5f;

    private Vector3 _scale;
    private float _start;
    private float _length;
    private Action? _update;

    protected override void OnCreate()
    {
        _scale = Transform.LocalScale;
        _length = _scale.Y;
        _start = Transform.LocalPosition.Z - _length / 2f;
        // A cone of no length, or of a size no number holds, is drawn as the level wrote it.
        if (!(_length > 0f) || !float.IsFinite(_start + _length))
            return;
        _update = Clip;
        Tick.AddUpdate(_update);
    }

    protected override void OnDestroyed()
    {
        if (_update is not null)
            Tick.RemoveUpdate(_update);
    }

    private void Clip()
    {
        if (!EngineObject.IsAlive(this) || Transform.Parent?.Parent is not { } walker)
            return;
        var far = _start + _length;
        var origin = walker.Position + new Vector3(0f, RayHeight, 0f);
        var reach = far;
        for (var side = -1; side <= 1; side++)
        {
            var local = new Vector3(side * _scale.X / 2f, 0f, far);
            var distance = local.Length();
            if (!(distance > 0f) || !float.IsFinite(distance))
                continue;
            var direction = walker.TransformDirection(local / distance);
            if (Runtime.Current.Physics.Raycast(origin, direction, distance, SolidMask, out var hit, includeTriggers: false))
                reach = MathF.Min(reach, hit.Distance * far / distance);
        }
        var length = Math.Clamp(reach - _start, 0f, _length);
        if (!float.IsFinite(length))
            return;
        // A cone that keeps its length leaves its transform alone, so nothing below it counts as moved.
        if (length == Transform.LocalScale.Y)
            return;
        Transform.LocalScale = _scale with { Y = length };
        Transform.LocalPosition = Transform.LocalPosition with { Z = _start + length / 2f };
    }
}
