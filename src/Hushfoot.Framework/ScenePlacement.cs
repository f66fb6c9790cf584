// Placing scene objects under a parent: the framework's pools, sound sources and windows, and the
// game's own helpers that carry the same names, all place objects this way.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Framework;

/// <summary>Re-parenting with the local placement reset, and layers taken over from a parent.</summary>
public static class ScenePlacement
{
    /// <summary>Makes <paramref name="child"/> a child of <paramref name="parent"/> at local zero, scale one and no rotation, active when <paramref name="isShow"/>.</summary>
    public static void SetParent(Transform? child, Transform? parent, bool isShow = true)
    {
        if (!EngineObject.IsAlive(child) || !EngineObject.IsAlive(parent) || child == parent)
            return;
        child.SetParent(parent, keepWorld: false);
        child.LocalPosition = Vector3.Zero;
        child.LocalScale = Vector3.One;
        child.LocalRotation = Quaternion.Identity;
        child.SceneObject.SetActive(isShow);
    }

    /// <summary>Puts <paramref name="go"/> and its subtree on its parent's layer; nothing without a parent.</summary>
    public static void SetLayerFromParent(SceneObject? go)
    {
        var parent = EngineObject.IsAlive(go) ? go.Transform.Parent : null;
        if (parent is not null)
            SetLayer(go, parent.SceneObject.Layer);
    }

    /// <summary>Puts <paramref name="go"/> and its whole subtree on <paramref name="layer"/>.</summary>
    public static void SetLayer(SceneObject? go, int layer)
    {
        if (!EngineObject.IsAlive(go))
            return;
        go.Layer = layer;
        for (var i = 0; i < go.Transform.ChildCount; i++)
            SetLayer(go.Transform.GetChild(i).SceneObject, layer);
    }
}
