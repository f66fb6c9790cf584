// The component variant of a singleton: the first request builds a holder scene object that
// carries the single component and survives scene changes.
using Hushfoot.Engine;

public class ComponentSingleton<T> : Component where T : Component, new()
{
    public static T? instance { get; private set; }

    public static T GetSingleton()
    {
        if (!EngineObject.IsAlive(instance))
        {
            var holder = new SceneObject(typeof(T).Name);
            instance = holder.AddComponent<T>();
            holder.KeepAcrossSceneChanges();
        }
        return instance;
    }
}
