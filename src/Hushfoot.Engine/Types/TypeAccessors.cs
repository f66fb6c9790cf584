// What the engine may do with one type without reflection, as the source generator wrote it down:
// build one, read and write the members templates set, bind methods by name, deep-copy it.
namespace Hushfoot.Engine;

/// <summary>The generated constructor, member accessors, method binder and deep copy of one component, template
/// record or serialisable type.</summary>
public sealed class TypeAccessors
{
    public TypeAccessors(Type type) => Type = type;

    public Type Type { get; }

    /// <summary>Runs the public parameterless constructor; null when the type has none.</summary>
    public Func<object>? Create { get; init; }

    public bool IsComponent { get; init; }

    /// <summary>Marked <see cref="TemplateRecordAttribute"/>: a template fills it as a nested object.</summary>
    public bool IsRecord { get; init; }

    /// <summary>Whether the type overrides <see cref="Component.OnFrame"/>, so that only such components are called each frame.</summary>
    public bool OverridesFrame { get; init; }

    public bool OverridesGui { get; init; }

    /// <summary>The members templates set and clones copy, in declaration order, most derived first.</summary>
    public IReadOnlyList<ComponentMember> Members { get; init; } = [];

    /// <summary>Binds a void method of the given name on a target: argument 0 takes nothing (an Action), 1 a string, 2 an int; null when there is none.</summary>
    public Func<object, string, int, Delegate?>? FindMethod { get; init; }

    /// <summary>The deep copy of a [Serializable] type's fields; null when the type is not serialisable.</summary>
    public Func<GraphCopy, object, object>? Copy { get; init; }
}
