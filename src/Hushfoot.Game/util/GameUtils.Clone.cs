// Deep copies of serialisable object graphs. The copy walks fields in memory instead of going
// through a binary serialiser, so no bytes are ever read back as objects.
using System;
using System.Collections;
using System.Collections.Generic;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;

namespace Hushfoot.Game.Util;

public static partial class GameUtils
{
    /// <summary>A deep copy of <paramref name="obj"/>: every type in the graph must be marked [Serializable]; fields marked
    /// [NonSerialized] keep their defaults; shared references and cycles are kept. Default when the copy is not a T.</summary>
    /// <exception cref="SerializationException">A type in the graph is not serialisable.</exception>
    public static T? Clone<T>(T obj)
    {
        if (obj is null)
            return default;
        return new GraphCopier().Copy(obj) is T copy ? copy : default;
    }

    private sealed class GraphCopier
    {
        private const BindingFlags DeclaredFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

        private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);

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
            RequireSerializable(type);
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
                return CopyDictionary((IDictionary)value, type);
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(HashSet<>))
                return CopySet((IEnumerable)value, type);
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            if (!type.IsValueType)
                _copies[value] = copy;
            for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            {
                foreach (var field in t.GetFields(DeclaredFields))
                {
                    if (!field.IsDefined(typeof(NonSerializedAttribute), false))
                        field.SetValue(copy, Copy(field.GetValue(value)));
                }
            }
            return copy;
        }

        private Array CopyArray(Array array)
        {
            var lengths = new int[array.Rank];
            var lowerBounds = new int[array.Rank];
            for (var d = 0; d < array.Rank; d++)
            {
                lengths[d] = array.GetLength(d);
                lowerBounds[d] = array.GetLowerBound(d);
            }
            var copy = Array.CreateInstance(array.GetType().GetElementType()!, lengths, lowerBounds);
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

        // Hashed collections are rebuilt rather than copied field by field: a copied key may hash differently from its original.
        private IDictionary CopyDictionary(IDictionary dictionary, Type type)
        {
            var copy = (IDictionary)Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(dictionary))!;
            _copies[dictionary] = copy;
            foreach (DictionaryEntry entry in dictionary)
                copy.Add(Copy(entry.Key)!, Copy(entry.Value));
            return copy;
        }

        private object CopySet(IEnumerable set, Type type)
        {
            var copy = Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(set))!;
            _copies[set] = copy;
            var add = type.GetMethod("Add")!;
            foreach (var item in set)
                add.Invoke(copy, new[] { Copy(item) });
            return copy;
        }

        private static bool IsImmutable(Type type) =>
            type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || type == typeof(DateTime)
            || type == typeof(DateTimeOffset) || type == typeof(TimeSpan) || type == typeof(Guid);

        private static void RequireSerializable(Type type)
        {
            for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            {
                if (!t.IsDefined(typeof(SerializableAttribute), false) || typeof(Delegate).IsAssignableFrom(t))
                    throw new SerializationException($"Type '{t.FullName}' is not marked as serializable.");
            }
        }
    }
}
