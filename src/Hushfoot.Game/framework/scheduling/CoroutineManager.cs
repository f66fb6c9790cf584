// The holder on which code that is not a component runs engine routines. It sits on Main's
// scene object, so its routines outlive every level.
using System;
using System.Collections;
using Hushfoot.Engine;

public class CoroutineManager : Component
{
    private static CoroutineManager? _instance;

    public static CoroutineManager instance =>
        EngineObject.IsAlive(_instance) ? _instance : throw new Exception("需要初始化或者卸载早了!");

    /// <summary>Attaches a new holder to <paramref name="_go"/> and makes it the instance.</summary>
    public static void Init(SceneObject? _go)
    {
        if (!EngineObject.IsAlive(_go))
            throw new Exception("初始化携程管理器需要GameObject参数不为空!");
        _instance = _go.AddComponent<CoroutineManager>();
    }

    public Routine StartCoroutine(IEnumerator routine) => StartRoutine(routine);

    /// <summary>Routines are started from iterators only; a name cannot be resolved to one.</summary>
    public void StartCoroutine(string routine) => throw new NotSupportedException("还未实现");

    public void StopCoroutine(IEnumerator routine) => StopRoutine(routine);

    public void StopCoroutine(Routine routine) => StopRoutine(routine);

    public void StopAllCoroutines() => StopAllRoutines();

    /// <summary>Forgets the holder, so that each test starts before start-up.</summary>
    internal static void ResetForTests() => _instance = null;
}
