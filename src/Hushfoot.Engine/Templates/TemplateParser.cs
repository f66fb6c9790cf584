// Reads the template format into a checked tree. Structure and component types are read first,
// then field values, so that references may point at any node of the tree; a scene object given
// as "template": path is a copy of that template's tree. The first problem ends the parse with
// one message naming the file and the place in it.
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Hushfoot.Engine;

/// <summary>
/// Turns template JSON into a Template, or into one problem message. Parse makes a parser for a
/// single run, and Read works in two passes: ReadNode builds the node tree and queues each
/// component's JSON, then ReadFields turns the queued JSON into values through ReadValue. The order
/// matters because a reference is resolved by walking node names and component lists, which must be
/// complete by then. The counters, the queue and the root belong to that one run. A private
/// exception carries the place of a problem up to Parse, which words the final message.
/// </summary>
internal sealed class TemplateParser
{
    private readonly string _path;
    private readonly ComponentRegistry _components;
    private readonly ResourceStore _store;
    /// <summary>
    /// Filled by ReadComponent and drained by Read. The JSON elements point into the document that
    /// Parse disposes, so the queue must be worked off before Parse returns.
    /// </summary>
    private readonly List<(TemplateComponent Component, JsonElement Json, string Place)> _fieldsToRead = new();
    /// <summary>
    /// Unset until the first pass has returned. Only ReadReference uses it, and that runs in the
    /// second pass.
    /// </summary>
    private TemplateNode _root = null!;
    /// <summary>Scene objects one template may make, includes counted whole: a hundred times a shipped level's.</summary>
    public const int MaxObjects = 20_000;

    /// <summary>Components (colliders among them) one template may write out, not counting its includes'.</summary>
    public const int MaxComponents = 50_000;

    /// <summary>
    /// Both the number of nodes made so far and the index the next node gets, so indexes run from 0
    /// without gaps.
    /// </summary>
    private int _nodeCount;
    /// <summary>
    /// Counts entries as they are read, transforms included. Include does not add to it.
    /// </summary>
    private int _componentCount;

    private TemplateParser(string path, ComponentRegistry components, ResourceStore store)
    {
        _path = path;
        _components = components;
        _store = store;
    }

    /// <summary>Parses a template; null with <paramref name="problem"/> set when the file is broken.</summary>
    public static Template? Parse(string json, string path, ComponentRegistry components, ResourceStore store, out string? problem)
    {
        // The counters and the queue are never reset, so each parse needs a parser of its own.
        var parser = new TemplateParser(path, components, store);
        problem = null;
        try
        {
            using var document = JsonDocument.Parse(json);
            if (JsonText.FindBadText(document.RootElement) is { } place)
                throw new TemplateError(place, "the text is not valid Unicode");
            // Reading ends before the document is disposed on the way out; the values kept in the
            // tree are converted ones, not JSON elements.
            return parser.Read(document.RootElement);
        }
        catch (JsonException e)
        {
            problem = $"Template '{path}' at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}: not valid JSON ({Reason(e)}).";
        }
        catch (TemplateError e)
        {
            // Only the root's own place is empty. The full stop is added here, which is why
            // messages are passed in without one.
            problem = $"Template '{path}' at {(e.Place.Length == 0 ? "the top level" : e.Place)}: {e.Message}.";
        }
        return null;
    }

    private Template Read(JsonElement json)
    {
        // The empty place makes Join start paths without a slash, as in "children/0/name".
        _root = ReadNode(json, "", isRoot: true);
        foreach (var (component, fields, place) in _fieldsToRead)
            ReadFields(component, fields, place);
        return new Template(_path, _root, _nodeCount);
    }

