// The engine's boundary with game code: every callback into a component, every handler of an
// engine event and every other call into game code runs here, and an exception it throws is
// logged with its stack trace instead of ending the frame.
namespace Hushfoot.Engine;

internal static class Boundary
{
    /// <summary>Runs a lifecycle or trigger callback of a component; <paramref name="other"/> is the trigger's other collider.</summary>
    public static void Invoke(Component component, Callback callback, Collider? other = null)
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
                case Callback.TriggerBegin: component.OnTriggerBegin(other!); break;
                case Callback.TriggerEnd: component.OnTriggerEnd(other!); break;
                case Callback.Disabled: component.OnDisabled(); break;
                case Callback.Destroyed: component.OnDestroyed(); break;
            }
        }
        catch (Exception e)
        {
            Report(e, component, $"On{callback}");
        }
    }

    /// <summary>Runs any engine-to-game call (a tween completion, an animation event) inside the boundary.</summary>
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

    /// <summary>Runs a handler that takes an argument (a gesture handler) inside the boundary.</summary>
    public static void Run<T>(Action<T> action, T argument, string context)
    {
        try
        {
            action(argument);
        }
        catch (Exception e)
        {
            Log.Exception(e, context);
        }
    }

    /// <summary>Runs the handlers of a component's event one by one, so that one failing handler does not stop the others.</summary>
    public static void RunEach(Action? handlers, Component source, string what)
    {
        if (handlers is null)
            return;
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Report(e, source, what);
            }
        }
    }

    public static void RunEach<T>(Action<T>? handlers, T value, Component source, string what)
    {
        if (handlers is null)
            return;
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(value);
            }
            catch (Exception e)
            {
                Report(e, source, what);
            }
        }
    }

    /// <summary>Logs what a component's code threw, naming the component type, the call and the scene object.</summary>
    public static void Report(Exception exception, Component component, string call) =>
        Log.Exception(exception, $"{component.GetType().Name}.{call} on '{component.SceneObject?.Name ?? "?"}'");

    /// <summary>Whether a component type overrides the per-frame callback, so that empty ones cost nothing per frame;
    /// a type no generated table describes is called all the same.</summary>
    public static bool OverridesFrame(Type type) => GeneratedTypes.Find(type)?.OverridesFrame ?? true;

    /// <summary>Whether a component type overrides the immediate-mode GUI callback.</summary>
    public static bool OverridesGui(Type type) => GeneratedTypes.Find(type)?.OverridesGui ?? true;
}
