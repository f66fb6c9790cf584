// Every shipped template, level and configuration table read through the generated tables lands
// as its file says, checked against the file itself by reflection: the tree, each component's type
// by name, every field value (references to the built objects, assets to the loaded ones, records
// member by member), and the same again on a clone of each built tree. Built under an inactive
// holder, no creation callback runs, so the fields hold exactly what the template set.
using System.Globalization;
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Host;

/// <summary>
/// Walks each built object tree beside its JSON description and asserts that the two agree. The
/// name lists are read once from the asset folder and feed the theories, so a new asset file
/// becomes a new case with no edit here. AssertNode takes one object: placement first, then
/// components in order, then the children by recursion. AssertValue takes one field value and calls
/// itself for array elements and record members. Table rows are compared with a plain
/// JsonSerializer read instead. xunit constructs the class anew for each case, so a host, data
/// folder and holder are never shared between cases.
/// </summary>
public sealed class ShippedAssetRoundTripTests : IDisposable
{
    /// <summary>
    /// Public members only: a description key that names a private field is not found, and Read
    /// throws for it.
    /// </summary>
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public;

    private readonly string _data = Directory.CreateTempSubdirectory("hushfoot-roundtrip-").FullName;
    private readonly HeadlessHost _host;
    private readonly SceneObject _holder;

    public ShippedAssetRoundTripTests()
    {
        _host = new HeadlessHost(ShippedAssets.Root, _data, GameComponents.Registry());
        _holder = new SceneObject("Holder");
        // Has to come before the first Instantiate under the holder, or callbacks could change
        // fields before they are compared.
        _holder.SetActive(false);
    }

    /// <summary>
    /// The suffix is cut because Resources.Load takes the bare path and ReadJson appends the suffix
    /// again: "Scene/scene1.template.json" becomes "Scene/scene1".
    /// </summary>
    private static readonly string[] TemplatePaths = Files("*.template.json").Select(f => f[..^".template.json".Length]).ToArray();

    /// <summary>
    /// Exactly one slash keeps files directly in Config: "Config/LanguageJsonData.json" gives
    /// "LanguageJsonData", while a file one folder deeper has two slashes and is dropped. The
    /// pattern also matches templates, hence the last condition.
    /// </summary>
    private static readonly string[] TableNames = Files("*.json")
        .Where(f => f.StartsWith("Config/", StringComparison.Ordinal) && f.Count(c => c == '/') == 1 && !f.EndsWith(".template.json", StringComparison.Ordinal))
        .Select(f => f["Config/".Length..^".json".Length])
        .ToArray();

    public static TheoryData<string> Templates() => new(TemplatePaths);

    public static TheoryData<string> Tables() => new(TableNames);

