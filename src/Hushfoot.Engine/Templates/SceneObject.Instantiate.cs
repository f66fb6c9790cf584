// Instantiating templates and cloning live scene objects. The whole tree is built and every
// field set with activation suspended; creation and enable callbacks run once it is complete.
using System.Collections;

namespace Hushfoot.Engine;

public sealed partial class SceneObject
{
    /// <summary>Builds a template, or deep-copies a live scene object's tree, under <paramref name="parent"/> (top level when null).
    /// Null, with an error line, for anything else, a destroyed original, or a parent that is destroyed or being destroyed.</summary>
    public static SceneObject? Instantiate(EngineObject original, Transform? parent = null)
    {
        // This check also covers a null original, which the message below then tells apart from a
        // destroyed one.
        if (!IsAlive(original))
        {
            Log.Error($"Cannot instantiate {(original is null ? "nothing" : $"the destroyed {original}")}.");
            return null;
        }
        if (parent is not null && (!IsAlive(parent) || parent.SceneObject.IsBeingDestroyed))
        {
            Log.Error($"Cannot instantiate {original} under a destroyed parent.");
            return null;
        }
        if (original is not (Template or SceneObject))
        {
            Log.Error($"Cannot instantiate {original}: only templates and scene objects can be instantiated.");
            return null;
        }
        // A new tree joins the runtime of its parent; only a tree without a parent goes to the
        // current runtime.
        var runtime = parent?.SceneObject.Runtime ?? Engine.Runtime.Current;
        SceneObject? root = null;
        runtime.BeginSuspendActivation();
        try
        {
            root = original is Template template ? Build(template, parent, runtime) : Clone((SceneObject)original, parent, runtime);
        }
        finally
        {
            // Running this in a finally keeps Begin and End paired when building throws. In that
            // case root is still null, so End gets no tree to activate.
            runtime.EndSuspendActivation(root);
        }
        return root;
    }

    /// <summary>
    /// Builds in two passes over the same nodes. BuildNode fills the build's object and component
    /// tables by node index, and SetFields then resolves values against them. With one pass, a
    /// field on node 0 that refers to node 2 would find nothing there yet.
    /// </summary>
    private static SceneObject Build(Template template, Transform? parent, Runtime runtime)
    {
        var build = new TemplateBuild(template.NodeCount);
        var root = BuildNode(template.Root, parent, runtime, build);
        SetFields(template.Root, build);
        return root;
    }

    /// <summary>
    /// Creates one node and, by recursion, its subtree, with placement but without component
    /// fields. Each parent exists before its children, which attach to its transform.
    /// </summary>
    private static SceneObject BuildNode(TemplateNode node, Transform? parent, Runtime runtime, TemplateBuild build)
    {
        // When the node's own kind of transform cannot be constructed, a plain one stands in, so
        // that the node and its children still get built. SetFields notices the difference in type
        // and skips that transform's fields.
        var transform = (Transform?)Construct(node.Transform.Type, node.Name) ?? new Transform();
        var obj = new SceneObject(node.Name, transform, runtime)
        {
            _activeSelf = node.Active,
            Layer = node.Layer,
            Tag = node.Tag,
        };
        transform.LocalPosition = node.Position;
        transform.LocalRotation = VectorMath.FromEuler(node.Rotation);
        transform.LocalScale = node.Scale;
        transform.SetParent(parent, keepWorld: false);
        build.Objects[node.Index] = obj;
        // A component that fails to construct leaves a null in its slot instead of closing the
        // gap. Positions must match node.Components, because SetFields pairs the two by index and
        // parsed references store such an index: if slot 0 fails, a reference to component 1 still
        // means slot 1.
        var components = new Component?[node.Components.Count];
        for (var i = 0; i < components.Length; i++)
        {
            var component = (Component?)Construct(node.Components[i].Type, node.Name);
            if (component is not null)
                components[i] = obj.AddComponent(component);
        }
        build.Components[node.Index] = components;
        foreach (var child in node.Children)
            BuildNode(child, transform, runtime, build);
        return obj;
    }

    /// <summary>
    /// Second pass, walking the tree as BuildNode did. It relies on both build tables being filled
    /// for the whole tree, not just for this node.
    /// </summary>
    private static void SetFields(TemplateNode node, TemplateBuild build)
    {
        var obj = build.Objects[node.Index];
        // False when BuildNode fell back to a plain transform, on which members of the intended
        // type could not be set.
        if (obj.Transform.GetType() == node.Transform.Type)
            SetFields(node.Transform, obj.Transform, build);
        var components = build.Components[node.Index];
        for (var i = 0; i < components.Length; i++)
        {
            if (components[i] is { } component)
                SetFields(node.Components[i], component, build);
        }
        foreach (var child in node.Children)
            SetFields(child, build);
    }

    /// <summary>
    /// Fields are set in the order they were parsed, which matters to setters that depend on one
    /// another.
    /// </summary>
    private static void SetFields(TemplateComponent description, Component component, TemplateBuild build)
    {
        foreach (var (member, value) in description.Fields)
            SetMember(member, component, value.Build(build));
    }

