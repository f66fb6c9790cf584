// Field values of a template, checked at parse time; each instantiation builds a fresh value
// (lists, arrays and records are new every time, references resolve to the new objects).
namespace Hushfoot.Engine;

/// <summary>The objects one instantiation built, by node index, for references to resolve against.</summary>
internal sealed class TemplateBuild
{
    public TemplateBuild(int nodeCount)
    {
        Objects = new SceneObject[nodeCount];
        Components = new Component?[nodeCount][];
    }

    public SceneObject[] Objects { get; }

    /// <summary>Per node, the built components in template order (null where construction failed).</summary>
    public Component?[][] Components { get; }
}

internal abstract class TemplateValue
{
    public abstract object? Build(TemplateBuild build);

    /// <summary>The same value inside a template that holds this one's tree from node <paramref name="offset"/> on.</summary>
    public abstract TemplateValue Shift(int offset);
}

/// <summary>A number, string, flag, vector, colour, enum or asset: immutable, shared by every instance.</summary>
internal sealed class ConstantValue : TemplateValue
{
    private readonly object? _value;

    public ConstantValue(object? value) => _value = value;

    public override object? Build(TemplateBuild build) => _value;

    public override TemplateValue Shift(int offset) => this;
}

/// <summary>A list or an array, built anew for every instance.</summary>
internal sealed class ListValue : TemplateValue
{
    private readonly Type? _arrayType;
    private readonly ListShape? _list;
    private readonly TemplateValue[] _items;

    /// <summary>An array of <paramref name="arrayType"/>.</summary>
    public ListValue(Type arrayType, TemplateValue[] items)
    {
        _arrayType = arrayType;
        _items = items;
    }

    /// <summary>A List&lt;T&gt; made as <paramref name="list"/> says.</summary>
    public ListValue(ListShape list, TemplateValue[] items)
    {
        _list = list;
        _items = items;
    }

    private ListValue(Type? arrayType, ListShape? list, TemplateValue[] items)
    {
        _arrayType = arrayType;
        _list = list;
        _items = items;
    }

    public override object? Build(TemplateBuild build)
    {
        if (_arrayType is not null)
        {
            var array = Array.CreateInstanceFromArrayType(_arrayType, _items.Length);
            for (var i = 0; i < _items.Length; i++)
                array.SetValue(_items[i].Build(build), i);
            return array;
        }
        var list = _list!.Create(_items.Length);
        for (var i = 0; i < _items.Length; i++)
            list.Add(_items[i].Build(build));
        return list;
    }

    public override TemplateValue Shift(int offset) =>
        new ListValue(_arrayType, _list, Array.ConvertAll(_items, item => item.Shift(offset)));
}

/// <summary>A plain data record (a class marked <see cref="TemplateRecordAttribute"/>) whose members the template sets, built anew for every instance.</summary>
internal sealed class RecordValue : TemplateValue
{
    private readonly TypeAccessors _type;
    private readonly (ComponentMember Member, TemplateValue Value)[] _members;

    public RecordValue(TypeAccessors type, (ComponentMember, TemplateValue)[] members)
    {
        _type = type;
        _members = members;
    }

    /// <summary>The accessors of <paramref name="type"/> when its values are records: marked classes with a public parameterless
    /// constructor, outside the engine's objects; otherwise null.</summary>
    public static TypeAccessors? RecordType(Type type) =>
        GeneratedTypes.Find(type) is { IsRecord: true, Create: not null } accessors ? accessors : null;

    public override object? Build(TemplateBuild build)
    {
        var record = _type.Create!();
        foreach (var (member, value) in _members)
        {
            try
            {
                member.SetValue(record, value.Build(build));
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Setting {_type.Type.Name}.{member.Name} of a record");
            }
        }
        return record;
    }

    public override TemplateValue Shift(int offset) =>
        new RecordValue(_type, Array.ConvertAll(_members, m => (m.Member, m.Value.Shift(offset))));
}

/// <summary>What a reference inside the template points at on its node.</summary>
internal enum ReferenceTarget
{
    SceneObject,
    Transform,
    Component,
}

/// <summary>A reference to an object of the same template, resolved to this instance's copy.</summary>
internal sealed class ReferenceValue : TemplateValue
{
    private readonly int _node;
    private readonly ReferenceTarget _target;
    private readonly int _component;

    public ReferenceValue(int node, ReferenceTarget target, int component = -1)
    {
        _node = node;
        _target = target;
        _component = component;
    }

    public override object? Build(TemplateBuild build)
    {
        var obj = build.Objects[_node];
        return _target switch
        {
            ReferenceTarget.SceneObject => obj,
            ReferenceTarget.Transform => obj.Transform,
            _ => build.Components[_node][_component],
        };
    }

    public override TemplateValue Shift(int offset) => new ReferenceValue(_node + offset, _target, _component);
}
