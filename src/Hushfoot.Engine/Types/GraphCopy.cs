// Deep copies of serialisable object graphs, walked in memory through the generated copy code:
// shared references and cycles are kept, fields marked [NonSerialized] keep their defaults, and
// a type without generated copy code (not [Serializable], a delegate, an engine object, or a
// serialisable library type other than the lists, dictionaries and sets) refuses.
using System.Runtime.Serialization;

namespace Hushfoot.Engine;

/// <summary>One deep copy of an object graph; generated copy code calls <see cref="Copy"/> for every field it carries.</summary>
public sealed class GraphCopy
{
    private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);

    /// <summary>A deep copy of <paramref name="value"/>.</summary>
    /// <exception cref="SerializationException">A type in the graph is not serialisable.</exception>
    public static object? Of(object? value) => new GraphCopy().Copy(value);

    public object? Copy(object? value)
    {
        if (value is null)
            return null;
        var type = value.GetType();
        if (IsImmutable(type))
            return value;
        if (_copies.TryGetValue(value, out var known))
            return known;
        if (value is Array array)
            return CopyArray(array);
        var copy = GeneratedTypes.FindCopy(type)
            ?? throw new SerializationException($"Type '{type.FullName}' is not marked as serializable, or has no generated copy "
                + "(of library types, only arrays, lists, dictionaries and sets are copied).");
        return copy(this, value);
    }

    /// <summary>Records the copy of a reference before its fields are copied, so that cycles come back to it.</summary>
    public void Remember(object original, object copy) => _copies[original] = copy;

    private Array CopyArray(Array array)
    {
        var lengths = new int[array.Rank];
        var lowerBounds = new int[array.Rank];
        for (var d = 0; d < array.Rank; d++)
        {
            lengths[d] = array.GetLength(d);
            lowerBounds[d] = array.GetLowerBound(d);
        }
        var copy = Array.CreateInstanceFromArrayType(array.GetType(), lengths, lowerBounds);
        _copies[array] = copy;
        var index = new int[array.Rank];
        for (var flat = 0; flat < array.Length; flat++)
        {
            var rest = flat;
            for (var d = array.Rank - 1; d >= 0; d--)
            {
                index[d] = lowerBounds[d] + rest % lengths[d];
                rest /= lengths[d];
            }
            copy.SetValue(Copy(array.GetValue(index)), index);
        }
        return copy;
    }

    private static bool IsImmutable(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || type == typeof(DateTime)
        || type == typeof(DateTimeOffset) || type == typeof(TimeSpan) || type == typeof(Guid);
}
