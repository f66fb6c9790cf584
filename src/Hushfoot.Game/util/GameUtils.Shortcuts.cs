// Shortcuts into other subsystems: the plain-object pool, the path of a pooled effect, and a
// camera-relative direction from the input axes.
using System.Numerics;
using Hushfoot.Engine;
using Hushfoot.Framework.Lifetime;
using Hushfoot.Framework.Resources;

namespace Hushfoot.Game.Util;

public static partial class GameUtils
{
    public static T? OnGetIdleObject<T>() where T : class, IScriptPool, new() => ScriptPool<T>.GetIdleObject();

    public static T? OnGetIdleObject<T>(object[]? parameters) where T : class, IScriptPool, new() => ScriptPool<T>.GetIdleObject(parameters);

    /// <summary>Tags the effect on <paramref name="go"/> with the resource path it is parked under; nothing without one.</summary>
    public static void SetGameEffect(string? path, SceneObject? go)
    {
        if (EngineObject.IsAlive(go) && go.GetComponent<GameEffect>() is { } effect)
            effect.path = path;
    }

    /// <summary>The input axes as a unit direction on the ground, relative to the camera the view is drawn from (the
    /// camera manager makes that its main camera) when there is one.</summary>
    public static Vector3 OnGetJoyStickDirVector()
    {
        var h = InputAxes.Get(InputAxes.Horizontal);
        var v = InputAxes.Get(InputAxes.Vertical);
        if (h == 0f && v == 0f)
            return Vector3.Zero;
        Vector3 d;
        var camera = Runtime.Current.Cameras.Main?.Transform;
        if (EngineObject.IsAlive(camera))
        {
            // Only forward is flattened: a camera looking straight down still steers by its right vector.
            var forward = camera.Forward;
            forward.Y = 0f;
            d = Normalized(forward) * v + camera.Right * h;
        }
        else
        {
            d = Vector3.UnitZ * v + Vector3.UnitX * h;
        }
        return Normalized(d);
    }
}
