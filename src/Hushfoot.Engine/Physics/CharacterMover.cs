// The character mover: walks its scene object in the horizontal plane along a move direction and
// slides along solid colliders. Each physics step is cut into sub-steps no longer than half the
// capsule's radius, so a fast move on a slow frame cannot skip through a wall; after each sub-step
// the capsule is pushed out of what it entered and loses the part of its velocity into it.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>Moves its scene object horizontally by direction × speed each physics step, sliding along solid colliders.</summary>
public sealed class CharacterMover : Component
{
    /// <summary>A push whose normal is steeper than this (its horizontal part shorter) is a floor or ceiling and does not block.</summary>
    private const float SteepestWall = 0.5f;

    private const float ShortestSubStep = 0.01f;

    private const int MostSubSteps = 1024;

    private const int PushesPerSubStep = 4;

    private Vector3 _moveDirection;
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>The way to walk; a longer vector is shortened to length 1, a non-finite one is refused with a log line.</summary>
    public Vector3 MoveDirection
    {
        get => _moveDirection;
        set
        {
            if (!VectorMath.IsFinite(value))
            {
                Log.Warning($"Move direction {value} on '{SceneObject?.Name}' refused; it stays {_moveDirection}.");
                return;
            }
            _moveDirection = value.LengthSquared() > 1f ? Vector3.Normalize(value) : value;
        }
    }

    /// <summary>Units per second at a move direction of length 1.</summary>
    public float Speed { get; set; } = 5f;

    /// <summary>Radius of the mover's upright capsule; a negative value is refused with a log line and becomes 0.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = Collider.NonNegative(this, value, "radius");
    }

    /// <summary>Height of the capsule from cap to cap; a negative value is refused with a log line and becomes 0.</summary>
    public float Height
    {
        get => _height;
        set => _height = Collider.NonNegative(this, value, "height");
    }

    /// <summary>Centre of the capsule in the scene object's local space.</summary>
    public Vector3 Center { get; set; }

    internal bool IsRegistered { get; set; }

    protected internal override void OnEnabled() => SceneObject.Runtime.Physics.Register(this);

    protected internal override void OnDisabled() => SceneObject.Runtime.Physics.Unregister(this);

    /// <summary>One physics step: sub-steps, pushes out of solid colliders, and the new position.</summary>
    internal void Move(float delta, PhysicsWorld world, List<Collider> candidates)
    {
        var velocity = new Vector3(_moveDirection.X, 0f, _moveDirection.Z) * Speed;
        var distance = velocity.Length() * delta;
        if (!(distance > 0f) || !float.IsFinite(distance))
            return;
        var transform = Transform;
        var position = transform.Position;
        var offset = transform.TransformPoint(Center) - position;
        var scale = Vector3.Abs(transform.LossyScale);
        var start = Capsule(position + offset, scale);

        // Anything the capsule can reach this step, whichever way it slides.
        var reach = new Vector3(distance + start.Radius, 0f, distance + start.Radius);
        world.GatherSolids(start.Min - reach, start.Max + reach, this, candidates);
        if (candidates.Count == 0)
        {
            transform.Position = position + velocity * delta;
            return;
        }

        var subStep = MathF.Max(start.Radius * 0.5f, ShortestSubStep);
        var steps = (int)MathF.Min(MathF.Ceiling(distance / subStep), MostSubSteps);
        var stepTime = delta / steps;
        for (var step = 0; step < steps && velocity.LengthSquared() > 0f; step++)
        {
            position += velocity * stepTime;
            for (var push = 0; push < PushesPerSubStep; push++)
            {
                if (!PushOut(ref position, ref velocity, offset, scale, candidates))
                    break;
            }
        }
        candidates.Clear();
        transform.Position = position;
    }

    /// <summary>Pushes the capsule out of every candidate it overlaps; false when it overlapped none that block.</summary>
    private bool PushOut(ref Vector3 position, ref Vector3 velocity, Vector3 offset, Vector3 scale, List<Collider> candidates)
    {
        var pushed = false;
        for (var i = 0; i < candidates.Count; i++)
        {
            var capsule = Capsule(position + offset, scale);
            if (!capsule.BoundsOverlap(candidates[i].Shape) ||
                !ShapeQueries.Penetration(capsule, candidates[i].Shape, out var normal, out var depth))
                continue;
            var across = new Vector3(normal.X, 0f, normal.Z);
            var acrossLength = across.Length();
            if (acrossLength < SteepestWall)
                continue;
            across /= acrossLength;
            // Along a tilted normal the horizontal way out is longer than the depth.
            position += across * (depth / acrossLength);
            var into = Vector3.Dot(velocity, across);
            if (into < 0f)
                velocity -= across * into;
            pushed = true;
        }
        return pushed;
    }

    private WorldShape Capsule(Vector3 center, Vector3 scale) =>
        CapsuleCollider.CapsuleShape(center, Vector3.UnitY, _radius, _height, scale);
}
