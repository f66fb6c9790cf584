// Base of colliders: solid or trigger, on its scene object's layer, placed in the world through its
// transform. An enabled collider on an active object is registered with the physics world.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>A collision shape on a scene object; a trigger reports contacts instead of blocking.</summary>
public abstract class Collider : Component
{
    private protected Collider()
    {
    }

    private Vector3 _center;

    /// <summary>A trigger reports begin and end contacts and blocks nothing.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape in the scene object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The physics layer of the collider: its scene object's layer.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>Place in the world's registry, or -1 while not registered.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>Taken on each registration; contacts are ordered by it.</summary>
    internal int Sequence { get; set; }

    /// <summary>The physics pass at whose start the collider took part.</summary>
    internal int PassStamp { get; set; }

    internal WorldShape Shape;

    /// <summary>The transforms' change count when <see cref="Shape"/> was placed; -1 until it is, or after the shape's own size changed.</summary>
    private long _shapeStamp = -1;

    /// <summary>The pass whose start found this collider on a character mover's object or below it.</summary>
    internal int MoverPass { get; set; }

    /// <summary>Registered, and neither it nor its object nor any ancestor is waiting to be destroyed.</summary>
    internal bool TakesPart => Slot >= 0 && !IsDestroyQueued && !IsUnderDestroyQueued(SceneObject);

    /// <summary>Took part at the start of this pass and no longer does: deactivated or destroyed by a callback.</summary>
    internal bool DroppedDuring(int pass) => PassStamp == pass && !TakesPart;

    /// <summary>Places the shape again when its transform or one above it changed since it was last placed, or its own size did.</summary>
    internal void RefreshShape()
    {
        var transform = Transform;
        if (_shapeStamp >= 0 && transform.ChainStamp <= _shapeStamp)
            return;
        _shapeStamp = Transform.LastChange;
        Shape = Place(transform.TransformPoint(_center), transform.Rotation, Vector3.Abs(transform.LossyScale));
    }

    /// <summary>The shape's own measures changed: the next refresh places it whatever the transforms did.</summary>
    private protected void ShapeChanged() => _shapeStamp = -1;

    /// <summary>The world shape for a world centre, rotation and absolute scale.</summary>
    private protected abstract WorldShape Place(Vector3 center, Quaternion rotation, Vector3 scale);

    protected internal sealed override void OnEnabled() => SceneObject.Runtime.Physics.Register(this);

    protected internal sealed override void OnDisabled() => SceneObject.Runtime.Physics.Unregister(this);

    internal static bool IsUnderDestroyQueued(SceneObject sceneObject)
    {
        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.IsDestroyQueued)
                return true;
        }
        return false;
    }

    /// <summary>A size that cannot be negative (of a collider or a mover): a negative or undefined one is logged and becomes 0.</summary>
    internal static float NonNegative(Component owner, float value, string what)
    {
        if (value >= 0f)
            return value;
        Log.Warning($"{owner.GetType().Name} {what} {value} on '{owner.SceneObject?.Name}' refused; it becomes 0.");
        return 0f;
    }
}
