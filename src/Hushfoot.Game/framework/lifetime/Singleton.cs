// Base of every manager: one lazily created instance per class, and a second construction refused.
using System;

public class Singleton<T> where T : Singleton<T>, new()
{
    private static T? _instance;

    public static T instance => _instance ?? new T();

    protected Singleton()
    {
        if (_instance is not null)
            throw new Exception(typeof(T).FullName + "单例！");
        _instance = (T)this;
    }

    public virtual void Dispose() => _instance = null;
}
