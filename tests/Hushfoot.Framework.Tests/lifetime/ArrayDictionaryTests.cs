// The ordered set under the scheduler: callback identity, hash collisions, snapshots, removal.
namespace Hushfoot.Framework.Tests.Lifetime;

/// <summary>
/// Drives an insertion-ordered set through Add, Remove, RemoveAt and Clear, then compares ToArray,
/// Count and ContainsKey with the expected content. Delegates count as one element when target and
/// method match, while plain objects match only themselves. Each test builds its own set, so
/// nothing carries over. The Owner methods and the empty static ones only supply delegates to
/// store; no test invokes them.
/// </summary>
public sealed class ArrayDictionaryTests
{
    private sealed class Owner
    {
        public int Calls;

        public void First() => Calls++;

        public void Second() => Calls += 10;
    }

    private static void StaticFirst()
    {
    }

    private static void StaticSecond()
    {
    }

    [Fact]
    public void Separately_built_callbacks_for_one_method_are_one_element()
    {
        var owner = new Owner();
        var set = new ArrayDictionary<Action>();

        // Each conversion of owner.First builds a new delegate object, so a set comparing
        // references would end with three elements.
        set.Add(owner.First);
        set.Add(owner.First);
        set.Add(new Action(owner.First));
        Assert.Equal(1, set.Count);
        Assert.True(set.ContainsKey(owner.First));

        set.Remove(new Action(owner.First));
        Assert.Equal(0, set.Count);
        Assert.False(set.ContainsKey(owner.First));
    }

    [Fact]
    public void Records_are_distinct_by_identity()
    {
        var set = new ArrayDictionary<object>();
        var a = new object();
        var b = new object();

        set.Add(a);
        set.Add(b);
        set.Add(a);

        Assert.Equal(new[] { a, b }, set.ToArray());
    }

    [Theory]
    [InlineData("two static methods")]
    [InlineData("two methods of one object")]
    public void Callbacks_with_colliding_platform_hashes_stay_distinct(string pair)
    {
        var owner = new Owner();
        Action first = pair == "two static methods" ? StaticFirst : owner.First;
        Action second = pair == "two static methods" ? StaticSecond : owner.Second;
        // Precondition of the test: without equal hashes the steps below would prove nothing about
        // collisions.
        Assert.Equal(first.GetHashCode(), second.GetHashCode());
        var set = new ArrayDictionary<Action>();

        set.Add(first);
        set.Add(second);
        Assert.Equal(new[] { first, second }, set.ToArray());

        // Removing one of two colliding elements must leave the other findable, in the array and
        // by key.
        set.Remove(first);
        Assert.Equal(new[] { second }, set.ToArray());
        Assert.False(set.ContainsKey(first));
        Assert.True(set.ContainsKey(second));

        set.Add(first);
        // After the re-add the order is second, first, so index 1 is the element just added.
        set.RemoveAt(1);
        Assert.Equal(new[] { second }, set.ToArray());
    }

    [Fact]
    public void Removing_an_absent_element_or_null_changes_nothing()
    {
        var owner = new Owner();
        var set = new ArrayDictionary<Action>();
        set.Add(owner.First);

        set.Remove(owner.Second);
        set.Remove(null);
        // A null is ignored rather than stored or refused, so the count stays at one.
        set.Add(null);

        Assert.Equal(new Action[] { owner.First }, set.ToArray());
    }

    [Fact]
    public void To_array_is_a_snapshot_and_get_list_is_live()
    {
        var set = new ArrayDictionary<object>();
        var first = new object();
        set.Add(first);
        var snapshot = set.ToArray();
        // GetList is called before the second Add, so seeing that element proves the list is not a
        // copy.
        var live = set.GetList();

        var second = new object();
        set.Add(second);

        Assert.Equal(new[] { first }, snapshot);
        Assert.Equal(new[] { first, second }, live);
    }

    [Fact]
    public void Remove_at_out_of_range_throws_and_changes_nothing()
    {
        var set = new ArrayDictionary<object>();
        var element = new object();
        set.Add(element);

        // With one element only index 0 is valid; 1 equals the count and is the first index past
        // the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => set.RemoveAt(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => set.RemoveAt(-1));

        Assert.True(set.ContainsKey(element));
        Assert.Equal(1, set.Count);
    }

    [Fact]
    public void Removed_element_can_be_added_again_at_the_end()
    {
        var set = new ArrayDictionary<object>();
        var a = new object();
        var b = new object();
        set.Add(a);
        set.Add(b);

        // Removal gives up the old place, so a returns behind b.
        set.Remove(a);
        set.Add(a);
        Assert.Equal(new[] { b, a }, set.ToArray());

        set.Clear();
        Assert.Equal(0, set.Count);
        Assert.False(set.ContainsKey(b));
    }
}
