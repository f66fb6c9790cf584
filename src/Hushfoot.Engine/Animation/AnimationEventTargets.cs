// Finds, per clip event, the methods that receive it on one scene object's components, and keeps
// one call per receiver so that firing an event allocates nothing. The receivers are looked up
// again when a component is added to or removed from the object.
using System.Collections.Concurrent;
using System.Reflection;

namespace Hushfoot.Engine;

internal sealed class AnimationEventTargets
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type Type, string Name, Type? Argument), MethodInfo?> Methods = new();

    private readonly IReadOnlyList<AnimationEvent> _events;
    private readonly Action[]?[] _calls;
    private SceneObject? _boundTo;
    private int _boundVersion;

    public AnimationEventTargets(IReadOnlyList<AnimationEvent> events)
    {
        _events = events;
        _calls = new Action[]?[events.Count];
    }

    public void Fire(SceneObject owner, int index)
    {
        if (owner != _boundTo || owner.ComponentsVersion != _boundVersion)
        {
            Array.Clear(_calls);
            _boundTo = owner;
            _boundVersion = owner.ComponentsVersion;
        }
        var calls = _calls[index] ??= Bind(owner, _events[index]);
        for (var i = 0; i < calls.Length; i++)
            Boundary.Run(calls[i], "Animation event");
    }

    private static Action[] Bind(SceneObject owner, AnimationEvent animationEvent)
    {
        var argument = animationEvent.Text is not null ? typeof(string) : animationEvent.Number is not null ? typeof(int) : null;
        var calls = new List<Action>();
        foreach (var component in owner.Components)
        {
            var method = Methods.GetOrAdd((component.GetType(), animationEvent.Method, argument), static key =>
                key.Type.GetMethod(key.Name, Instance, key.Argument is null ? Type.EmptyTypes : new[] { key.Argument }));
            // A generic method cannot be bound to a plain call; it is no receiver.
            if (method is null || method.ReturnType != typeof(void) || method.ContainsGenericParameters)
                continue;
            calls.Add(MakeCall(component, method, animationEvent));
        }
        return calls.ToArray();
    }

    private static Action MakeCall(Component component, MethodInfo method, AnimationEvent animationEvent)
    {
        Action call;
        if (animationEvent.Text is { } text)
        {
            var withText = method.CreateDelegate<Action<string>>(component);
            call = () => withText(text);
        }
        else if (animationEvent.Number is { } number)
        {
            var withNumber = method.CreateDelegate<Action<int>>(component);
            call = () => withNumber(number);
        }
        else
        {
            call = method.CreateDelegate<Action>(component);
        }
        return () =>
        {
            if (!component.IsDestroyed)
                call();
        };
    }
}
