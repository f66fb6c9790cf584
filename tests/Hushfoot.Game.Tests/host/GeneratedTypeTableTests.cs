// The generated type tables held against the shipped assemblies themselves, read here by
// reflection: every component type is registered, and each component and template record offers
// the members, callbacks and named methods the engine's documented rules give it.
using System.Reflection;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Host;

/// <summary>
/// Holds GeneratedTypes.Find and the registry from GameComponents against answers worked out by
/// reflection. ComponentTypes and Records select types from the shipped assemblies and feed them to
/// the theories, so a new component or record is tested without an edit here. ExpectedMembers,
/// Overrides and NamedMethods restate the generator's rules on their own, without reading its
/// tables. A change to those rules therefore has to be made in these helpers too, or the theories
/// fail.
/// </summary>
public sealed class GeneratedTypeTableTests
{
    /// <summary>
    /// Without DeclaredOnly these flags return inherited members too, which is why the engine's
    /// base classes have to be filtered out by declaring type.
    /// </summary>
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public;

    private static readonly Type[] ComponentTypes = ShippedAssemblies.TypesWhere(IsBuildableComponent);

    public static TheoryData<Type> Components() => new(ComponentTypes);

    /// <summary>
    /// The attribute is looked up without inheritance, so a type derived from a template record
    /// counts only if it carries the attribute itself.
    /// </summary>
    public static TheoryData<Type> Records() =>
        new(ShippedAssemblies.TypesWhere(t => t.IsDefined(typeof(TemplateRecordAttribute), false) && !t.IsAbstract));

    [Fact]
    public void The_shipped_assemblies_are_the_game_the_engine_and_the_backend()
    {
        var names = ShippedAssemblies.All.Select(a => a.GetName().Name).ToHashSet();

        // Superset passes when all four names are present and allows further assemblies beside
        // them.
        Assert.Superset(new HashSet<string?> { "Hushfoot", "Hushfoot.Game", "Hushfoot.Engine", "Hushfoot.Engine.Raylib" }, names);
        Assert.Contains(typeof(Main), ComponentTypes);
    }

    [Theory]
    [MemberData(nameof(Components))]
    public void Every_component_type_is_known_to_the_game_registry_by_full_and_short_name(Type type)
    {
        var registry = GameComponents.Registry();

        Assert.True(registry.TryGet(type.FullName!, out var byFullName), $"{type.FullName} is not registered");
        Assert.Equal(type, byFullName);
        // A short name is good for lookup only while one component bears it. If two namespaces
        // each had a type of the same name, the count would be 2 and the lookup must then not
        // return either of them.
        var sameShortName = ComponentTypes.Count(t => t.Name == type.Name);
        Assert.Equal(sameShortName == 1, registry.TryGet(type.Name, out var byShortName) && byShortName == type);
    }

    [Theory]
    [MemberData(nameof(Components))]
    [MemberData(nameof(Records))]
    public void Members_are_the_writable_public_fields_and_properties_reflection_finds(Type type)
    {
        var accessors = GeneratedTypes.Find(type);

        Assert.NotNull(accessors);
        Assert.NotNull(accessors.Create);
        // Both sides are sorted by ordinal name, so the order of the generated members is not part
        // of the rule, but each name must come with the exact type.
        Assert.Equal(ExpectedMembers(type), accessors.Members.Select(m => (m.Name, m.ValueType)).OrderBy(m => m.Name, StringComparer.Ordinal));
        var sample = accessors.Create();
        foreach (var member in accessors.Members)
            Assert.Equal(ReflectedValue(type, member.Name, sample), member.GetValue(sample));
    }

    [Theory]
    [MemberData(nameof(Components))]
    public void Callbacks_and_named_methods_are_those_the_type_declares(Type type)
    {
        var accessors = GeneratedTypes.Find(type)!;
        var sample = accessors.Create!();

        Assert.Equal(Overrides(type, "OnFrame"), accessors.OverridesFrame);
        Assert.Equal(Overrides(type, "OnGui"), accessors.OverridesGui);
        // The number tells FindMethod which parameter shape is wanted. A missing FindMethod gives
        // null through the ?. and fails here for a type that has named methods, while the check
        // below accepts it.
        foreach (var (name, argument) in NamedMethods(type))
            Assert.NotNull(accessors.FindMethod?.Invoke(sample, name, argument));
        Assert.Null(accessors.FindMethod?.Invoke(sample, "NoSuchMethod", 0));
    }

