// Field values of a template, checked at parse time; each instantiation builds a fresh value
// (lists, arrays and records are new every time, references resolve to the new objects).
using System.Collections;
using System.Reflection;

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
    private readonly Type _elementType;
    private readonly TemplateValue[] _items;
    private readonly bool _isArray;

    public ListValue(Type elementType, TemplateValue[] items, bool isArray)
    {
        _elementType = elementType;
        _items = items;
        _isArray = isArray;
    }

    public override object? Build(TemplateBuild build)
    {
        if (_isArray)
        {
            var array = Array.CreateInstance(_elementType, _items.Length);
            for (var i = 0; i < _items.Length; i++)
                array.SetValue(_items[i].Build(build), i);
            return array;
        }
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(_elementType), _items.Length)!;
        for (var i = 0; i < _items.Length; i++)
            list.Add(_items[i].Build(build));
        return list;
    }

    public override TemplateValue Shift(int offset) =>
        new ListValue(_elementType, Array.ConvertAll(_items, item => item.Shift(offset)), _isArray);
}

/// <summary>A plain data record (a class marked <see cref="TemplateRecordAttribute"/>) whose members the template sets, built anew for every instance.</summary>
internal sealed class RecordValue : TemplateValue
{
    private readonly Type _type;
    private readonly (ComponentMember Member, TemplateValue Value)[] _members;

    public RecordValue(Type type, (ComponentMember, TemplateValue)[] members)
    {
        _type = type;
        _members = members;
    }

    /// <summary>Whether values of <paramref name="type"/> are records: marked classes with a public parameterless constructor, outside the engine's objects.</summary>
    public static bool IsRecordType(Type type) =>
        type.IsClass && !type.IsAbstract && type.IsDefined(typeof(TemplateRecordAttribute), inherit: false) &&
        !type.IsAssignableTo(typeof(EngineObject)) && type.GetConstructor(Type.EmptyTypes) is not null;

    public override object? Build(TemplateBuild build)
    {
        var record = Activator.CreateInstance(_type)!;
        foreach (var (member, value) in _members)
        {
            try
            {
                member.SetValue(record, value.Build(build));
            }
            catch (TargetInvocationException e)
            {
                Log.Exception(e.InnerException ?? e, $"Setting {_type.Name}.{member.Name} of a record");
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
