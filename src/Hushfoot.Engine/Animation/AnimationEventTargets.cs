// Finds, per clip event, the methods that receive it on one scene object's components, through
// the generated method binders, and keeps one call per receiver so that firing an event allocates
// nothing. The receivers are looked up again when a component is added to or removed from the object.
namespace Hushfoot.Engine;

internal sealed class AnimationEventTargets
{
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
        var argument = animationEvent.Text is not null ? 1 : animationEvent.Number is not null ? 2 : 0;
        var calls = new List<Action>();
        foreach (var component in owner.Components)
        {
            var method = GeneratedTypes.Find(component.GetType())?.FindMethod?.Invoke(component, animationEvent.Method, argument);
            if (method is not null)
                calls.Add(MakeCall(component, method, animationEvent));
        }
        return calls.ToArray();
    }

    private static Action MakeCall(Component component, Delegate method, AnimationEvent animationEvent)
    {
        Action call;
        if (animationEvent.Text is { } text)
        {
            var withText = (Action<string>)method;
            call = () => withText(text);
        }
        else if (animationEvent.Number is { } number)
        {
            var withNumber = (Action<int>)method;
            call = () => withNumber(number);
        }
        else
        {
            call = (Action)method;
        }
        return () =>
        {
            if (!component.IsDestroyed)
                call();
        };
    }
}
