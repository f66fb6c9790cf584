// Turns a type symbol into the generator's model: which of the engine's roles it plays (component,
// template record, serialisable data), the members templates set, the methods animation events may
// name, the fields the deep copy carries and the collection types those hold, or why a type in
// one of those roles is out of the table's reach. The rules mirror what the engine documents on
// ComponentRegistry, TemplateRecordAttribute and GameUtils.Clone.
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Hushfoot.Generators;

internal static class TypeReader
{
    public const string EngineNamespace = "Hushfoot.Engine";
    public const string ComponentName = "Hushfoot.Engine.Component";
    public const string TemplateRecordName = "Hushfoot.Engine.TemplateRecordAttribute";
    public const string SerializableName = "System.SerializableAttribute";

    private const string PrivateReason = "it is private or nested in a private type, so generated code cannot name it; make it internal";

    /// <summary>
    /// Writes names with global:: and C# keywords, such as
    /// global::System.Collections.Generic.List&lt;int&gt;, so they resolve the same whatever
    /// namespace or usings surround the generated code. The same text serves as the key of the
    /// collections dictionary.
    /// </summary>
    private static readonly SymbolDisplayFormat TypeFormat = SymbolDisplayFormat.FullyQualifiedFormat;

    /// <summary>Whether the type is a class that derives, at any depth, from the engine's Component.</summary>
    public static bool IsComponent(INamedTypeSymbol type) => type.TypeKind == TypeKind.Class && DerivesFrom(type, ComponentName);

    /// <summary>The model of a type, or null when it plays no role or the generated table cannot serve it.</summary>
    public static TypeModel? Read(INamedTypeSymbol type)
    {
        var roles = RolesOf(type);
        if (!roles.Any || !IsConcrete(type) || !IsReachable(type))
            return null;
        var (isComponent, isRecord, isSerializable) = roles;
        var canCreate = type.TypeKind == TypeKind.Class
            && type.InstanceConstructors.Any(c => c.Parameters.Length == 0 && c.DeclaredAccessibility == Accessibility.Public);
        var members = isComponent || isRecord ? Members(type, isComponent) : new List<MemberModel>();
        var methods = isComponent ? Methods(type) : new List<MethodModel>();
        var copyFields = isSerializable ? CopyFields(type) : null;
        if (isSerializable && copyFields is null)
            isSerializable = false;
        var collections = new Dictionary<string, CollectionModel>();
        foreach (var member in MemberTypes(type, isComponent, isRecord))
            AddTemplateCollections(member, collections);
        if (isSerializable)
        {
            foreach (var field in SerializedFields(type))
                AddCopiedCollections(field.Type, collections);
        }
        return new TypeModel(
            type.ToDisplayString(TypeFormat),
            MetadataName(type),
            isComponent,
            isRecord,
            isSerializable,
            type.IsValueType,
            canCreate,
            isComponent && Overrides(type, "OnFrame"),
            isComponent && Overrides(type, "OnGui"),
            EquatableArray.From(members),
            EquatableArray.From(methods),
            EquatableArray.From(copyFields ?? new List<CopyFieldModel>()),
            EquatableArray.From(collections.Values.OrderBy(c => c.TypeName, System.StringComparer.Ordinal)));
    }

    /// <summary>Why a type that plays a role cannot be served by the generated table, or null when it can (or plays none).</summary>
    public static string? WhyUnserved(INamedTypeSymbol type) =>
        !IsReachable(type) && IsConcrete(type) && RolesOf(type).Any ? PrivateReason : null;

    private readonly record struct Roles(bool IsComponent, bool IsRecord, bool IsSerializable)
    {
        public bool Any => IsComponent || IsRecord || IsSerializable;
    }

    private static Roles RolesOf(INamedTypeSymbol type) => new(
        IsComponent(type),
        type.TypeKind == TypeKind.Class && type.GetAttributes().Any(a => Name(a.AttributeClass) == TemplateRecordName)
            && !DerivesFrom(type, "Hushfoot.Engine.EngineObject"),
        IsSerializableChain(type) && type.TypeKind is TypeKind.Class or TypeKind.Struct);

    /// <summary>Open generic types have no one set of accessors, and abstract ones are never built or filled as themselves.</summary>
    private static bool IsConcrete(INamedTypeSymbol type) => !type.IsGenericType && !type.IsAbstract && !type.IsStatic;

