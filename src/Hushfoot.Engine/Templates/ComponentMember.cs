// The members of a component that templates set and clones copy: public instance fields and
// public settable properties, plus the enabled flag. The engine's own bookkeeping on the base
// classes (name, scene object, the transform's placement) is left out: templates and clones set
// placement through the scene object itself.
using System.Collections.Concurrent;
using System.Reflection;

namespace Hushfoot.Engine;

internal sealed class ComponentMember
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyList<ComponentMember>> Cache = new();

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private ComponentMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        ValueType = field.FieldType;
    }

    private ComponentMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        ValueType = property.PropertyType;
    }

    public string Name { get; }

    public Type ValueType { get; }

    public object? GetValue(object component) => _field is not null ? _field.GetValue(component) : _property!.GetValue(component);

    public void SetValue(object component, object? value)
    {
        if (_field is not null)
            _field.SetValue(component, value);
        else
            _property!.SetValue(component, value);
    }

    /// <summary>The settable members of a component type, by name.</summary>
    public static IReadOnlyList<ComponentMember> Of(Type type) => Cache.GetOrAdd(type, Collect);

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

    private static IReadOnlyList<ComponentMember> Collect(Type type)
    {
        var byName = new Dictionary<string, (Type Declarer, ComponentMember Member)>(StringComparer.Ordinal);
        void Offer(MemberInfo info, ComponentMember member)
        {
            var declarer = info.DeclaringType!;
            if (byName.TryGetValue(member.Name, out var held) && !declarer.IsSubclassOf(held.Declarer))
                return;
            byName[member.Name] = (declarer, member);
        }
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!field.IsInitOnly && !IsEngineBookkeeping(field.DeclaringType))
                Offer(field, new ComponentMember(field));
        }
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.GetIndexParameters().Length > 0 || property.SetMethod is not { IsPublic: true } || property.GetMethod is not { IsPublic: true })
                continue;
            if (IsEngineBookkeeping(property.DeclaringType) && !(property.DeclaringType == typeof(Component) && property.Name == nameof(Component.Enabled)))
                continue;
            Offer(property, new ComponentMember(property));
        }
        var members = new List<ComponentMember>(byName.Count);
        foreach (var entry in byName.Values)
            members.Add(entry.Member);
        return members;
    }

    private static bool IsEngineBookkeeping(Type? declarer) =>
        declarer == typeof(EngineObject) || declarer == typeof(Component) || declarer == typeof(Transform);
}
