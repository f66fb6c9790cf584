// Field values of a template, checked at parse time; each instantiation builds a fresh value
// (lists and arrays are new every time, references resolve to the new objects).
using System.Collections;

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
}

/// <summary>A number, string, flag, vector, colour, enum or asset: immutable, shared by every instance.</summary>
internal sealed class ConstantValue : TemplateValue
{
    private readonly object? _value;

    public ConstantValue(object? value) => _value = value;

    public override object? Build(TemplateBuild build) => _value;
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
}