    /// <summary>
    /// Copies a live tree in two steps: CloneNode creates the objects and notes each original with
    /// its copy, then the loop below copies member values, swapping references through that map.
    /// </summary>
    private static SceneObject Clone(SceneObject original, Transform? parent, Runtime runtime)
    {
        // Keys compare by identity, so a type that overrides Equals cannot make two different
        // originals share one copy.
        var copies = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Original, Component Copy)>();
        // The copy joins its parent only once built: a parent inside the original must not see it while it is read.
        var root = CloneNode(original, null, runtime, copies, pairs);
        root.Transform.SetParent(parent, keepWorld: false);
        // Fields are copied once every copy exists, so that references into the tree can be remapped.
        foreach (var (source, copy) in pairs)
        {
            foreach (var member in ComponentMember.Of(source.GetType()))
            {
                object? value;
                try
                {
                    value = member.GetValue(source);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"Reading {source.GetType().Name}.{member.Name} on '{original.Name}' to clone it");
                    // The copy keeps the value its constructor gave this member, and the remaining
                    // members are still copied.
                    continue;
                }
                SetMember(member, copy, CopyValue(value, copies));
            }
        }
        return root;
    }

    /// <summary>
    /// Creates the copy of one scene object and its subtree, adding to copies for remapping
    /// references and to pairs for copying members. Member values other than placement wait for
    /// Clone.
    /// </summary>
    private static SceneObject CloneNode(SceneObject original, Transform? parent, Runtime runtime,
        Dictionary<EngineObject, EngineObject> copies, List<(Component, Component)> pairs)
    {
        var source = original.Transform;
        var transform = (Transform?)Construct(source.GetType(), original.Name) ?? new Transform();
        var obj = new SceneObject(original.Name, transform, runtime)
        {
            _activeSelf = original._activeSelf,
            Layer = original.Layer,
            Tag = original.Tag,
        };
        transform.LocalPosition = source.LocalPosition;
        transform.LocalRotation = source.LocalRotation;
        transform.LocalScale = source.LocalScale;
        transform.SetParent(parent, keepWorld: false);
        copies[original] = obj;
        copies[source] = transform;
        // A fallback transform stays in the map, so references to the original still lead to it,
        // but it gets no pair, since the source type's members do not belong to it.
        if (transform.GetType() == source.GetType())
            pairs.Add((source, transform));
        // Construct runs component code, so the loop walks a snapshot that a change to the list
        // cannot disturb.
        foreach (var component in original._components.ToArray())
        {
            // The transform was copied above. A destroyed component gets no entry in the map, so a
            // reference to it keeps pointing at the original, as it does for a component whose
            // constructor fails.
            if (component is Transform || component.IsDestroyed)
                continue;
            if (Construct(component.GetType(), original.Name) is Component copy)
            {
                copies[component] = obj.AddComponent(copy);
                pairs.Add((component, copy));
            }
        }
        foreach (var child in source.Children.ToArray())
        {
            if (!child.IsDestroyed)
                CloneNode(child.SceneObject, transform, runtime, copies, pairs);
        }
        return obj;
    }

    /// <summary>A field value for a copy: objects of the cloned tree become their copies, lists, arrays and records are copied.</summary>
    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> copies)
    {
        switch (value)
        {
            case EngineObject engineObject:
                // Only objects of the cloned tree are in the map. If the tree holds A and B, a
                // field pointing to B gets B's copy, while a field pointing to an asset or an
                // outside object keeps that same object.
                return copies.TryGetValue(engineObject, out var copy) ? copy : engineObject;
            // Matches one-dimensional, zero-based arrays only. Elements go through CopyValue one
            // by one, so references inside nested arrays, lists and records are remapped too.
            case Array array when array.GetType().IsSZArray:
                var arrayCopy = Array.CreateInstanceFromArrayType(array.GetType(), array.Length);
                for (var i = 0; i < array.Length; i++)
                    arrayCopy.SetValue(CopyValue(array.GetValue(i), copies), i);
                return arrayCopy;
            case IList list when GeneratedTypes.FindList(value.GetType()) is { } shape:
                var listCopy = shape.Create(list.Count);
                foreach (var item in list)
                    listCopy.Add(CopyValue(item, copies));
                return listCopy;
            case not null when RecordValue.RecordType(value.GetType()) is { } record:
                var recordCopy = record.Create!();
                foreach (var member in record.Members)
                    member.SetValue(recordCopy, CopyValue(member.GetValue(value), copies));
                return recordCopy;
            default:
                // Null, numbers and strings end here, and so does any object of a kind not matched
                // above, which the original and its copy then share.
                return value;
        }
    }

    /// <summary>Runs a component's generated constructor inside the boundary; null when it throws or there is none.</summary>
    private static object? Construct(Type type, string objectName)
    {
        if (GeneratedTypes.Find(type)?.Create is not { } create)
        {
            Log.Error($"Cannot build {type.Name} for '{objectName}': no generated table gives it a public parameterless constructor.");
            return null;
        }
        try
        {
            return create();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Constructing {type.Name} for '{objectName}'");
            return null;
        }
    }

    /// <summary>Sets a field or property inside the boundary: a throwing setter is logged and the build goes on.</summary>
    private static void SetMember(ComponentMember member, Component component, object? value)
    {
        try
        {
            member.SetValue(component, value);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Setting {component.GetType().Name}.{member.Name} on '{component.SceneObject.Name}'");
        }
    }
}
