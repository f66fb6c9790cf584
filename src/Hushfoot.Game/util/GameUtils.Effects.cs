// Puts the particle effects of a UI subtree just above the canvas they sit in, so that they show
// over its widgets and under the next canvas up.
using Hushfoot.Engine;

namespace Hushfoot.Game.Util;

public static partial class GameUtils
{
    /// <summary>Sets the sorting order of every particle system's renderer on the active part of <paramref name="parent"/>'s
    /// subtree to one above the canvas on <paramref name="parent"/> or its nearest ancestor; logs an error when there is none.</summary>
    public static void SetUIEffectLayer(SceneObject? parent, SceneObject? effect)
    {
        var canvas = NearestCanvas(parent);
        if (canvas is null)
        {
            Log.Error(parent?.Name + "父级没有Canvas");
            return;
        }
        foreach (var system in parent!.GetComponentsInChildren<ParticleSystem>())
        {
            if (system.Renderer is { } renderer)
                renderer.SortingOrder = canvas.SortingOrder + 1;
        }
    }

    private static Canvas? NearestCanvas(SceneObject? obj)
    {
        for (var t = EngineObject.IsAlive(obj) ? obj.Transform : null; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas)
                return canvas;
        }
        return null;
    }
}
