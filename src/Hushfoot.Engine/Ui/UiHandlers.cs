// Runs the handlers of a widget's event one by one inside the engine boundary, so that one
// failing handler is logged and the others still run.
namespace Hushfoot.Engine;

internal static class UiHandlers
{
    public static void Invoke(Action? handlers, Component source, string what)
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
                Log.Exception(e, $"{source.GetType().Name}.{what} on '{source.Name}'");
            }
        }
    }

    public static void Invoke<T>(Action<T>? handlers, T value, Component source, string what)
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
                Log.Exception(e, $"{source.GetType().Name}.{what} on '{source.Name}'");
            }
        }
    }
}
