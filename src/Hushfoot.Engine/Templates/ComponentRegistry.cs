// Component types that templates may name, looked up by short class name or by full name. The
// types come from the generated tables, never from reflection over an assembly.
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Hushfoot.Engine;

/// <summary>Component types by short class name or full name; the engine's own types are always registered.
/// A template sets, and a clone copies, a component's public instance fields and public settable properties.</summary>
/// <remarks>Left out are read-only fields, properties without a public getter and setter, and what the engine's base
/// classes declare (name, scene object, the transform's placement) apart from <see cref="Component.Enabled"/>.</remarks>
public sealed class ComponentRegistry
{
    private static readonly Lazy<Type[]> EngineTypes = new(() => Registrable(typeof(Component).Assembly));

    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);

    // A short name shared by two types maps to null: those types answer to their full names only.
    private readonly Dictionary<string, Type?> _byShortName = new(StringComparer.Ordinal);

    public ComponentRegistry()
    {
        foreach (var type in EngineTypes.Value)
            Add(type);
    }

    public void Register<T>() where T : Component, new() => Register(typeof(T));

    /// <summary>Registers a non-abstract component type that has a public parameterless constructor.</summary>
    public void Register(Type type)
    {
        if (!IsRegistrable(type))
            throw new ArgumentException($"{type.FullName} is not a non-abstract component type with a public parameterless constructor.", nameof(type));
        Add(type);
    }

    /// <summary>Registers every non-abstract component type of an assembly that has a public parameterless constructor.</summary>
    public void RegisterAssembly(Assembly assembly)
    {
        foreach (var type in Registrable(assembly))
            Add(type);
    }

    /// <summary>Registers the component types of an assembly and of every assembly it references, directly or not.</summary>
    public void RegisterAssemblyWithReferences(Assembly assembly)
    {
        foreach (var each in GeneratedTypes.WithReferences(assembly))
            RegisterAssembly(each);
    }

    /// <summary>Finds a type by full name, or by short name while only one registered type carries it.</summary>
    public bool TryGet(string name, [NotNullWhen(true)] out Type? type)
    {
        if (_byFullName.TryGetValue(name, out type))
            return true;
        return _byShortName.TryGetValue(name, out type) && type is not null;
    }

    private void Add(Type type)
    {
        var fullName = type.FullName ?? type.Name;
        if (_byFullName.TryGetValue(fullName, out var known) && known == type)
            return;
        _byFullName[fullName] = type;
        if (!_byShortName.TryGetValue(type.Name, out var holder))
        {
            _byShortName[type.Name] = type;
            return;
        }
        if (holder == type)
            return;
        var others = holder is null ? "another type" : holder.FullName;
        Log.Warning($"Component name '{type.Name}' is used by both {others} and {fullName}; templates must name them by full name.");
        _byShortName[type.Name] = null;
    }

    private static Type[] Registrable(Assembly assembly)
    {
        var found = new List<Type>();
        foreach (var accessors in GeneratedTypes.InAssembly(assembly))
        {
            if (IsRegistrable(accessors.Type))
                found.Add(accessors.Type);
        }
        // Table order follows loading; a stable order keeps the duplicate-name warnings the same from run to run.
        found.Sort((a, b) => string.CompareOrdinal(a.FullName, b.FullName));
        return found.ToArray();
    }

    private static bool IsRegistrable(Type type) =>
        GeneratedTypes.Find(type) is { IsComponent: true, Create: not null } && !type.ContainsGenericParameters;
}
