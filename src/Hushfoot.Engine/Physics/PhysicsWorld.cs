// The runtime's physics, stepped once per frame after input: character movers move and slide
// along solid colliders, then trigger contacts are found and their callbacks run (order in
// TriggerContacts.cs). Ray casts can be made at any time and read the transforms as they are: a
// collider's world shape is kept from one use to the next and placed again only when its transform,
// one above it, or its own size changed. Ray casts look only at the colliders on the layers they
// ask for, kept in one list per layer, so a cast costs what those layers hold.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>The runtime's physics: the registry of colliders and movers, mover sliding, trigger contacts and ray casts.</summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider?> _colliders = new();
    private readonly List<CharacterMover> _movers = new();
    private readonly List<Collider> _candidates = new();
    private readonly BroadPhase _broadPhase = new();
    private readonly KeyedBuffer<TriggerContacts.Contact> _pairs = new();
    private bool _crowdReported;
    private readonly TriggerContacts _contacts = new();
    private int _registered;
    private readonly List<Collider>[] _byLayer = CreateLayerLists();
    private int _registryVersion;
    private int _layerListsVersion = -1;
    private long _layerListsChanges = -1;
    private readonly Stack<Transform> _moverWalk = new();
    private int _nextSequence;
    private int _pass;
    private bool _badRayLogged;

    internal PhysicsWorld(Runtime runtime) => LayerMatrix = LayerMatrix.Load(runtime.AssetsRoot);

    /// <summary>Which layers meet; read from the project's layer matrix at start, replaceable in code.</summary>
    public LayerMatrix LayerMatrix { get; set; }

    /// <summary>Enabled colliders on active objects.</summary>
    public int ColliderCount => _registered;

    /// <summary>Trigger contacts in progress.</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>
    /// The nearest collider on a layer of <paramref name="layerMask"/> that the ray enters within
    /// <paramref name="maxDistance"/>. Triggers count unless <paramref name="includeTriggers"/> is false,
    /// because the zones one points at are mostly triggers. A collider holding the origin is not hit; of
    /// equally near hits the earlier registered wins. A zero or non-finite direction hits nothing and is
    /// logged the first time.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers = true)
    {
        hit = default;
        var lengthSquared = direction.LengthSquared();
        if (!float.IsFinite(lengthSquared) || lengthSquared < 1e-12f)
        {
            if (!_badRayLogged)
            {
                _badRayLogged = true;
                Log.Warning($"Ray cast with direction {direction} refused: the direction must be finite and not zero.");
            }
            return false;
        }
        var unit = direction / MathF.Sqrt(lengthSquared);
        var best = maxDistance;
        Collider? nearest = null;
        var nearestNormal = Vector3.Zero;
        SortByLayer();
        for (var layer = 0; layer < Layers.Count; layer++)
        {
            if (!Layers.Contains(layerMask, layer))
                continue;
            var listed = _byLayer[layer];
            for (var i = 0; i < listed.Count; i++)
            {
                var collider = listed[i];
                if (collider.Slot < 0 || (collider.IsTrigger && !includeTriggers))
                    continue;
                collider.RefreshShape();
                // Of equally near hits the earlier registered wins, whichever layer came first.
                if (ShapeQueries.Raycast(collider.Shape, origin, unit, best, out var distance, out var normal)
                    && (nearest is null || distance < best || (distance == best && collider.Slot < nearest.Slot)))
                {
                    best = distance;
                    nearest = collider;
                    nearestNormal = normal;
                }
            }
        }
        if (nearest is null)
            return false;
        hit = new RaycastHit(nearest, origin + unit * best, nearestNormal, best);
        return true;
    }

    internal void Step(float delta)
    {
        Compact();
        _pass++;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i]!;
            if (!collider.TakesPart)
                continue;
            collider.RefreshShape();
            collider.PassStamp = _pass;
        }
        for (var i = 0; i < _movers.Count; i++)
        {
            var mover = _movers[i];
            mover.Move(delta, this, _candidates);
            RefreshBelow(mover.Transform);
        }
        MarkMoverColliders();
        var complete = _broadPhase.FindPairs(_colliders, _pass, LayerMatrix, _pairs);
        if (!complete && !_crowdReported)
            Log.Warning($"Physics: the colliders overlap too much for one frame's contact search (more than {BroadPhase.MostCandidatesPerPass} candidate pairs or {BroadPhase.MostPairsPerPass} contacts); contacts past that are missed while it lasts.");
        _crowdReported = !complete;
        _pairs.SortByKey();
        _contacts.Update(_pairs, _pass);
        _pairs.Clear();
    }

    internal void Register(Collider collider)
    {
        if (collider.Slot >= 0)
            return;
        collider.Slot = _colliders.Count;
        collider.Sequence = ++_nextSequence;
        _colliders.Add(collider);
        _registered++;
        _registryVersion++;
    }

    /// <summary>Leaves a hole that the next step closes, so that registration order survives removals.</summary>
    internal void Unregister(Collider collider)
    {
        if (collider.Slot < 0)
            return;
        _colliders[collider.Slot] = null;
        collider.Slot = -1;
        _registered--;
        _registryVersion++;
    }

    internal void Register(CharacterMover mover)
    {
        if (mover.IsRegistered)
            return;
        mover.IsRegistered = true;
        _movers.Add(mover);
    }

    internal void Unregister(CharacterMover mover)
    {
        if (!mover.IsRegistered)
            return;
        mover.IsRegistered = false;
        _movers.Remove(mover);
    }

    /// <summary>Solid colliders taking part in this pass whose bounds meet the box, on layers that meet the mover's, not on the mover's own tree.</summary>
    internal void GatherSolids(Vector3 min, Vector3 max, CharacterMover mover, List<Collider> found)
    {
        var layer = mover.SceneObject.Layer;
        var own = mover.Transform;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider is null || collider.PassStamp != _pass || collider.IsTrigger)
                continue;
            if (!collider.Shape.BoundsOverlap(min, max) || !LayerMatrix.Meets(layer, collider.Layer) || collider.Transform.IsChildOf(own))
                continue;
            found.Add(collider);
        }
    }

    private void RefreshBelow(Transform moved)
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider is not null && collider.PassStamp == _pass && collider.Transform.IsChildOf(moved))
                collider.RefreshShape();
        }
    }

    /// <summary>Marks the colliders on each mover's object and below it, whose contacts the broad phase finds before any other.</summary>
    private void MarkMoverColliders()
    {
        for (var i = 0; i < _movers.Count; i++)
        {
            _moverWalk.Push(_movers[i].Transform);
            while (_moverWalk.TryPop(out var transform))
            {
                var components = transform.SceneObject.Components;
                for (var c = 0; c < components.Count; c++)
                {
                    if (components[c] is Collider { PassStamp: var stamp } collider && stamp == _pass)
                        collider.MoverPass = _pass;
                }
                var children = transform.Children;
                for (var c = 0; c < children.Count; c++)
                    _moverWalk.Push(children[c]);
            }
        }
    }

    /// <summary>Sorts the registered colliders into their layers' lists, in registration order, when a registration or a layer changed.</summary>
    private void SortByLayer()
    {
        var changes = SceneObject.LayerChanges;
        if (_layerListsVersion == _registryVersion && _layerListsChanges == changes)
            return;
        _layerListsVersion = _registryVersion;
        _layerListsChanges = changes;
        foreach (var list in _byLayer)
            list.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i] is { } collider)
                _byLayer[collider.Layer].Add(collider);
        }
    }

    private static List<Collider>[] CreateLayerLists()
    {
        var lists = new List<Collider>[Layers.Count];
        for (var i = 0; i < lists.Length; i++)
            lists[i] = new List<Collider>();
        return lists;
    }

    private void Compact()
    {
        if (_registered == _colliders.Count)
            return;
        var kept = 0;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider is null)
                continue;
            collider.Slot = kept;
            _colliders[kept++] = collider;
        }
        _colliders.RemoveRange(kept, _colliders.Count - kept);
    }
}