    private static string MetadataName(INamedTypeSymbol type)
    {
        // Builds the reflection-style name: a class Inner inside Outer in namespace A.B becomes
        // A.B.Outer+Inner, and a type in the global namespace has no prefix.
        var name = type.MetadataName;
        for (var outer = type.ContainingType; outer is not null; outer = outer.ContainingType)
            name = outer.MetadataName + "+" + name;
        var ns = type.ContainingNamespace;
        return ns is null || ns.IsGlobalNamespace ? name : ns.ToDisplayString() + "." + name;
    }

    private static string? Name(INamedTypeSymbol? type) => type?.ToDisplayString();

    private static bool DerivesFrom(INamedTypeSymbol type, string baseName)
    {
        // The simple name first: most classes are looked at on every edit, and most bases are not the one sought.
        var simpleName = baseName.Substring(baseName.LastIndexOf('.') + 1);
        for (var t = type.BaseType; t is not null; t = t.BaseType)
        {
            if (t.Name == simpleName && t.ToDisplayString() == baseName)
                return true;
        }
        return false;
    }

    /// <summary>Serialisable when the type and every base class up to object is marked so.</summary>
    private static bool IsSerializableChain(INamedTypeSymbol type)
    {
        if (!type.IsSerializable)
            return false;
        // A marked class over an unmarked base fails, since the base's state would have no
        // permission to be copied. The walk stops at object or ValueType, whose own marking is not
        // asked for.
        for (var t = type.BaseType; t is not null && t.SpecialType is not (SpecialType.System_Object or SpecialType.System_ValueType); t = t.BaseType)
        {
            if (!t.IsSerializable)
                return false;
        }
        return true;
    }

    /// <summary>Whether code in the type's own assembly can name it (and every type argument it carries).</summary>
    public static bool IsReachable(ITypeSymbol type)
    {
        switch (type)
        {
            case IArrayTypeSymbol array:
                return IsReachable(array.ElementType);
            // Error types are named types as well, so this case has to stand before the
            // INamedTypeSymbol one, which would otherwise accept them.
            case IPointerTypeSymbol or IFunctionPointerTypeSymbol or IErrorTypeSymbol:
                return false;
            case ITypeParameterSymbol:
                return false;
            case INamedTypeSymbol named:
                // Walks outwards through the containing types, because a public class nested in a
                // private one still cannot be named from outside.
                for (ISymbol? t = named; t is INamedTypeSymbol n; t = n.ContainingType)
                {
                    if (n.DeclaredAccessibility is not (Accessibility.Public or Accessibility.Internal or Accessibility.ProtectedOrInternal))
                        return false;
                    if (n.DeclaredAccessibility != Accessibility.Public && !n.ContainingAssembly.Equals(named.ContainingAssembly, SymbolEqualityComparer.Default))
                        return false;
                }
                // Recurses into the arguments, so List<Hidden> with a private Hidden is refused
                // although List itself is public.
                return named.TypeArguments.All(IsReachable);
            default:
                return false;
        }
    }

    /// <summary>
    /// Matches these three classes themselves, not what derives from them, so a component's own
    /// members still count.
    /// </summary>
    private static bool IsEngineBookkeeping(INamedTypeSymbol declarer) =>
        declarer.ToDisplayString() is "Hushfoot.Engine.EngineObject" or "Hushfoot.Engine.Component" or "Hushfoot.Engine.Transform";

    /// <summary>
    /// For a struct this also yields System.ValueType after the struct itself; callers that accept
    /// structs have to handle it.
    /// </summary>
    private static IEnumerable<INamedTypeSymbol> SelfAndBases(INamedTypeSymbol type)
    {
        for (var t = type; t is not null && t.SpecialType != SpecialType.System_Object; t = t.BaseType)
            yield return t;
    }

    /// <summary>
    /// A ref-like type such as Span&lt;int&gt; cannot be boxed or stored in an ordinary object, so
    /// a property of that type is left out.
    /// </summary>
    private static bool Usable(ITypeSymbol type) => !type.IsRefLikeType && IsReachable(type);

