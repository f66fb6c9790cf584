// Deep copies of serialisable graphs: private state, cycles, shared references, hashed
// collections, fields left out of serialisation, and refusal of what is not serialisable.
using System.Runtime.Serialization;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Util;

/// <summary>
/// Builds small object graphs from the nested types, passes them through GameUtils.Clone and
/// compares the result with the source by value and by reference. Node carries the shapes a copier
/// can get wrong: a private field, a link back to the parent, keyed collections, an array of
/// structs and a field typed as object. Leaf adds a derived type that must survive being held
/// through its base type, and Plain lacks the Serializable attribute so that it can be refused. The
/// tests share no graph, so the order in which they run does not matter.
/// </summary>
public sealed class GameUtilsCloneTests
{
    /// <summary>
    /// Key overrides neither Equals nor GetHashCode, so a dictionary finds it by reference. Value
    /// equality would let the source's key match in the copy and break the hashed-collections test.
    /// </summary>
    [Serializable]
    internal sealed class Key
    {
        public string Name = "";
    }

    /// <summary>
    /// A struct holding a reference: copying it by plain assignment would leave both grids sharing
    /// one Marks list.
    /// </summary>
    [Serializable]
    internal struct Cell
    {
        public int Row;
        public List<int> Marks;
    }

    [Serializable]
    internal class Node
    {
        private string _secret = "";
        public int Value;
        public Node? Parent;
        public List<Node> Children = new();
        public Key Favourite = new();
        public Dictionary<Key, string> ByKey = new();
        /// <summary>
        /// The ignoring-case comparer is part of what must be copied: "Hero" is later looked up as
        /// "HERO".
        /// </summary>
        public HashSet<string> Tags = new(StringComparer.OrdinalIgnoreCase);
        public Cell[,] Grid = new Cell[0, 0];
        public object? Anything;

        /// <summary>
        /// The copy holds null here, neither the source's "cached" nor the initialiser's "", so
        /// code using a copy cannot count on initialisers having run.
        /// </summary>
        [NonSerialized]
        public string Cache = "";

        public string Secret
        {
            get => _secret;
            set => _secret = value;
        }
    }

    [Serializable]
    internal sealed class Leaf : Node
    {
        public double Weight;

        public string Label { get; set; } = "";
    }

    private sealed class Plain
    {
    }

    [Fact]
    public void The_copy_is_deep_and_keeps_private_state_cycles_and_shared_references()
    {
        var root = new Node { Value = 1, Secret = "s", Cache = "cached" };
        var child = new Leaf { Value = 2, Parent = root, Weight = 0.5, Label = "leaf" };
        root.Children.Add(child);
        // The child is now reachable through both Children and Anything, and points back to root.
        // A copier that forgot what it had already copied would produce two children or never
        // finish.
        root.Anything = child;
        root.ByKey[root.Favourite] = "favourite";
        root.Tags.Add("Hero");
        root.Grid = new Cell[2, 2];
        root.Grid[1, 0] = new Cell { Row = 1, Marks = [7] };

        var copy = GameUtils.Clone(root)!;

        Assert.NotSame(root, copy);
        Assert.Equal(1, copy.Value);
        Assert.Equal("s", copy.Secret);
        Assert.Null(copy.Cache);
        var copiedChild = Assert.IsType<Leaf>(Assert.Single(copy.Children));
        Assert.NotSame(child, copiedChild);
        Assert.Equal(0.5, copiedChild.Weight);
        Assert.Equal("leaf", copiedChild.Label);
        Assert.Same(copy, copiedChild.Parent);
        Assert.Same(copiedChild, copy.Anything);
        Assert.Equal(1, copy.Grid[1, 0].Row);
        Assert.NotSame(root.Grid[1, 0].Marks, copy.Grid[1, 0].Marks);
        Assert.Equal([7], copy.Grid[1, 0].Marks);

        // Changing the copy and rereading the source catches sharing that equal values alone would
        // hide.
        copy.Children.Add(new Node());
        copy.Grid[1, 0].Marks.Add(8);
        Assert.Single(root.Children);
        Assert.Equal([7], root.Grid[1, 0].Marks);
    }

    [Fact]
    public void Hashed_collections_of_the_copy_find_the_copied_keys_with_the_original_comparer()
    {
        var root = new Node();
        root.ByKey[root.Favourite] = "favourite";
        root.Tags.Add("Hero");

        var copy = GameUtils.Clone(root)!;

        Assert.NotSame(root.Favourite, copy.Favourite);
        Assert.Equal("favourite", copy.ByKey[copy.Favourite]);
        Assert.False(copy.ByKey.ContainsKey(root.Favourite));
        Assert.Contains("HERO", copy.Tags);
    }

    [Fact]
    public void Values_strings_and_nothing_come_back_as_they_are()
    {
        Assert.Equal(5, GameUtils.Clone(5));
        Assert.Equal("text", GameUtils.Clone("text"));
        Assert.Null(GameUtils.Clone<Node?>(null));
        Assert.Equal([1, 2], GameUtils.Clone(new List<int> { 1, 2 }));
    }

    [Fact]
    public void A_graph_holding_anything_not_serialisable_is_refused()
    {
        Assert.Throws<SerializationException>(() => GameUtils.Clone(new Plain()));
        Assert.Throws<SerializationException>(() => GameUtils.Clone(new Node { Anything = new Plain() }));
        Assert.Throws<SerializationException>(() => GameUtils.Clone(new Node { Anything = new TextAsset("Text", "") }));
        Assert.Throws<SerializationException>(() => GameUtils.Clone(new Node { Anything = (Action)(() => { }) }));
        // Only this refusal has its message checked, which tells a collection type without a
        // generated copy apart from the cases above.
        var unsupported = Assert.Throws<SerializationException>(() => GameUtils.Clone(new Node { Anything = new Queue<int>() }));
        Assert.Contains("no generated copy", unsupported.Message);
    }
}
