// The assemblies the executable ships, found by reflection from the executable's references, so
// that tests of the generated tables hold them against what is really there.
using System.Reflection;

namespace Hushfoot.Game.Tests.Host;

internal static class ShippedAssemblies
{
    /// <summary>The executable and every assembly of ours it references, directly or not.</summary>
    public static readonly Assembly[] All = Find();

    /// <summary>Every class of the shipped assemblies that <paramref name="keep"/> accepts, by full name.</summary>
    public static Type[] TypesWhere(Func<Type, bool> keep) =>
        All.SelectMany(a => a.GetTypes()).Where(t => t.IsClass && !t.ContainsGenericParameters && keep(t)).OrderBy(t => t.FullName).ToArray();

    private static Assembly[] Find()
    {
        var found = new Dictionary<string, Assembly>();
        var pending = new Stack<Assembly>([typeof(GameComponents).Assembly]);
        while (pending.Count > 0)
        {
            var next = pending.Pop();
            if (!found.TryAdd(next.GetName().Name!, next))
                continue;
            foreach (var reference in next.GetReferencedAssemblies())
            {
                if (reference.Name!.StartsWith("Hushfoot", StringComparison.Ordinal))
                    pending.Push(Assembly.Load(reference));
            }
        }
        return found.Values.ToArray();
    }
}
