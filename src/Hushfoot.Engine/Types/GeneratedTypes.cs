// The tables the source generator fills as each assembly loads: per type its accessors, per list
// type how to make one, per collection type how to deep-copy it, and which assemblies each one
// references. Lookups are lock-free, since tests load assemblies from several threads at once.
using System.Collections;
using System.Collections.Concurrent;
using System.ComponentModel;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Hushfoot.Engine;

/// <summary>Types known to the engine through generated code, in place of reflection; filled by each assembly's generated table.</summary>
public static class GeneratedTypes
{
    private static readonly ConcurrentDictionary<Type, TypeAccessors> Accessors = new();
    private static readonly ConcurrentDictionary<Type, ListShape> Lists = new();
    private static readonly ConcurrentDictionary<Type, Func<GraphCopy, object, object>> Copies = new();
    private static readonly ConcurrentDictionary<Assembly, Assembly[]> References = new();

    /// <summary>The accessors of a type, or null when no generated table describes it.</summary>
    public static TypeAccessors? Find(Type type)
    {
        if (Accessors.TryGetValue(type, out var accessors))
            return accessors;
        EnsureLoaded(type.Assembly);
        return Accessors.TryGetValue(type, out accessors) ? accessors : null;
    }

    /// <summary>Runs an assembly's generated table if it has not run yet: tables register as their assembly loads,
    /// which on a just-in-time runtime is when its code first runs.</summary>
    public static void EnsureLoaded(Assembly assembly) => RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);

    /// <summary>How to make a list of a list type (List&lt;T&gt; or an interface it implements), or null.</summary>
    public static ListShape? FindList(Type type) => Lists.TryGetValue(type, out var shape) ? shape : null;

    internal static Func<GraphCopy, object, object>? FindCopy(Type type) =>
        Accessors.TryGetValue(type, out var accessors) && accessors.Copy is { } copy ? copy
        : Copies.TryGetValue(type, out var collection) ? collection : null;

    /// <summary>Every described type of an assembly.</summary>
    public static IEnumerable<TypeAccessors> InAssembly(Assembly assembly)
    {
        EnsureLoaded(assembly);
        foreach (var accessors in Accessors.Values)
        {
            if (accessors.Type.Assembly == assembly)
                yield return accessors;
        }
    }

    /// <summary>An assembly and every assembly with a generated table that it references, directly or not.</summary>
    public static IReadOnlyCollection<Assembly> WithReferences(Assembly assembly)
    {
        EnsureLoaded(assembly);
        var found = new HashSet<Assembly>();
        var pending = new Stack<Assembly>();
        pending.Push(assembly);
        while (pending.Count > 0)
        {
            var next = pending.Pop();
            if (!found.Add(next) || !References.TryGetValue(next, out var references))
                continue;
            foreach (var reference in references)
                pending.Push(reference);
        }
        return found;
    }

    [EditorBrowsable(EditorBrowsableState.Never)]
    public static void AddAssembly(Assembly assembly, Assembly[] references) => References[assembly] = references;

    [EditorBrowsable(EditorBrowsableState.Never)]
    public static void Add(TypeAccessors accessors) => Accessors.TryAdd(accessors.Type, accessors);

    [EditorBrowsable(EditorBrowsableState.Never)]
    public static void AddList(Type listType, Type elementType, Func<int, IList> create) =>
        Lists.TryAdd(listType, new ListShape(elementType, create));

    [EditorBrowsable(EditorBrowsableState.Never)]
    public static void AddCopy(Type collectionType, Func<GraphCopy, object, object> copy) => Copies.TryAdd(collectionType, copy);
}

/// <summary>A list type's element type and how to make an empty List&lt;T&gt; with room for a given count.</summary>
public sealed record ListShape(Type ElementType, Func<int, IList> Create);
