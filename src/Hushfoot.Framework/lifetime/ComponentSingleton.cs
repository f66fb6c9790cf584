// The component variant of a singleton: the first request in a game context builds a holder
// scene object that carries the single component and survives scene changes.
using Hushfoot.Engine;

namespace Hushfoot.Framework.Lifetime;

public class ComponentSingleton<T> : Component where T : Component, new()
{
    /// <summary>The component made by <see cref="GetSingleton"/> in the current game context; null until then.</summary>
    public static T? instance => GameContext.Current.ComponentSingletons.TryGetValue(typeof(T), out var made) ? (T)made : null;

    public static T GetSingleton()
    {
        var current = instance;
        if (EngineObject.IsAlive(current))
            return current;
        var holder = new SceneObject(typeof(T).Name);
        var component = holder.AddComponent<T>();
        GameContext.Current.ComponentSingletons[typeof(T)] = component;
        holder.KeepAcrossSceneChanges();
        return component;
    }
}