    /// <summary>
    /// Takes a node's index before its children are read, so a parent's index is below those of its
    /// descendants. Recursion is bounded by the JSON reader's default depth limit of 64; deeper
    /// text fails in Parse as a JsonException.
    /// </summary>
    private TemplateNode ReadNode(JsonElement json, string place, bool isRoot)
    {
        if (json.ValueKind != JsonValueKind.Object)
            throw new TemplateError(place, $"expected an object describing a scene object, found {Describe(json)}");
        // Looked up ahead of the loop because the other keys are laid over the included root, so
        // the node must exist first wherever "template" stands in the object.
        var included = json.TryGetProperty("template", out var templateJson);
        var node = included
            ? Include((string)ReadScalar(templateJson, typeof(string), Join(place, "template")), Join(place, "template"))
            : new TemplateNode(_nodeCount++);
        CheckObjectCount(place);
        // Set before the keys are read, so a "name" in the file wins. The path
        // "levels/cave.template.json" gives "cave.template.json", and a path without a slash is
        // used whole because LastIndexOf returns -1.
        if (isRoot)
            node.Name = _path[(_path.LastIndexOf('/') + 1)..];
        // Shared by all component entries of this node through ref, so that a second transform is
        // noticed.
        var hasTransform = false;
        foreach (var property in json.EnumerateObject())
        {
            var at = Join(place, property.Name);
            var value = property.Value;
            // The "or" belongs to the pattern, so the test reads as included and (components or
            // children). An included node can change only its own settings, such as name or
            // position; those not given keep the included root's values.
            if (included && property.Name is "components" or "children")
                throw new TemplateError(at, "a scene object made from a template takes no components or children of its own");
            switch (property.Name)
            {
                case "template":
                    break;
                case "name":
                    node.Name = (string)ReadScalar(value, typeof(string), at);
                    break;
                case "active":
                    node.Active = (bool)ReadScalar(value, typeof(bool), at);
                    break;
                case "layer":
                    // The cast unboxes, which works only because ReadNumber returns a box of
                    // exactly the type asked for.
                    var layer = (int)ReadScalar(value, typeof(int), at);
                    if (layer is < 0 or >= Layers.Count)
                        throw new TemplateError(at, $"layer {layer} is outside 0 to 31");
                    node.Layer = layer;
                    break;
                case "tag":
                    node.Tag = (string)ReadScalar(value, typeof(string), at);
                    break;
                case "position":
                    node.Position = (Vector3)ReadScalar(value, typeof(Vector3), at);
                    break;
                case "rotation":
                    node.Rotation = (Vector3)ReadScalar(value, typeof(Vector3), at);
                    break;
                case "scale":
                    node.Scale = (Vector3)ReadScalar(value, typeof(Vector3), at);
                    break;
                case "components":
                    ExpectArray(value, at);
                    var index = 0;
                    // The position in the array becomes part of the place, so the third entry of
                    // the root is reported as "components/2".
                    foreach (var element in value.EnumerateArray())
                        ReadComponent(node, element, Join(at, index++.ToString(CultureInfo.InvariantCulture)), ref hasTransform);
                    break;
                case "children":
                    ExpectArray(value, at);
                    var child = 0;
                    foreach (var element in value.EnumerateArray())
                        node.Children.Add(ReadNode(element, Join(at, child++.ToString(CultureInfo.InvariantCulture)), isRoot: false));
                    break;
                default:
                    throw new TemplateError(at, $"unknown key '{property.Name}'");
            }
        }
        return node;
    }

    /// <summary>A copy of another template's tree, numbered on from this template's nodes, so that references reach into it by path.</summary>
    private TemplateNode Include(string path, string at)
    {
        // The problem text loses its full stop because Parse adds one at the end of the whole
        // message.
        var asset = _store.LoadReferenced(path, out var problem)
            ?? throw new TemplateError(at, $"template '{path}' cannot be loaded: {problem?.TrimEnd('.')}");
        if (asset is not Template template)
            throw new TemplateError(at, $"'{path}' is a {asset.GetType().Name}, not a template");
        // With 5 nodes already numbered 0 to 4, an included tree of 3 gets 5 to 7 and the next
        // node gets 8. The shift moves the tree's inner references by the same 5, so they still
        // meet their nodes.
        var offset = _nodeCount;
        _nodeCount += template.NodeCount;
        // Checked before the copy, so a tree that breaks the limit is not copied first.
        CheckObjectCount(at);
        // ReadNode goes on to change the returned root, and the copy keeps those changes out of
        // the loaded template.
        return template.Root.CopyShifted(offset);
    }

