// The ordered set against a plain list: random adds, removals by element and by position,
// membership tests and clears over callbacks built afresh each time, among them pairs whose
// platform hashes collide.
using CsCheck;

namespace Hushfoot.Framework.Tests.Lifetime;

/// <summary>
/// Runs random operations on the set and on a list of element numbers side by side, comparing
/// count, order and contents after each one. The list holds numbers from 0 to 5, and Element turns
/// a number into a callback whenever one is needed. Each run starts with new targets, an empty set
/// and an empty list.
/// </summary>
public sealed class ArrayDictionaryModelTests
{
    /// <summary>
    /// Two targets times three methods; Element relies on numbers staying below this.
    /// </summary>
    private const int Elements = 6;

    private enum Kind { Add, Remove, RemoveAt, Contains, Clear, AddNull }

    private readonly record struct Op(Kind Kind, int Which);

    /// <summary>
    /// Adds have 6 of the 16 shares and single removals 5, so sets tend to fill up between clears.
    /// </summary>
    private static readonly Gen<Op> Ops = Gen.Frequency(
        (6, Gen.Int[0, Elements - 1].Select(k => new Op(Kind.Add, k))),
        (3, Gen.Int[0, Elements - 1].Select(k => new Op(Kind.Remove, k))),
        (2, Gen.Int[0, Elements - 1].Select(i => new Op(Kind.RemoveAt, i))),
        (3, Gen.Int[0, Elements - 1].Select(k => new Op(Kind.Contains, k))),
        (1, Gen.Const(new Op(Kind.Clear, 0))),
        (1, Gen.Const(new Op(Kind.AddNull, 0))));

    /// <summary>Two targets with three methods each: methods of one object share the platform's delegate hash.</summary>
    private sealed class Target
    {
        public void A()
        {
        }

        public void B()
        {
        }

        public void C()
        {
        }
    }

    [Fact]
    public void The_set_agrees_with_a_list_of_distinct_elements()
    {
        Ops.Array[1, 80].Sample(ops =>
        {
            var targets = new[] { new Target(), new Target() };
            // For k = 4, 4 % 3 = 1 and 4 / 3 = 1 give targets[1].B. Each call builds a new
            // delegate, equal to earlier ones by target and method, so the set must not compare by
            // reference.
            Action Element(int k) => (k % 3) switch
            {
                0 => targets[k / 3].A,
                1 => targets[k / 3].B,
                _ => targets[k / 3].C,
            };
            var set = new ArrayDictionary<Action>();
            var model = new List<int>();

            foreach (var op in ops)
            {
                switch (op.Kind)
                {
                    case Kind.Add:
                        set.Add(Element(op.Which));
                        // Adding an element again must change neither the count nor its place.
                        if (!model.Contains(op.Which))
                            model.Add(op.Which);
                        break;
                    case Kind.Remove:
                        set.Remove(Element(op.Which));
                        model.Remove(op.Which);
                        break;
                    // A position past the end matches no case, so the operation is skipped but the
                    // checks still run.
                    case Kind.RemoveAt when op.Which < model.Count:
                        set.RemoveAt(op.Which);
                        model.RemoveAt(op.Which);
                        break;
                    case Kind.Contains:
                        Assert.Equal(model.Contains(op.Which), set.ContainsKey(Element(op.Which)));
                        break;
                    case Kind.Clear:
                        set.Clear();
                        model.Clear();
                        break;
                    case Kind.AddNull:
                        // A null must not be stored; the count check below would notice it.
                        set.Add(null);
                        Assert.False(set.ContainsKey(null));
                        break;
                }

                Assert.Equal(model.Count, set.Count);
                // Order counts, so a removal must close the gap rather than move the last element
                // into it.
                Assert.Equal(model.Select(Element), set.ToArray());
                Assert.Equal(model.Select(Element), set.GetList());
            }
        }, iter: 300, threads: 1);
    }
}
