// The rules the generated type tables follow, seen from the engine: which members templates may
// set, which methods a named call reaches whatever their access, what a type without a table
// (an open generic one) can and cannot do, and which assemblies a registry takes in with references.
using System.Numerics;

namespace Hushfoot.Engine.Tests;

/// <summary>
/// Checks the per-type tables that let the engine set members and call methods by name.
/// ComponentMember lists and accesses the members a template may write, while GeneratedTypes.Find
/// gives a table whose FindMethod binds a method of an instance to a delegate. The nested Gadget
/// and GadgetBase offer one member or method for each rule, and Boxed stands for types that get no
/// table. The last test covers which assemblies a registry takes in.
/// </summary>
public sealed class GeneratedTypesTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Only_members_a_template_can_write_are_listed()
    {
        var names = ComponentMember.Of(typeof(Gadget)).Select(m => m.Name).ToHashSet();

        // Enabled is inherited from the component base. Left out are the readonly field Fixed and
        // the properties without a setter open to later writes: Calls, ReadOnly, InitOnly and
        // PrivateSet.
        Assert.Equal(new HashSet<string> { "Speed", "Label", "Size", "Enabled" }, names);
    }

    [Fact]
    public void A_member_is_read_and_written_through_its_accessors()
    {
        var gadget = new Gadget();
        var size = ComponentMember.Find(typeof(Gadget), "Size")!;

        size.SetValue(gadget, new Vector3(1, 2, 3));

        Assert.Equal(typeof(Vector3), size.ValueType);
        Assert.Equal(new Vector3(1, 2, 3), gadget.Size);
        Assert.Equal(new Vector3(1, 2, 3), size.GetValue(gadget));
    }

    /// <summary>
    /// The number picks the parameter the method must take: 0 for none, 1 for a string, 2 for an
    /// int.
    /// </summary>
    [Theory]
    [InlineData("Public", 0, "public")]
    [InlineData("Internal", 1, "internal x")]
    [InlineData("Protected", 2, "protected 7")]
    [InlineData("Private", 0, "private")]
    [InlineData("Inherited", 2, "inherited 4")]
    public void A_named_call_reaches_a_method_of_any_access(string name, int argument, string expected)
    {
        var gadget = new SceneObject("Gadget").AddComponent<Gadget>();

        var method = GeneratedTypes.Find(typeof(Gadget))!.FindMethod!(gadget, name, argument);

        // The delegate's type follows the argument number, so a binding with the wrong signature
        // ends in the wrong text, a missing call or the default branch.
        switch (method)
        {
            case Action call: call(); break;
            case Action<string> withText: withText("x"); break;
            case Action<int> withNumber: withNumber(name == "Inherited" ? 4 : 7); break;
            default: Assert.Fail($"{name} was not bound"); break;
        }
        // Calls belongs to the instance, so this also shows that the delegate was bound to this
        // gadget and ran once.
        Assert.Equal(expected, Assert.Single(gadget.Calls));
    }

    /// <summary>
    /// Each row fails for its own reason: Public takes no string, Hidden needs an int, Generic has
    /// a type parameter, Returns is not void, and OnlyInBase is private to GadgetBase. Being
    /// private is no obstacle by itself, since Gadget's own Private method is found in the test
    /// above.
    /// </summary>
    [Theory]
    [InlineData("Public", 1)]
    [InlineData("Hidden", 0)]
    [InlineData("Generic", 0)]
    [InlineData("Returns", 0)]
    [InlineData("OnlyInBase", 0)]
    public void A_named_call_needs_a_void_method_of_that_argument_on_the_type_or_not_private_to_a_base(string name, int argument) =>
        Assert.Null(GeneratedTypes.Find(typeof(Gadget))!.FindMethod!(new Gadget(), name, argument));

    [Fact]
    public void An_open_generic_component_has_no_table_and_cannot_be_added_by_type()
    {
        var holder = new SceneObject("Holder");
        // The generic call works without a table, whereas adding the same type through a Type
        // object below throws.
        holder.AddComponent<Boxed<int>>();

        Assert.Null(GeneratedTypes.Find(typeof(Boxed<int>)));
        Assert.Throws<ArgumentException>(() => holder.AddComponent(typeof(Boxed<int>)));
        // Boxed has a public writable field, yet without a table the list is empty instead of the
        // call failing.
        Assert.Empty(ComponentMember.Of(typeof(Boxed<int>)));
    }

    [Fact]
    public void A_registry_with_references_takes_in_the_engine_and_this_assembly()
    {
        var registry = new ComponentRegistry();

        registry.RegisterAssemblyWithReferences(typeof(Gadget).Assembly);

        var assemblies = GeneratedTypes.WithReferences(typeof(Gadget).Assembly);
        // The engine's assembly is reached as a reference of the test assembly, which is the only
        // one passed in.
        Assert.Contains(typeof(Component).Assembly, assemblies);
        Assert.True(registry.TryGet(typeof(Gadget).FullName!, out var gadget));
        Assert.Equal(typeof(Gadget), gadget);
        Assert.True(registry.TryGet("Recorder", out _));
    }

    internal class GadgetBase : Component
    {
        public List<string> Calls { get; } = new();

        protected void Inherited(int value) => Calls.Add($"inherited {value}");

        // A base's private method is no receiver of its subclasses, as with any other lookup by name.
        private void OnlyInBase() => Calls.Add("base private");
    }

    internal class Gadget : GadgetBase
    {
        public readonly int Fixed = 1;
        public float Speed;
        public string Label = "";

        public Vector3 Size { get; set; }

        public int ReadOnly => 2;

        public int InitOnly { get; init; }

        public int PrivateSet { get; private set; }

        public void Public() => Calls.Add("public");

        internal void Internal(string text) => Calls.Add($"internal {text}");

        protected void Protected(int value) => Calls.Add($"protected {value}");

        private void Private() => Calls.Add("private");

        private void Hidden(int value) => Calls.Add($"hidden {value}");

        public void Generic<T>() => Calls.Add("generic");

        public int Returns() => 0;
    }

    public sealed class Boxed<T> : Component
    {
        public T? Value;
    }
}