    public void Dispose()
    {
        // The host was given the data folder, so it is shut down before the folder is deleted.
        _host.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// A lost asset would otherwise only shrink the theory data and leave every remaining case
    /// green. Superset accepts further templates, so adding one does not break this.
    /// </summary>
    [Fact]
    public void The_shipped_assets_hold_the_start_scene_the_three_levels_and_the_tables()
    {
        Assert.Superset(new HashSet<string> { "StartScene", "Scene/scene1", "Scene/scene2", "Scene/scene3" }, TemplatePaths.ToHashSet());
        Assert.Contains("LanguageJsonData", TableNames);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_template_builds_and_clones_as_its_file_says(string path)
    {
        // Capture starts before the load, so errors logged while loading, building or cloning all
        // reach the last assertion.
        using var log = Log.Capture();
        var template = _host.Runtime.Resources.Load<Template>(path);
        Assert.NotNull(template);

        // The clone is made from the built tree, not from the template, so it tests copying of
        // live objects.
        var built = SceneObject.Instantiate(template, _holder.Transform)!;
        var clone = SceneObject.Instantiate(built, _holder.Transform)!;

        var json = ReadJson(path);
        // Each tree is its own root: a reference inside the clone has to lead to the clone's
        // objects, and one still pointing into the first tree fails. The default name is the last
        // path segment; without a slash LastIndexOf gives -1, so the slice starts at 0 and keeps
        // the whole path.
        AssertNode(json, built, built, path[(path.LastIndexOf('/') + 1)..], path);
        AssertNode(json, clone, clone, path[(path.LastIndexOf('/') + 1)..], path + " (clone)");
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_configuration_table_reads_the_rows_a_reflection_reader_finds(string table)
    {
        // A table's file name must equal the name of its row class in the namespace of
        // JsonBaseData.
        var rowType = typeof(JsonBaseData).Assembly.GetType($"{typeof(JsonBaseData).Namespace}.{table}")!;
        var text = File.ReadAllText(Path.Combine(ShippedAssets.Root, "Config", table + ".json"));
        var expected = (IList)JsonSerializer.Deserialize(text, typeof(List<>).MakeGenericType(rowType))!;

        // The row type is known only at run time, so the generic Read is closed over it by
        // reflection; the null target means a static method.
        var read = (IList)typeof(JsonTableReader).GetMethod(nameof(JsonTableReader.Read))!.MakeGenericMethod(rowType)
            .Invoke(null, [table, new TextAsset(table, text)])!;

        // Two empty lists would pass the count and the loop below without comparing anything.
        Assert.NotEmpty(read);
        Assert.Equal(expected.Count, read.Count);
        for (var i = 0; i < read.Count; i++)
        {
            foreach (var property in rowType.GetProperties(Instance))
                Assert.Equal(property.GetValue(expected[i]), property.GetValue(read[i]));
        }
    }

    /// <summary>
    /// Relative paths with forward slashes in ordinal order, so that names and case order do not
    /// depend on the platform.
    /// </summary>
    private static IEnumerable<string> Files(string pattern) =>
        Directory.EnumerateFiles(ShippedAssets.Root, pattern, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(ShippedAssets.Root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);

    /// <summary>
    /// The element reads from its JsonDocument, which therefore must not be disposed while the
    /// element is in use.
    /// </summary>
    private static JsonElement ReadJson(string path) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(ShippedAssets.Root, path + ".template.json"))).RootElement;

    /// <summary>One scene object against its description; <paramref name="root"/> is what references in the description start
    /// from, and <paramref name="including"/> the description that made it a copy of another template, whose placement wins.</summary>
    private void AssertNode(JsonElement json, SceneObject obj, SceneObject root, string defaultName, string place, JsonElement? including = null)
    {
        // A node that copies another template is checked against that template's own description.
        // The object becomes the root, as references in the included file start there, and the
        // early return leaves components and children to the included description.
        if (json.TryGetProperty("template", out var included))
        {
            var includedPath = included.GetString()!;
            AssertNode(ReadJson(includedPath), obj, obj, includedPath[(includedPath.LastIndexOf('/') + 1)..], $"{place} > {includedPath}", json);
            return;
        }
        // The including description stands first because AssertPlacement takes the first one that
        // has the key.
        AssertPlacement(including is { } outer ? [outer, json] : [json], obj, defaultName, place);
        var components = json.TryGetProperty("components", out var list) ? list.EnumerateArray().ToArray() : [];
        // The transform is matched apart from the rest, since an object has one whether or not its
        // description lists it.
        var others = obj.Components.Where(c => c is not Transform).ToArray();
        var next = 0;
        foreach (var description in components)
        {
            var type = TypeByName(description.GetProperty("type").GetString()!);
            // Descriptions and components pair up by order. A transform entry does not advance the
            // index: with a transform and two other components described, the others are others[0]
            // and others[1], and next ends at 2.
            var component = type.IsSubclassOf(typeof(Transform)) || type == typeof(Transform) ? obj.Transform : others[next++];
            Assert.Equal(type, component.GetType());
            foreach (var field in description.EnumerateObject().Where(p => p.Name != "type"))
            {
                var (value, valueType) = Read(component, field.Name);
                AssertValue(field.Value, value, valueType, root, $"{place}/{obj.Name}/{type.Name}.{field.Name}");
            }
        }
        // Catches components that no description accounts for; too few would already have failed
        // on the index above.
        Assert.Equal(next, others.Length);
        var children = json.TryGetProperty("children", out var childList) ? childList.EnumerateArray().ToArray() : [];
        Assert.Equal(children.Length, obj.Transform.ChildCount);
        // The root stays the same for children, so their references are still resolved from the
        // top of this template.
        for (var i = 0; i < children.Length; i++)
            AssertNode(children[i], obj.Transform.GetChild(i).SceneObject, root, "SceneObject", $"{place}/{obj.Name}");
    }

    /// <summary>Name, flags and placement: the first description that gives a key wins, else the template default.</summary>
    private static void AssertPlacement(JsonElement[] descriptions, SceneObject obj, string defaultName, string place)
    {
        // Presence decides, key by key: if the outer description gives only a position and the
        // inner one a position and a scale, the position is the outer's and the scale the inner's.
        JsonElement? Given(string key) => descriptions.Select(d => d.TryGetProperty(key, out var v) ? v : (JsonElement?)null).FirstOrDefault(v => v is not null);
        Vector3 Vector(string key, Vector3 fallback) => Given(key) is { } v ? Floats3(v) : fallback;
        Assert.Equal(Given("name")?.GetString() ?? defaultName, obj.Name);
        Assert.Equal(Given("active")?.GetBoolean() ?? true, obj.ActiveSelf);
        Assert.Equal(Given("layer")?.GetInt32() ?? 0, obj.Layer);
        Assert.Equal(Given("tag")?.GetString() ?? "Untagged", obj.Tag);
        // A rectangle's position follows its anchors, which its own fields set.
        if (obj.Transform is not RectTransform)
            Assert.True(VectorMath.ApproximatelyEqual(Vector("position", Vector3.Zero), obj.Transform.LocalPosition), $"{place}: position");
        Assert.True(VectorMath.ApproximatelyEqual(Vector("scale", Vector3.One), obj.Transform.LocalScale), $"{place}: scale");
        var rotation = VectorMath.FromEuler(Vector("rotation", Vector3.Zero));
        // A quaternion and its negative are the same rotation, hence the absolute value. The dot
        // product is the cosine of half the angle between the two, so 0.99999 allows about half a
        // degree.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, obj.Transform.LocalRotation)) > 0.99999f, $"{place}: rotation");
    }

    /// <summary>
    /// Picks the comparison by JSON kind and then by the member's declared type. The order of the
    /// cases matters: "ref" and "asset" objects come before plain records, so a record may not have
    /// a member of either name, and the special arrays and strings come before the general ones.
    /// </summary>
    private void AssertValue(JsonElement json, object? actual, Type type, SceneObject root, string place)
    {
        // A boxed int? reports int as its type, so the declared type is unwrapped before the type
        // comparisons below.
        type = Nullable.GetUnderlyingType(type) ?? type;
        switch (json.ValueKind)
        {
            case JsonValueKind.Null:
                Assert.Null(actual);
                break;
            case JsonValueKind.Object when json.TryGetProperty("ref", out var reference):
                Assert.Same(Referenced(root, reference.GetString()!, type), actual);
                break;
            case JsonValueKind.Object when json.TryGetProperty("asset", out var asset):
                // Identity, not equality: this holds only while a second Load of a path returns
                // the instance the build received.
                Assert.Same(_host.Runtime.Resources.Load(asset.GetString()!), actual);
                break;
            case JsonValueKind.Object:
                Assert.NotNull(actual);
                Assert.Equal(type, actual.GetType());
                foreach (var member in json.EnumerateObject())
                {
                    var (value, valueType) = Read(actual, member.Name);
                    AssertValue(member.Value, value, valueType, root, $"{place}.{member.Name}");
                }
                break;
            case JsonValueKind.Array when type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion):
                var floats = json.EnumerateArray().Select(e => e.GetSingle()).ToArray();
                // The number of elements picks the vector, so two numbers given for a Vector3
                // field make a Vector2 and fail the comparison. With four, the declared type
                // decides. A quaternion is written here as its four components, unlike a node's
                // "rotation", which holds Euler angles.
                object expectedVector = floats.Length switch
                {
                    2 => new Vector2(floats[0], floats[1]),
                    3 => new Vector3(floats[0], floats[1], floats[2]),
                    _ when type == typeof(Quaternion) => new Quaternion(floats[0], floats[1], floats[2], floats[3]),
                    _ => new Vector4(floats[0], floats[1], floats[2], floats[3]),
                };
                Assert.Equal(expectedVector, actual);
                break;
            case JsonValueKind.Array:
                var items = Assert.IsAssignableFrom<IEnumerable>(actual).Cast<object?>().ToArray();
                // The element type comes from the array, or from the first type argument of a
                // generic collection such as a List.
                var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
                var descriptions = json.EnumerateArray().ToArray();
                Assert.Equal(descriptions.Length, items.Length);
                for (var i = 0; i < items.Length; i++)
                    AssertValue(descriptions[i], items[i], element, root, $"{place}[{i}]");
                break;
            case JsonValueKind.String when type.IsEnum:
                Assert.Equal(Enum.Parse(type, json.GetString()!), actual);
                break;
            case JsonValueKind.String when type == typeof(Color):
                Assert.True(Color.TryParse(json.GetString(), out var color));
                Assert.Equal(color, actual);
                break;
            case JsonValueKind.String:
                Assert.Equal(json.GetString(), actual);
                break;
            case JsonValueKind.Number:
                Assert.Equal(type, actual!.GetType());
                // The JSON number is read as a double, so a float field differs slightly: 0.1f
                // widens to about 0.1000000015. Other numeric types have to match exactly.
                Assert.Equal(json.GetDouble(), Convert.ToDouble(actual, CultureInfo.InvariantCulture), type == typeof(float) ? 1e-6 : 0);
                break;
            // Only true and false are left here.
            default:
                Assert.Equal(json.GetBoolean(), actual);
                break;
        }
    }

    /// <summary>What a reference resolves to by the template rules: the scene object, its transform, or its first component of the type.</summary>
    private static object Referenced(SceneObject root, string path, Type type)
    {
        // An empty path means the root itself.
        var node = path.Length == 0 ? root : root.Transform.Find(path)!.SceneObject;
        // Also true for a field declared as a base type of SceneObject, which therefore receives
        // the object and not a component.
        if (type.IsAssignableFrom(typeof(SceneObject)))
            return node;
        if (type.IsInstanceOfType(node.Transform))
            return node.Transform;
        // Component order decides between several matches, and First throws when there is none.
        return node.Components.First(type.IsInstanceOfType);
    }

    /// <summary>A member's value and declared type, read by reflection.</summary>
    private static (object? Value, Type Type) Read(object target, string name)
    {
        var type = target.GetType();
        if (type.GetField(name, Instance) is { } field)
            return (field.GetValue(target), field.FieldType);
        // An unknown key fails loudly here, so a misspelt field in a description cannot pass
        // unnoticed.
        var property = type.GetProperty(name, Instance) ?? throw new InvalidOperationException($"{type.Name} has no member {name}");
        return (property.GetValue(target), property.PropertyType);
    }

    /// <summary>A component type by full or short name, found by reflection over the shipped assemblies.</summary>
    private static Type TypeByName(string name)
    {
        // Exactly one class must match: if two components share a short name, a description has to
        // use the full name.
        var matches = ShippedAssemblies.TypesWhere(t => t.IsSubclassOf(typeof(Component)) && (t.FullName == name || t.Name == name));
        return Assert.Single(matches);
    }

    private static Vector3 Floats3(JsonElement json)
    {
        var v = json.EnumerateArray().Select(e => e.GetSingle()).ToArray();
        return new Vector3(v[0], v[1], v[2]);
    }
}