    private static bool IsBuildableComponent(Type type) =>
        !type.IsAbstract && type.IsSubclassOf(typeof(Component)) && type.GetConstructor(Type.EmptyTypes) is not null;

    /// <summary>
    /// The comparison is exact, so a member declared by a class derived from one of these three is
    /// not bookkeeping.
    /// </summary>
    private static bool IsEngineBookkeeping(Type? declarer) =>
        declarer == typeof(EngineObject) || declarer == typeof(Component) || declarer == typeof(Transform);

    /// <summary>The documented rule, by reflection: writable public instance fields and public get-and-set properties, the
    /// engine's base classes giving only the enabled flag.</summary>
    private static IEnumerable<(string, Type)> ExpectedMembers(Type type)
    {
        var isComponent = type.IsSubclassOf(typeof(Component));
        var members = new Dictionary<string, Type>();
        foreach (var field in type.GetFields(Instance))
        {
            // IsInitOnly is true for readonly fields; constants are static and never reach this
            // loop.
            if (!field.IsInitOnly && !(isComponent && IsEngineBookkeeping(field.DeclaringType)))
                members.TryAdd(field.Name, field.FieldType);
        }
        foreach (var property in type.GetProperties(Instance))
        {
            // This drops indexers and properties whose getter or setter is missing or not public.
            // An init setter passes, since reflection reports it as a public set method.
            if (property.GetIndexParameters().Length > 0 || property.SetMethod is not { IsPublic: true } || property.GetMethod is not { IsPublic: true })
                continue;
            if (isComponent && IsEngineBookkeeping(property.DeclaringType) && !(property.DeclaringType == typeof(Component) && property.Name == nameof(Component.Enabled)))
                continue;
            // TryAdd keeps the first entry when a name comes twice, as can happen when a derived
            // type hides a base member, and lets a field win over a property.
            members.TryAdd(property.Name, property.PropertyType);
        }
        return members.Select(m => (m.Key, m.Value)).OrderBy(m => m.Key, StringComparer.Ordinal);
    }

    /// <summary>
    /// The property lookup may assume a hit because the caller has already compared the member
    /// names with those reflection finds.
    /// </summary>
    private static object? ReflectedValue(Type type, string name, object sample) =>
        type.GetField(name, Instance) is { } field ? field.GetValue(sample) : type.GetProperty(name, Instance)!.GetValue(sample);

    /// <summary>
    /// An override in a class between Component and the type counts as well, because the declaring
    /// type is then that class. NonPublic is needed to find protected callbacks.
    /// </summary>
    private static bool Overrides(Type type, string callback) =>
        type.GetMethod(callback, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)!.DeclaringType != typeof(Component);

    /// <summary>Public void instance methods below Component that take nothing (0), a string (1) or an int (2).</summary>
    private static IEnumerable<(string, int)> NamedMethods(Type type)
    {
        foreach (var method in type.GetMethods(Instance))
        {
            // IsSpecialName removes property setters, which are void methods too. Overloads stay
            // apart: Foo() and Foo(int) would give ("Foo", 0) and ("Foo", 2).
            if (method.ReturnType != typeof(void) || method.IsGenericMethod || method.IsSpecialName || !method.DeclaringType!.IsSubclassOf(typeof(Component)))
                continue;
            var parameters = method.GetParameters();
            if (parameters.Length == 0)
                yield return (method.Name, 0);
            else if (parameters.Length == 1 && parameters[0].ParameterType == typeof(string))
                yield return (method.Name, 1);
            else if (parameters.Length == 1 && parameters[0].ParameterType == typeof(int))
                yield return (method.Name, 2);
        }
    }
}
