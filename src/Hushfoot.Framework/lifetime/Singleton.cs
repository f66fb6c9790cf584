// Base of every manager: one lazily created instance per class in each game context, and a second
// construction refused. A new subclass lives in the context without being registered anywhere.
namespace Hushfoot.Framework.Lifetime;

public class Singleton<T> where T : Singleton<T>, new()
{
    private readonly GameContext _context;

    public static T instance => GameContext.Current.Singletons.TryGetValue(typeof(T), out var made) ? (T)made : new T();

    protected Singleton()
    {
        _context = GameContext.Current;
        if (!_context.Singletons.TryAdd(typeof(T), this))
            throw new Exception(typeof(T).FullName + "单例！");
    }

    /// <summary>Forgets the instance in its context; the next read of <see cref="instance"/> makes a new one.</summary>
    public virtual void Dispose() => _context.Singletons.Remove(typeof(T));
}
