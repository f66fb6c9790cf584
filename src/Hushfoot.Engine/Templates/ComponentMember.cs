// The members of a component that templates set and clones copy: public instance fields and
// public settable properties, plus the enabled flag. The engine's own bookkeeping on the base
// classes (name, scene object, the transform's placement) is left out: templates and clones set
// placement through the scene object itself. The source generator writes each type's list.
namespace Hushfoot.Engine;

/// <summary>One member of a component or template record, read and written through generated accessors.</summary>
public sealed class ComponentMember
{
    private readonly Func<object, object?> _get;
    private readonly Action<object, object?> _set;

    public ComponentMember(string name, Type valueType, Func<object, object?> get, Action<object, object?> set)
    {
        Name = name;
        ValueType = valueType;
        _get = get;
        _set = set;
    }

    public string Name { get; }

    public Type ValueType { get; }

    public object? GetValue(object component) => _get(component);

    public void SetValue(object component, object? value) => _set(component, value);

    /// <summary>The settable members of a type, by name; none for a type no generated table describes.</summary>
    public static IReadOnlyList<ComponentMember> Of(Type type) => GeneratedTypes.Find(type)?.Members ?? [];

    public static ComponentMember? Find(Type type, string name)
    {
        var members = Of(type);
        for (var i = 0; i < members.Count; i++)
        {
            if (members[i].Name == name)
                return members[i];
        }
        return null;
    }
}