    // A level asks for what it holds; past these counts it would take the memory of the whole game.
    private void CheckObjectCount(string place)
    {
        // Exactly MaxObjects nodes pass; one more is refused.
        if (_nodeCount > MaxObjects)
            throw new TemplateError(place, $"the template makes more than {MaxObjects} scene objects");
    }

    /// <summary>
    /// Settles only the component's type and its slot on the node. The fields wait for the second
    /// pass, since a reference among them may name a node further down the file.
    /// </summary>
    private void ReadComponent(TemplateNode node, JsonElement json, string place, ref bool hasTransform)
    {
        if (json.ValueKind != JsonValueKind.Object)
            throw new TemplateError(place, $"expected an object describing a component, found {Describe(json)}");
        if (++_componentCount > MaxComponents)
            throw new TemplateError(place, $"the template holds more than {MaxComponents} components");
        if (!json.TryGetProperty("type", out var typeJson))
            throw new TemplateError(place, "the component has no \"type\"");
        var at = Join(place, "type");
        var name = (string)ReadScalar(typeJson, typeof(string), at);
        if (!_components.TryGet(name, out var type))
            throw new TemplateError(at, $"unknown component type '{name}'");
        var component = new TemplateComponent(type);
        // A transform fills the node's own slot and stays out of Components, so it does not shift
        // the component indexes that references store. In a list of a transform and then a
        // collider, the collider has index 0.
        if (type.IsAssignableTo(typeof(Transform)))
        {
            if (hasTransform)
                throw new TemplateError(at, $"a second transform ('{name}') on one scene object");
            hasTransform = true;
            node.Transform = component;
        }
        else
        {
            node.Components.Add(component);
        }
        _fieldsToRead.Add((component, json, place));
    }

    /// <summary>
    /// Keeps the fields in file order. Names are matched with case, and an unknown one ends the
    /// parse instead of being skipped.
    /// </summary>
    private void ReadFields(TemplateComponent component, JsonElement json, string place)
    {
        foreach (var property in json.EnumerateObject())
        {
            if (property.Name == "type")
                continue;
            var at = Join(place, property.Name);
            var member = ComponentMember.Find(component.Type, property.Name)
                ?? throw new TemplateError(at, $"unknown field '{property.Name}' on {component.Type.Name}");
            component.Fields.Add((member, ReadValue(property.Value, member.ValueType, at)));
        }
    }

