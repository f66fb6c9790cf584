// The holder on which code that is not a component runs engine routines. It sits on Main's
// scene object, so its routines outlive every level.
using System.Collections;
using Hushfoot.Engine;

namespace Hushfoot.Framework.Scheduling;

public class CoroutineManager : Component
{
    /// <summary>The holder of the current game context.</summary>
    public static CoroutineManager instance =>
        GameContext.Current.RoutineHolder is { } holder && EngineObject.IsAlive(holder) ? holder : throw new Exception("需要初始化或者卸载早了!");

    /// <summary>Attaches a new holder to <paramref name="_go"/> and makes it the instance.</summary>
    public static void Init(SceneObject? _go)
    {
        if (!EngineObject.IsAlive(_go))
            throw new Exception("初始化携程管理器需要GameObject参数不为空!");
        GameContext.Current.RoutineHolder = _go.AddComponent<CoroutineManager>();
    }

    public Routine StartCoroutine(IEnumerator routine) => StartRoutine(routine);

    /// <summary>Routines are started from iterators only; starting one by name is not implemented.</summary>
    public void StartCoroutine(string routine) => throw new NotImplementedException("还未实现");

    public void StopCoroutine(IEnumerator routine) => StopRoutine(routine);

    public void StopCoroutine(Routine routine) => StopRoutine(routine);

    public void StopAllCoroutines() => StopAllRoutines();
}
