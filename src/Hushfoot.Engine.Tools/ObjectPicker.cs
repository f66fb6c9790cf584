// Finds the scene object under a screen point for the inspector: the ray from the main camera
// through the point against the bounds of every visible mesh, the nearest winning; where no mesh
// is hit, the nearest collider (trigger zones are mostly invisible and larger than what they guard).
using System.Numerics;

namespace Hushfoot.Engine.Tools;

/// <summary>Picks scene objects by screen point.</summary>
internal static class ObjectPicker
{
    private const float MaxDistance = 1000f;

    /// <summary>The object whose mesh is nearest the camera under <paramref name="screen"/> (pixels, origin lower left),
    /// else the nearest collider there; null when none.</summary>
    public static SceneObject? Pick(Runtime runtime, Vector2 screen)
    {
        var camera = runtime.Cameras.Main;
        if (camera is null)
            return null;
        var ray = camera.ScreenPointToRay(new Vector3(screen, 0f));
        SceneObject? best = null;
        var bestDistance = MaxDistance;
        var renderers = RenderList.Of(runtime).Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.IsDestroyed || !renderer.IsActiveAndEnabled)
                continue;
            if (HitsBounds(ray, renderer.Transform, renderer.Shape, out var distance) && distance < bestDistance)
            {
                best = renderer.SceneObject;
                bestDistance = distance;
            }
        }
        if (best is null && runtime.Physics.Raycast(ray.Origin, ray.Direction, MaxDistance, Layers.All, out var hit))
            best = hit.Collider.SceneObject;
        return best;
    }

    /// <summary>The screen rectangle (pixels, origin lower left) around an object's mesh as the main camera sees it;
    /// false when the object has no mesh, no camera sees the scene or the mesh is behind the camera.</summary>
    public static bool ScreenBounds(Runtime runtime, SceneObject obj, out Rect bounds)
    {
        bounds = default;
        var camera = runtime.Cameras.Main;
        var renderer = obj.GetComponent<MeshRenderer>();
        if (camera is null || renderer is null)
            return false;
        var half = HalfExtents(renderer.Shape);
        var toWorld = obj.Transform.LocalToWorld;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            var screen = camera.WorldToScreenPoint(Vector3.Transform(local, toWorld));
            if (screen.Z <= 0f)
                return false;
            min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
            max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
        }
        bounds = Rect.FromCorners(min, max);
        return true;
    }

    /// <summary>Half the size of a built-in mesh's box at unit scale.</summary>
    private static Vector3 HalfExtents(MeshShape shape) => shape switch
    {
        MeshShape.Capsule or MeshShape.Cylinder => new Vector3(0.5f, 1f, 0.5f),
        MeshShape.Plane => new Vector3(0.5f, 0.001f, 0.5f),
        _ => new Vector3(0.5f),
    };

    /// <summary>Whether the ray meets the shape's box in the object's own space, and how far along the world ray.</summary>
    internal static bool HitsBounds(Ray ray, Transform transform, MeshShape shape, out float distance)
    {
        distance = 0f;
        var toLocal = transform.WorldToLocal;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var half = HalfExtents(shape);
        var near = 0f;
        var far = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-9f)
            {
                if (MathF.Abs(o) > half[axis])
                    return false;
                continue;
            }
            var t1 = (-half[axis] - o) / d;
            var t2 = (half[axis] - o) / d;
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
            if (near > far)
                return false;
        }
        // The local parameter runs along the transformed direction; the world distance follows from the hit point.
        var world = Vector3.Transform(origin + direction * near, transform.LocalToWorld);
        distance = Vector3.Distance(ray.Origin, world);
        return true;
    }
}