    /// <summary>Writable public instance fields, then public get-and-set properties, most derived first; the engine's
    /// base classes contribute only the enabled flag.</summary>
    private static List<MemberModel> Members(INamedTypeSymbol type, bool isComponent)
    {
        // Shared by both loops, so a name is listed once even when a base declares it again.
        var seen = new HashSet<string>();
        var members = new List<MemberModel>();
        foreach (var t in SelfAndBases(type))
        {
            if (isComponent && IsEngineBookkeeping(t))
                continue;
            foreach (var field in t.GetMembers().OfType<IFieldSymbol>())
            {
                if (field.IsStatic || field.IsConst || field.IsReadOnly || field.DeclaredAccessibility != Accessibility.Public || field.IsImplicitlyDeclared)
                    continue;
                if (Usable(field.Type) && seen.Add(field.Name))
                    members.Add(new MemberModel(field.Name, field.Type.ToDisplayString(TypeFormat)));
            }
        }
        foreach (var t in SelfAndBases(type))
        {
            var bookkeeping = isComponent && IsEngineBookkeeping(t);
            foreach (var property in t.GetMembers().OfType<IPropertySymbol>())
            {
                // Of the engine's base classes, Component.Enabled alone gets past this test.
                if (bookkeeping && !(t.ToDisplayString() == ComponentName && property.Name == "Enabled"))
                    continue;
                if (property.IsStatic || property.IsIndexer || property.DeclaredAccessibility != Accessibility.Public)
                    continue;
                // An init accessor cannot be called on an existing object, so it does not count as
                // a setter. An override that declares one accessor is skipped here too, and the
                // walk then reaches the full property on the base.
                if (property.GetMethod is not { DeclaredAccessibility: Accessibility.Public } || property.SetMethod is not { DeclaredAccessibility: Accessibility.Public, IsInitOnly: false })
                    continue;
                if (Usable(property.Type) && seen.Add(property.Name))
                    members.Add(new MemberModel(property.Name, property.Type.ToDisplayString(TypeFormat)));
            }
        }
        return members;
    }

    /// <summary>
    /// Wider than Members: read-only fields, get-only properties and the engine's base classes are
    /// included, so a collection can be recorded for a member that is not itself listed.
    /// </summary>
    private static IEnumerable<ITypeSymbol> MemberTypes(INamedTypeSymbol type, bool isComponent, bool isRecord)
    {
        if (!isComponent && !isRecord)
            yield break;
        foreach (var t in SelfAndBases(type))
        {
            foreach (var member in t.GetMembers())
            {
                if (member is IFieldSymbol { IsStatic: false, DeclaredAccessibility: Accessibility.Public } field)
                    yield return field.Type;
                else if (member is IPropertySymbol { IsStatic: false, DeclaredAccessibility: Accessibility.Public } property)
                    yield return property.Type;
            }
        }
    }

    /// <summary>Void instance methods taking nothing, a string or an int, most derived first: the type's own of any access,
    /// and its bases' apart from their private ones.</summary>
    private static List<MethodModel> Methods(INamedTypeSymbol type)
    {
        // Keyed by name and argument kind, so Play() and Play(string) are both kept, while an
        // override and the base method it replaces count once.
        var seen = new HashSet<(string, int)>();
        var methods = new List<MethodModel>();
        foreach (var t in SelfAndBases(type))
        {
            // Ends the whole walk rather than skipping one class, so the engine's own methods
            // cannot be named by an event.
            if (t.ToDisplayString() is ComponentName or "Hushfoot.Engine.EngineObject")
                break;
            foreach (var method in t.GetMembers().OfType<IMethodSymbol>())
            {
                if (method.MethodKind != MethodKind.Ordinary || method.IsStatic || method.IsGenericMethod || !method.ReturnsVoid)
                    continue;
                // Comes before seen.Add, so a private method of a base does not take the name from
                // a callable one further up.
                if (method.DeclaredAccessibility == Accessibility.Private && !SymbolEqualityComparer.Default.Equals(t, type))
                    continue;
                // The codes are those of MethodModel.Argument, and -1 rejects the method. A ref,
                // in or out parameter is rejected even when its type is string or int.
                var argument = method.Parameters.Length switch
                {
                    0 => 0,
                    1 when method.Parameters[0].RefKind == RefKind.None && method.Parameters[0].Type.SpecialType == SpecialType.System_String => 1,
                    1 when method.Parameters[0].RefKind == RefKind.None && method.Parameters[0].Type.SpecialType == SpecialType.System_Int32 => 2,
                    _ => -1,
                };
                if (argument < 0 || !seen.Add((method.Name, argument)))
                    continue;
                // && binds tighter than ||, so the assembly test belongs to the internal kinds. A
                // private or protected method, or an internal one inherited from another assembly,
                // is not direct and carries its declaring type for the accessor.
                var direct = method.DeclaredAccessibility == Accessibility.Public
                    || method.DeclaredAccessibility is Accessibility.Internal or Accessibility.ProtectedOrInternal
                        && method.ContainingAssembly.Equals(type.ContainingAssembly, SymbolEqualityComparer.Default);
                methods.Add(new MethodModel(method.Name, argument, direct ? null : t.ToDisplayString(TypeFormat)));
            }
        }
        return methods;
    }

