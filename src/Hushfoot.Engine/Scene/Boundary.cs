// The engine's boundary with game code: every callback into a component runs here, and an
// exception it throws is logged with its stack trace instead of ending the frame.
using System.Collections.Concurrent;
using System.Reflection;

namespace Hushfoot.Engine;

internal static class Boundary
{
    private static readonly ConcurrentDictionary<(Type, string), bool> OverrideCache = new();

    public static void Invoke(Component component, Callback callback)
    {
        try
        {
            switch (callback)
            {
                case Callback.Create: component.OnCreate(); break;
                case Callback.Enabled: component.OnEnabled(); break;
                case Callback.FirstFrame: component.OnFirstFrame(); break;
                case Callback.Frame: component.OnFrame(); break;
                case Callback.Gui: component.OnGui(); break;
                case Callback.Disabled: component.OnDisabled(); break;
                case Callback.Destroyed: component.OnDestroyed(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{component.GetType().Name}.On{callback} on '{SafeName(component)}'");
        }
    }

    public static void TriggerBegin(Component component, Collider other)
    {
        try
        {
            component.OnTriggerBegin(other);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{component.GetType().Name}.OnTriggerBegin on '{SafeName(component)}'");
        }
    }

    public static void TriggerEnd(Component component, Collider other)
    {
        try
        {
            component.OnTriggerEnd(other);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{component.GetType().Name}.OnTriggerEnd on '{SafeName(component)}'");
        }
    }

    /// <summary>Runs any engine-to-game call (a tween completion, a gesture handler) inside the boundary.</summary>
    public static void Run(Action action, string context)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, context);
        }
    }

    /// <summary>Whether a component type overrides a callback, so that empty ones cost nothing per frame.</summary>
    public static bool Overrides(Type type, string method) =>
        OverrideCache.GetOrAdd((type, method), static key =>
        {
            // Only the parameterless callback counts; a component may declare overloads of the same name.
            var info = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return info is not null && info.DeclaringType != typeof(Component);
        });

    private static string SafeName(Component component) => component.SceneObject?.Name ?? "?";
}
