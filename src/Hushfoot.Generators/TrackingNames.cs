// The names of the generator's pipeline steps, so that tests can ask the driver which steps ran
// again after an edit and which reused what they had.
using System.Collections.Immutable;

namespace Hushfoot.Generators;

/// <summary>The tracking names of the type-table generator's steps.</summary>
public static class TrackingNames
{
    /// <summary>The model of every class that names a base and is a component the table serves, null for the other classes.</summary>
    public const string ComponentCandidates = nameof(ComponentCandidates);

    /// <summary>The models of the components alone.</summary>
    public const string Components = nameof(Components);

    /// <summary>The model of every type marked [TemplateRecord], null for one the table does not serve.</summary>
    public const string Records = nameof(Records);

    /// <summary>The model of every type marked [Serializable], null for one the table does not serve.</summary>
    public const string Serializables = nameof(Serializables);

    // The three kinds gathered into one list each, then paired up into one value.
    public const string ComponentList = nameof(ComponentList);
    public const string RecordList = nameof(RecordList);
    public const string SerializableList = nameof(SerializableList);
    public const string ComponentsAndRecords = nameof(ComponentsAndRecords);
    public const string AllFound = nameof(AllFound);

    /// <summary>Every served type once, in name order: what the table lists.</summary>
    public const string Types = nameof(Types);

    /// <summary>The compilation's name, whether it sees the engine, and the referenced assemblies' tables.</summary>
    public const string Assembly = nameof(Assembly);

    /// <summary>The types and the assembly together: the one input of the table's source.</summary>
    public const string Table = nameof(Table);

    /// <summary>Every step above, for tests that look at all of them.</summary>
    public static readonly ImmutableArray<string> All = ImmutableArray.Create(
        ComponentCandidates, Components, Records, Serializables, ComponentList, RecordList, SerializableList,
        ComponentsAndRecords, AllFound, Types, Assembly, Table);
}
