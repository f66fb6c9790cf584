// The types a type names: in its base type, interfaces, fields, properties, events and method
// signatures, and in the instructions of its method bodies (calls, field accesses, type tokens),
// its nested and compiler-made types (lambdas, iterators) counted as its own. Layering tests read
// the arrows between a game's folders from it.
using System.Reflection;
using System.Reflection.Emit;

namespace Hushfoot.Testing;

/// <summary>
/// Works by reflection, with one result set passed down through the calls: Of walks a type and its
/// nested types, Collect reads the declared metadata of each, and ReadBody decodes their method
/// bodies instruction by instruction. Both feed Add, which alone decides what enters the set. The
/// opcode table is the only state kept between calls, filled once and then just read. A type
/// appears in its own result only if something in it names it.
/// </summary>
public static class TypeReferences
{
    /// <summary>
    /// DeclaredOnly keeps inherited members from counting as the type's own; NonPublic is what
    /// reaches lambda closures and iterator classes.
    /// </summary>
    private const BindingFlags Everything =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the signed 16-bit value of the opcode, so two-byte codes have negative keys: ceq,
    /// 0xFE01, is found under -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The top-level type a type belongs to: itself, or the outermost type it is nested in.</summary>
    public static Type Outermost(Type type)
    {
        while (type.DeclaringType is { } outer)
            type = outer;
        return type;
    }

    /// <summary>Every type <paramref name="type"/> and the types nested in it name, element and generic argument types included.</summary>
    public static HashSet<Type> Of(Type type)
    {
        var found = new HashSet<Type>();
        foreach (var t in WithNested(type))
            Collect(t, found);
        return found;
    }

    private static IEnumerable<Type> WithNested(Type type)
    {
        yield return type;
        foreach (var nested in type.GetNestedTypes(Everything))
        {
            foreach (var inner in WithNested(nested))
                yield return inner;
        }
    }

    private static void Collect(Type type, HashSet<Type> found)
    {
        Add(type.BaseType, found);
        // GetInterfaces also returns the interfaces a base type implements, so those count too.
        foreach (var i in type.GetInterfaces())
            Add(i, found);
        foreach (var field in type.GetFields(Everything))
            Add(field.FieldType, found);
        foreach (var property in type.GetProperties(Everything))
            Add(property.PropertyType, found);
        foreach (var e in type.GetEvents(Everything))
            Add(e.EventHandlerType, found);
        // GetMethods leaves constructors out, yet field initializers compile into them, so they
        // are joined on.
        foreach (var method in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
        {
            if (method is MethodInfo info)
                Add(info.ReturnType, found);
            foreach (var parameter in method.GetParameters())
                Add(parameter.ParameterType, found);
            ReadBody(method, found);
        }
    }

    private static void ReadBody(MethodBase method, HashSet<Type> found)
    {
        // Abstract and extern methods have no IL and add nothing beyond their signature.
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
            return;
        var module = method.Module;
        // Tokens in generic code can refer to type parameters, which ResolveMember resolves only
        // when given these arguments.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var at = 0; at < il.Length;)
        {
            var value = (short)il[at++];
            // 0xFE announces a two-byte opcode; the bytes FE 01 join to 0xFE01, which matches the
            // table's key after the cast.
            if (value == 0xFE)
                value = (short)(0xFE00 | il[at++]);
            var code = OpCodesByValue[value];
            switch (code.OperandType)
            {
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    var token = BitConverter.ToInt32(il, at);
                    Add(Resolve(module, token, typeArgs, methodArgs), found);
                    at += 4;
                    break;
                // The operand is a count and then that many 4-byte targets: three targets take 4 +
                // 4 * 3 = 16 bytes.
                case OperandType.InlineSwitch:
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                default:
                    at += OperandSize(code.OperandType);
                    break;
            }
        }
    }

    private static Type? Resolve(Module module, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        try
        {
            // The Type arm must come first, because a Type is a MemberInfo too and a nested one
            // would otherwise yield its enclosing type.
            return module.ResolveMember(token, typeArgs, methodArgs) switch
            {
                Type t => t,
                MemberInfo m => m.DeclaringType,
                _ => null,
            };
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// One wrong size would make ReadBody take operand bytes for opcodes from there on. The last
    /// arm covers the 4-byte operands, such as long branches and string tokens.
    /// </summary>
    private static int OperandSize(OperandType operand) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };

    private static void Add(Type? type, HashSet<Type> found)
    {
        while (type is not null && (type.HasElementType || type.IsByRef))
            type = type.GetElementType();
        // A type already found ends the recursion. Dictionary<string, Foo[]> adds itself, string
        // and Foo, the array having been unwrapped above.
        if (type is null || type.IsGenericParameter || !found.Add(type))
            return;
        if (type.IsGenericType)
        {
            foreach (var argument in type.GetGenericArguments())
                Add(argument, found);
        }
    }
}
