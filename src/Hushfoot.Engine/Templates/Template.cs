// A parsed scene-object tree. Parsing checks every type, field and reference once; instantiation
// only builds objects from the checked description.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>A scene-object tree read from a .template.json file; each instantiation builds fresh objects.</summary>
public sealed class Template : EngineObject
{
    internal Template(string path, TemplateNode root, int nodeCount)
    {
        Path = path;
        Name = path[(path.LastIndexOf('/') + 1)..];
        Root = root;
        NodeCount = nodeCount;
    }

    /// <summary>The resource path the template was read from.</summary>
    public string Path { get; }

    internal TemplateNode Root { get; }

    /// <summary>Nodes in the tree; each node's <see cref="TemplateNode.Index"/> is below this.</summary>
    internal int NodeCount { get; }
}

/// <summary>One scene object of a template, with its components and children.</summary>
internal sealed class TemplateNode
{
    public TemplateNode(int index) => Index = index;

    /// <summary>Position of the node in depth-first order, the key references resolve through.</summary>
    public int Index { get; }

    public string Name { get; set; } = "SceneObject";

    public bool Active { get; set; } = true;

    public int Layer { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Vector3 Position { get; set; }

    /// <summary>Euler degrees.</summary>
    public Vector3 Rotation { get; set; }

    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>The transform's kind: a transform entry among the components replaces the plain one.</summary>
    public TemplateComponent Transform { get; set; } = new(typeof(Transform));

    public List<TemplateComponent> Components { get; } = new();

    public List<TemplateNode> Children { get; } = new();

    /// <summary>A deep copy with every node index, and every reference between nodes, moved up by <paramref name="offset"/>.</summary>
    public TemplateNode CopyShifted(int offset)
    {
        var copy = new TemplateNode(Index + offset)
        {
            Name = Name,
            Active = Active,
            Layer = Layer,
            Tag = Tag,
            Position = Position,
            Rotation = Rotation,
            Scale = Scale,
            Transform = Transform.CopyShifted(offset),
        };
        foreach (var component in Components)
            copy.Components.Add(component.CopyShifted(offset));
        foreach (var child in Children)
            copy.Children.Add(child.CopyShifted(offset));
        return copy;
    }
}

/// <summary>A component of a template node: its type and the fields to set on it.</summary>
internal sealed class TemplateComponent
{
    public TemplateComponent(Type type) => Type = type;

    public Type Type { get; }

    public List<(ComponentMember Member, TemplateValue Value)> Fields { get; } = new();

    public TemplateComponent CopyShifted(int offset)
    {
        var copy = new TemplateComponent(Type);
        foreach (var (member, value) in Fields)
            copy.Fields.Add((member, value.Shift(offset)));
        return copy;
    }
}