    /// <summary>
    /// Picks the form of a value from the JSON kind first and the field's type second. It calls
    /// itself through lists and records, so references and assets may stand inside them.
    /// </summary>
    private TemplateValue ReadValue(JsonElement json, Type type, string at)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (json.ValueKind == JsonValueKind.Null)
        {
            // Components start their lists empty and count on them; a missing list is written [].
            var isList = type.IsSZArray || GeneratedTypes.FindList(type) is not null;
            // Null suits a reference type or a nullable value type unless the field is a list:
            // string and int? take it, while int and int[] refuse it.
            if ((!type.IsValueType || underlying is not null) && !isList)
                return new ConstantValue(null);
            throw new TemplateError(at, $"null cannot fill a field of type {TypeName(type)}");
        }
        // From here int? is read as int. That loses nothing, since a boxed int? with a value is a
        // boxed int.
        type = underlying ?? type;
        if (json.ValueKind == JsonValueKind.Object)
            return ReadObjectValue(json, type, at);
        // True only for one-dimensional, zero-based arrays, the shape a flat JSON array can fill.
        if (type.IsSZArray)
            return new ListValue(type, ReadItems(json, type.GetElementType()!, at));
        if (GeneratedTypes.FindList(type) is { } list)
            return new ListValue(list, ReadItems(json, list.ElementType, at));
        return new ConstantValue(ReadScalar(json, type, at));
    }

    private TemplateValue[] ReadItems(JsonElement json, Type element, string at)
    {
        ExpectArray(json, at);
        var items = new TemplateValue[json.GetArrayLength()];
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            items[i] = ReadValue(item, element, Join(at, i.ToString(CultureInfo.InvariantCulture)));
            i++;
        }
        return items;
    }

    private TemplateValue ReadObjectValue(JsonElement json, Type type, string at)
    {
        // "ref" and "asset" act as markers only when they are the sole key. An object with a
        // second key is read as a record, while a lone "ref" is a reference even if the field's
        // type is a record with a member of that name.
        var count = 0;
        foreach (var _ in json.EnumerateObject())
            count++;
        if (count == 1 && json.TryGetProperty("ref", out var reference))
            return ReadReference((string)ReadScalar(reference, typeof(string), Join(at, "ref")), type, at);
        if (count == 1 && json.TryGetProperty("asset", out var asset))
            return ReadAsset((string)ReadScalar(asset, typeof(string), Join(at, "asset")), type, at);
        if (RecordValue.RecordType(type) is { } record)
            return ReadRecord(json, record, at);
        throw new TemplateError(at, "an object value must be { \"ref\": path } or { \"asset\": path }, or fill a record");
    }

    /// <summary>
    /// Lists only the members the JSON names, so an empty object gives a record value with no
    /// members to set.
    /// </summary>
    private RecordValue ReadRecord(JsonElement json, TypeAccessors type, string at)
    {
        var members = new List<(ComponentMember, TemplateValue)>();
        foreach (var property in json.EnumerateObject())
        {
            var place = Join(at, property.Name);
            var member = ComponentMember.Find(type.Type, property.Name)
                ?? throw new TemplateError(place, $"unknown field '{property.Name}' on {type.Type.Name}");
            members.Add((member, ReadValue(property.Value, member.ValueType, place)));
        }
        return new RecordValue(type, members.ToArray());
    }

    /// <summary>
    /// Walks down from the root by child names and stores the node's index instead of the path. An
    /// empty path means the root, whose own name is not part of any path.
    /// </summary>
    private ReferenceValue ReadReference(string path, Type type, string at)
    {
        var node = _root;
        if (path.Length > 0)
        {
            foreach (var part in path.Split('/'))
            {
                TemplateNode? next = null;
                foreach (var child in node.Children)
                {
                    // The first child of that name is taken and there is no going back: if two
                    // children are called "arm" and only the second has a "hand", "arm/hand"
                    // points to nothing.
                    if (child.Name == part)
                    {
                        next = child;
                        break;
                    }
                }
                node = next ?? throw new TemplateError(at, $"reference '{path}' points to nothing in the template");
            }
        }
        // Also true for base types of SceneObject, so a field of type object gets the scene
        // object, not one of its components.
        if (type.IsAssignableFrom(typeof(SceneObject)))
            return new ReferenceValue(node.Index, ReferenceTarget.SceneObject);
        if (!type.IsAssignableTo(typeof(Component)))
            throw new TemplateError(at, $"a reference cannot fill a field of type {TypeName(type)}");
        // Tried before the component list, so a field of type Component gets the node's transform.
        if (node.Transform.Type.IsAssignableTo(type))
            return new ReferenceValue(node.Index, ReferenceTarget.Transform);
        // The first fitting component in file order wins, and its index in this list becomes part
        // of the reference.
        for (var i = 0; i < node.Components.Count; i++)
        {
            if (node.Components[i].Type.IsAssignableTo(type))
                return new ReferenceValue(node.Index, ReferenceTarget.Component, i);
        }
        throw new TemplateError(at, $"reference '{path}' points to '{node.Name}', which has no {TypeName(type)}");
    }

    private ConstantValue ReadAsset(string path, Type type, string at)
    {
        // Accepts both directions: a field typed as an asset class, or as a base that can hold any
        // asset, such as object. Scene objects and components are then turned away, as those are
        // filled by "ref".
        var holdsAsset = type.IsAssignableFrom(typeof(EngineObject)) || type.IsAssignableTo(typeof(EngineObject));
        if (!holdsAsset || type.IsAssignableTo(typeof(SceneObject)) || type.IsAssignableTo(typeof(Component)))
            throw new TemplateError(at, $"an asset cannot fill a field of type {TypeName(type)}");
        var asset = _store.LoadReferenced(path, out var problem);
        // A mesh without its material can still be drawn: a plain one stands in, and the level or scene goes on loading.
        if (type == typeof(Material) && asset is not Material)
        {
            var why = asset is null ? problem?.TrimEnd('.') : $"it is a {asset.GetType().Name}";
            Log.Error($"Template '{_path}' at {at}: material '{path}' cannot be used ({why}); a plain grey material stands in.");
            return new ConstantValue(Material.Plain(path[(path.LastIndexOf('/') + 1)..]));
        }
        if (asset is null)
            throw new TemplateError(at, $"asset '{path}' cannot be loaded: {problem?.TrimEnd('.')}");
        if (!type.IsInstanceOfType(asset))
            throw new TemplateError(at, $"asset '{path}' is a {asset.GetType().Name}, not a {TypeName(type)}");
        return new ConstantValue(asset);
    }

    /// <summary>A value that is the same for every instance: number, string, flag, enum, vector or colour.</summary>
    private static object ReadScalar(JsonElement json, Type type, string at)
    {
        if (type == typeof(string))
            return Expect(json, JsonValueKind.String, "a string", at).GetString()!;
        if (type == typeof(bool))
        {
            if (json.ValueKind is JsonValueKind.True or JsonValueKind.False)
                return json.GetBoolean();
            throw WrongType(json, "true or false", at);
        }
        // Must come before the number test: Type.GetTypeCode gives an enum the code of its
        // underlying type, so IsNumber would accept it and names would be refused.
        if (type.IsEnum)
            return ReadEnum(Expect(json, JsonValueKind.String, $"a {type.Name} name", at).GetString()!, type, at);
        if (type == typeof(Color))
        {
            var text = Expect(json, JsonValueKind.String, "a colour \"#rrggbb\" or \"#rrggbbaa\"", at).GetString();
            return Color.TryParse(text, out var color) ? color : throw new TemplateError(at, $"'{text}' is not a colour \"#rrggbb\" or \"#rrggbbaa\"");
        }
        if (type == typeof(Vector2))
        {
            var v = ReadFloats(json, 2, at);
            return new Vector2(v[0], v[1]);
        }
        if (type == typeof(Vector3))
        {
            var v = ReadFloats(json, 3, at);
            return new Vector3(v[0], v[1], v[2]);
        }
        if (type == typeof(Vector4))
        {
            var v = ReadFloats(json, 4, at);
            return new Vector4(v[0], v[1], v[2], v[3]);
        }
        if (type == typeof(Quaternion))
        {
            var v = ReadFloats(json, 4, at);
            // The four numbers are x, y, z and w, taken as written, unlike a node's "rotation",
            // which is three Euler angles.
            return new Quaternion(v[0], v[1], v[2], v[3]);
        }
        if (IsNumber(type))
            return ReadNumber(json, type, at);
        throw new TemplateError(at, $"a field of type {TypeName(type)} cannot be set from a template");
    }

    /// <summary>
    /// Returns a box of exactly the requested type, because callers unbox it directly.
    /// </summary>
    private static object ReadNumber(JsonElement json, Type type, string at)
    {
        Expect(json, JsonValueKind.Number, "a number", at);
        if (type == typeof(float) || type == typeof(double))
        {
            // The float test is separate because 1e39 is finite as a double but becomes infinity
            // as a float.
            if (!json.TryGetDouble(out var value) || !double.IsFinite(value) || type == typeof(float) && !float.IsFinite((float)value))
                throw new TemplateError(at, $"{json.GetRawText()} is out of range for {type.Name}");
            // The cast to object keeps the float a float. Without it both branches would become
            // double, and the unboxing in ReadFloats would fail.
            return type == typeof(double) ? value : (object)(float)value;
        }
        // Decimal holds the full range of long and ulong exactly, which double does not.
        if (!json.TryGetDecimal(out var number))
            throw new TemplateError(at, $"{json.GetRawText()} is out of range for {type.Name}");
        if (type == typeof(decimal))
            return number;
        // Convert would round 2.5 to 2 without a word, so fractions are refused first; 3.0 passes
        // as 3.
        if (number != decimal.Truncate(number))
            throw WrongType(json, $"a whole number for {type.Name}", at);
        try
        {
            // Does the range check for the smaller types: 300 for a byte throws OverflowException,
            // which becomes a message with a place.
            return Convert.ChangeType(number, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw new TemplateError(at, $"{json.GetRawText()} is out of range for {type.Name}");
        }
    }

    /// <summary>
    /// Accepts one name or several joined by commas, as in "A, B", matched with case.
    /// </summary>
    private static object ReadEnum(string text, Type type, string at)
    {
        var names = Enum.GetNames(type);
        foreach (var part in text.Split(','))
        {
            // Checked by hand because Enum.Parse also accepts numbers, so "7" would pass without
            // naming a member.
            if (Array.IndexOf(names, part.Trim()) < 0)
                throw new TemplateError(at, $"'{text}' is not a {type.Name} (one of {string.Join(", ", names)})");
        }
        return Enum.Parse(type, text);
    }

    private static float[] ReadFloats(JsonElement json, int count, string at)
    {
        // The length must match exactly: [1, 2] for a position gives "expected an array of 3
        // numbers, found an array of 2".
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != count)
            throw WrongType(json, $"an array of {count} numbers", at);
        var values = new float[count];
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            values[i] = (float)ReadNumber(item, typeof(float), Join(at, i.ToString(CultureInfo.InvariantCulture)));
            i++;
        }
        return values;
    }

    /// <summary>
    /// The type codes from SByte to Decimal are contiguous and cover the integer types, float,
    /// double and decimal; bool and char lie just below, DateTime just above.
    /// </summary>
    private static bool IsNumber(Type type) => Type.GetTypeCode(type) is >= TypeCode.SByte and <= TypeCode.Decimal;

    private static void ExpectArray(JsonElement json, string at) => Expect(json, JsonValueKind.Array, "an array", at);

    /// <summary>
    /// Hands the element back so that a caller can check and read it in one expression.
    /// </summary>
    private static JsonElement Expect(JsonElement json, JsonValueKind kind, string expected, string at) =>
        json.ValueKind == kind ? json : throw WrongType(json, expected, at);

    /// <summary>
    /// Returns the error instead of throwing it, so callers write "throw" and the compiler sees
    /// that the path ends there.
    /// </summary>
    private static TemplateError WrongType(JsonElement json, string expected, string at) =>
        new(at, $"expected {expected}, found {Describe(json)}");

    private static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"an array of {json.GetArrayLength()}",
        JsonValueKind.String => $"the string \"{json.GetString()}\"",
        JsonValueKind.Number => $"the number {json.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => json.GetRawText(),
        _ => "null",
    };

    /// <summary>
    /// Cuts the arity mark from generic names and repeats for the arguments, so List`1 of int is
    /// shown as List&lt;Int32&gt;.
    /// </summary>
    private static string TypeName(Type type) =>
        type.IsGenericType
            ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>"
            : type.Name;

    private static string Join(string place, string key) => place.Length == 0 ? key : $"{place}/{key}";

    private static string Reason(JsonException e)
    {
        // The reader's message ends with its own zero-based position. That is cut off because
        // Parse states the position counted from one.
        var message = e.Message;
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut >= 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }

    /// <summary>A problem at a place in the file; ends the parse.</summary>
    private sealed class TemplateError : Exception
    {
        public TemplateError(string place, string message) : base(message) => Place = place;

        public string Place { get; }
    }
}
