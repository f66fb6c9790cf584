// What the generator learns of one type, in plain values: names as they are written in C#, so
// that emitting needs no symbols and equal models mean equal output.

namespace Hushfoot.Generators;

/// <summary>A member templates set and clones copy: a writable public field or a public get-and-set property.</summary>
internal sealed record MemberModel(string Name, string TypeName);

/// <summary>A method an animation event may name: no argument (0), a string (1) or an int (2). DeclaringTypeName is set
/// when the generated code reaches it through an unsafe accessor (a method it may not call directly).</summary>
internal sealed record MethodModel(string Name, int Argument, string? DeclaringTypeName);

/// <summary>A field of a [Serializable] type that the deep copy carries over; Accessor is set when the generated
/// code reaches it through an unsafe accessor (a field it cannot name directly).</summary>
internal sealed record CopyFieldModel(string Name, string TypeName, string DeclaringTypeName, bool ViaAccessor, bool DeclaringIsValueType);

/// <summary>A list type a member holds (IsList: templates fill it as a List&lt;T&gt;), or a dictionary or set the deep copy rebuilds.</summary>
internal sealed record CollectionModel(string TypeName, string ElementTypeName, bool IsList, string? DictionaryKeyType = null, bool IsSet = false);

internal sealed record TypeModel(
    string TypeName,
    string MetadataName,
    bool IsComponent,
    bool IsRecord,
    bool IsSerializable,
    bool IsValueType,
    bool CanCreate,
    bool OverridesFrame,
    bool OverridesGui,
    EquatableArray<MemberModel> Members,
    EquatableArray<MethodModel> Methods,
    EquatableArray<CopyFieldModel> CopyFields,
    EquatableArray<CollectionModel> Collections);

/// <summary>The compilation's own name and the assemblies it references that carry a generated table.</summary>
internal sealed record AssemblyModel(string AssemblyName, bool HasEngine, EquatableArray<string> ReferencedTables);