    /// <summary>Whether the type, or a base below Component, overrides the parameterless callback.</summary>
    private static bool Overrides(INamedTypeSymbol type, string callback)
    {
        foreach (var t in SelfAndBases(type))
        {
            // Stops before Component's own declaration, so the flag is true just when some class
            // below it supplies the callback.
            if (t.ToDisplayString() == ComponentName)
                return false;
            if (t.GetMembers(callback).OfType<IMethodSymbol>().Any(m => m.IsOverride && m.Parameters.Length == 0))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Takes fields of every access level, including the hidden backing fields of auto-properties,
    /// so property state is copied without running getters or setters.
    /// </summary>
    private static IEnumerable<IFieldSymbol> SerializedFields(INamedTypeSymbol type)
    {
        foreach (var t in SelfAndBases(type))
        {
            // ValueType follows a struct in SelfAndBases and holds no state of its own to copy.
            if (t.SpecialType == SpecialType.System_ValueType)
                yield break;
            foreach (var field in t.GetMembers().OfType<IFieldSymbol>())
            {
                if (!field.IsStatic && !field.IsConst && !field.IsNotSerialized())
                    yield return field;
            }
        }
    }

    /// <summary>The serialised instance fields of the type and its bases; null when one of them cannot be reached.</summary>
    private static List<CopyFieldModel>? CopyFields(INamedTypeSymbol type)
    {
        // A base from another assembly shows only its public face here: its private state could not be copied.
        foreach (var t in SelfAndBases(type))
        {
            // ValueType is exempt because it lives in the core library; without the exemption no
            // user struct could be copied.
            if (t.SpecialType != SpecialType.System_ValueType && !t.ContainingAssembly.Equals(type.ContainingAssembly, SymbolEqualityComparer.Default))
                return null;
        }
        var fields = new List<CopyFieldModel>();
        foreach (var field in SerializedFields(type))
        {
            var declarer = field.ContainingType;
            // One field that generated code cannot spell out gives up the whole type, since a copy
            // that left it at its default would be silently incomplete.
            if (!IsReachable(field.Type) || !IsReachable(declarer) || field.Type.IsRefLikeType)
                return null;
            // Direct access needs a field that can be both named and assigned. A readonly field
            // fails the first test, a private one the access test, and the backing field
            // <Hp>k__BackingField the identifier test; these go through an accessor.
            var direct = !field.IsReadOnly && (field.DeclaredAccessibility is Accessibility.Public or Accessibility.Internal or Accessibility.ProtectedOrInternal)
                && (field.DeclaredAccessibility == Accessibility.Public || declarer.ContainingAssembly.Equals(type.ContainingAssembly, SymbolEqualityComparer.Default))
                && SyntaxFacts.IsValidIdentifier(field.Name);
            fields.Add(new CopyFieldModel(field.Name, field.Type.ToDisplayString(TypeFormat), declarer.ToDisplayString(TypeFormat), !direct, declarer.IsValueType));
        }
        return fields;
    }

    /// <summary>List types a template may fill (List&lt;T&gt; and the interfaces it implements), inside arrays and lists too.</summary>
    private static void AddTemplateCollections(ITypeSymbol type, Dictionary<string, CollectionModel> found)
    {
        if (!IsReachable(type))
            return;
        var name = type.ToDisplayString(TypeFormat);
        // A name already present had its element walked when it was added, so there is nothing
        // more to find below it.
        if (found.ContainsKey(name))
            return;
        if (type is IArrayTypeSymbol array)
        {
            // The array itself gets no entry; IList<int>[] still leads to the entries for
            // IList<int>.
            AddTemplateCollections(array.ElementType, found);
            return;
        }
        if (type is INamedTypeSymbol { IsGenericType: true, TypeArguments.Length: 1 } named && ListElement(named) is { } element)
        {
            var elementName = element.ToDisplayString(TypeFormat);
            found[name] = new CollectionModel(name, elementName, IsList: true);
            // An interface cannot be constructed, so the concrete list is recorded beside it:
            // IList<int> gives entries for IList<int> and List<int>. The text must match what
            // TypeFormat writes, or a List<int> member would get a second entry under another key.
            var listName = "global::System.Collections.Generic.List<" + elementName + ">";
            if (!found.ContainsKey(listName))
                found[listName] = new CollectionModel(listName, elementName, IsList: true);
            // Follows nesting, so List<List<int>> records both the outer and the inner list.
            AddTemplateCollections(element, found);
        }
    }

    private static ITypeSymbol? ListElement(INamedTypeSymbol type)
    {
        // The original definition is the unbound form, so List<int> and List<string> both read as
        // List<T>. A class derived from List<T> has a definition of its own and yields null.
        var definition = type.OriginalDefinition.ToDisplayString();
        if (definition == "System.Collections.Generic.List<T>")
            return type.TypeArguments[0];
        // Past this point just the interfaces that List<T> implements are accepted; a one-argument
        // class such as HashSet<int> is not something a template fills as a list.
        if (type.TypeKind != TypeKind.Interface)
            return null;
        return definition is "System.Collections.Generic.IList<T>" or "System.Collections.Generic.ICollection<T>"
            or "System.Collections.Generic.IEnumerable<T>" or "System.Collections.Generic.IReadOnlyList<T>"
            or "System.Collections.Generic.IReadOnlyCollection<T>"
            ? type.TypeArguments[0]
            : null;
    }

    /// <summary>Closed lists, dictionaries and sets met in serialised fields, at any depth, which the deep copy rebuilds.</summary>
    private static void AddCopiedCollections(ITypeSymbol type, Dictionary<string, CollectionModel> found)
    {
        if (!IsReachable(type))
            return;
        if (type is IArrayTypeSymbol array)
        {
            AddCopiedCollections(array.ElementType, found);
            return;
        }
        if (type is not INamedTypeSymbol { IsGenericType: true } named)
            return;
        var name = named.ToDisplayString(TypeFormat);
        var definition = named.OriginalDefinition.ToDisplayString();
        var args = named.TypeArguments;
        // Guards the entry but not the recursion below, because the template pass may have
        // recorded the outer type already. With List<Dictionary<string, int>> it records the list
        // and ignores the dictionary, which the walk over the arguments then adds.
        if (!found.ContainsKey(name))
        {
            switch (definition)
            {
                case "System.Collections.Generic.List<T>":
                    found[name] = new CollectionModel(name, args[0].ToDisplayString(TypeFormat), IsList: true);
                    break;
                case "System.Collections.Generic.HashSet<T>":
                    found[name] = new CollectionModel(name, args[0].ToDisplayString(TypeFormat), IsList: false, IsSet: true);
                    break;
                case "System.Collections.Generic.Dictionary<TKey, TValue>":
                    // ElementTypeName holds the value type and DictionaryKeyType the key:
                    // Dictionary<string, int> is recorded with element int and key string.
                    found[name] = new CollectionModel(name, args[1].ToDisplayString(TypeFormat), IsList: false, args[0].ToDisplayString(TypeFormat));
                    break;
            }
        }
        // Runs for other generic types too, so a dictionary inside a user's Box<T> argument is
        // found although Box gets no entry.
        foreach (var argument in args)
            AddCopiedCollections(argument, found);
    }
}

/// <summary>
/// Supplies the test by which SerializedFields leaves a field out of the copy. The attribute is
/// matched by full name, so one of the same short name in another namespace has no effect.
/// </summary>
internal static class FieldSymbolExtensions
{
    /// <summary>Whether the field is left out of serialisation ([NonSerialized]).</summary>
    public static bool IsNotSerialized(this IFieldSymbol field) =>
        field.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == "System.NonSerializedAttribute");
}
