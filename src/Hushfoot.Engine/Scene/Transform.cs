// Placement of a scene object in the hierarchy: parent, child order, and local and world
// position, rotation and scale. World values are derived from the parent chain on demand.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>The placement of a scene object: parent, ordered children, local and world position, rotation and scale.</summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    /// <summary>Grows by one at every change of any transform's local placement or parent, in any runtime.</summary>
    private static long s_lastChange;

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    internal List<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (!Accept(value, "local position"))
                return;
            _localPosition = value;
            Changed();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            if (VectorMath.IsFinite(value) && value.LengthSquared() > 1e-12f)
            {
                _localRotation = Quaternion.Normalize(value);
                Changed();
            }
            else
                Log.Warning($"Rotation {value} refused on '{SceneObject?.Name}': it is not a finite, non-zero quaternion.");
        }
    }

    /// <summary>Local rotation as Euler degrees (z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => VectorMath.ToEuler(_localRotation);
        set
        {
            if (Accept(value, "local rotation"))
                LocalRotation = VectorMath.FromEuler(value);
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (!Accept(value, "local scale"))
                return;
            _localScale = value;
            Changed();
        }
    }

    /// <summary>The change count at this transform's last change of local placement or parent.</summary>
    internal long ChangeStamp { get; private set; }

    /// <summary>The change count now: any later change anywhere stamps its transform with more.</summary>
    internal static long LastChange => Interlocked.Read(ref s_lastChange);

    /// <summary>The latest stamp up the chain to the root: a world placement worked out at a count of at least this is still current.</summary>
    internal long ChainStamp
    {
        get
        {
            var stamp = ChangeStamp;
            for (var t = Parent; t is not null; t = t.Parent)
                stamp = Math.Max(stamp, t.ChangeStamp);
            return stamp;
        }
    }

    /// <summary>Matrix from this transform's local space to the world (row vectors: v * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorld);
        set
        {
            if (!Accept(value, "position"))
                return;
            LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
        }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler degrees.</summary>
    public Vector3 EulerAngles
    {
        get => VectorMath.ToEuler(Rotation);
        set
        {
            if (Accept(value, "rotation"))
                Rotation = VectorMath.FromEuler(value);
        }
    }

    /// <summary>World scale, ignoring any shear the parent chain adds.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns so that +z points at <paramref name="target"/>, with +y leaning toward world up.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var direction = target - Position;
        if (direction.LengthSquared() > 1e-12f)
            Rotation = VectorMath.LookRotation(direction, up);
    }

    /// <summary>Finds a direct child by name, or a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == ancestor)
                return true;
        }
        return false;
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
                t = t.Parent;
            return t;
        }
    }

    /// <summary>Re-parents; keeps the world placement by default, or the local one when <paramref name="keepWorld"/> is false.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (RefusedAsDestroyed())
            return;
        if (parent == Parent)
            return;
        if (parent is not null && (parent.IsDestroyed || parent.SceneObject.IsBeingDestroyed || parent.IsChildOf(this)))
        {
            Log.Error($"'{SceneObject.Name}' cannot be placed under '{parent.SceneObject.Name}': that would make a cycle or use a destroyed parent.");
            return;
        }
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        Detach();
        Parent = parent;
        Changed();
        if (parent is null)
            SceneObject.Runtime.Roots.Add(this);
        else
            parent._children.Add(this);
        if (keepWorld)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
        }
        SceneObject.RefreshActiveState();
    }

    public int SiblingIndex
    {
        get => Siblings.IndexOf(this);
        set
        {
            if (RefusedAsDestroyed())
                return;
            var siblings = Siblings;
            siblings.Remove(this);
            siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    internal void Detach()
    {
        if (Parent is null)
            SceneObject.Runtime.Roots.Remove(this);
        else
            Parent._children.Remove(this);
        Parent = null;
        Changed();
    }

    private void Changed() => ChangeStamp = Interlocked.Increment(ref s_lastChange);

    /// <summary>A destroyed object, or one whose destroy is under way, stays out of the scene: placing or ordering it would put it back among the roots.</summary>
    private bool RefusedAsDestroyed()
    {
        if (!IsDestroyed && !SceneObject.IsBeingDestroyed)
            return false;
        Log.Error($"'{SceneObject.Name}' is destroyed and cannot be placed in the scene again.");
        return true;
    }

    private List<Transform> Siblings => Parent is null ? SceneObject.Runtime.Roots : Parent._children;

    private static float Divide(float value, float by) => MathF.Abs(by) < 1e-12f ? value : value / by;

    /// <summary>Whether a value is finite; a refused one is logged and the old value stays.</summary>
    private bool Accept(Vector3 value, string what)
    {
        if (VectorMath.IsFinite(value))
            return true;
        Log.Warning($"Non-finite {what} {value} refused on '{SceneObject?.Name}'.");
        return false;
    }
}
