using System.Reflection;
using System.Reflection.Emit;

namespace Engine.Tests.Architecture;

/// <summary>One use of a type by another: who uses it, and in which member (or "base type", "field", ...).</summary>
public readonly record struct TypeUse(Type User, string Where, Type Used);

/// <summary>
/// Every type a compiled type uses: its base type and interfaces, the types in its members' signatures and
/// attributes, and every type, method and field its method bodies name (read from the IL). Compiler-made
/// nested types (closures, state machines) count as their outer type's own code.
/// </summary>
public static class TypeReferences
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                          BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>All uses of other types by the types of <paramref name="assembly"/>.</summary>
    public static IEnumerable<TypeUse> Of(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
            foreach (var use in Of(type))
                yield return use;
    }

    /// <summary>All uses of other types by <paramref name="type"/> itself (not by its nested types).</summary>
    public static IEnumerable<TypeUse> Of(Type type)
    {
        var found = new List<TypeUse>();
        void Add(string where, Type? used)
        {
            foreach (var t in Expand(used)) found.Add(new TypeUse(type, Readable(type, where), t));
        }
        void AddAttributes(string where, IEnumerable<CustomAttributeData> attributes)
        {
            foreach (var a in attributes)
            {
                Add(where, a.AttributeType);
                foreach (var argument in a.ConstructorArguments.Concat(a.NamedArguments.Select(n => n.TypedValue)))
                    if (argument.Value is Type typeArgument) Add(where, typeArgument);
            }
        }

        Add("base type", type.BaseType);
        foreach (var i in type.GetInterfaces()) Add("interface", i);
        AddAttributes("attribute", type.GetCustomAttributesData());
        if (type.IsGenericTypeDefinition)
            foreach (var p in type.GetGenericArguments())
                foreach (var c in p.GetGenericParameterConstraints()) Add("constraint", c);

        foreach (var field in type.GetFields(Declared))
        {
            Add(field.Name, field.FieldType);
            AddAttributes(field.Name, field.GetCustomAttributesData());
        }
        foreach (var property in type.GetProperties(Declared))
        {
            Add(property.Name, property.PropertyType);
            AddAttributes(property.Name, property.GetCustomAttributesData());
        }
        foreach (var e in type.GetEvents(Declared)) Add(e.Name, e.EventHandlerType);

        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            var name = method.Name;
            if (method is MethodInfo info) Add(name, info.ReturnType);
            foreach (var p in method.GetParameters())
            {
                Add(name, p.ParameterType);
                AddAttributes(name, p.GetCustomAttributesData());
            }
            AddAttributes(name, method.GetCustomAttributesData());
            foreach (var used in BodyUses(method)) Add(name, used);
        }
        return found;
    }

    // The declaring types of what the IL names, and the types of the locals.
    private static IEnumerable<Type> BodyUses(MethodBase method)
    {
        var body = method.GetMethodBody();
        if (body is null) yield break;
        foreach (var local in body.LocalVariables) yield return local.LocalType;
        var il = body.GetILAsByteArray();
        if (il is null) yield break;
        var typeArguments = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var module = method.Module;
        var at = 0;
        while (at < il.Length)
        {
            var value = (short)il[at++];
            if (value == 0xFE) value = unchecked((short)(0xFE00 | il[at++]));
            if (!OpCodesByValue.TryGetValue(value, out var op))
                throw new InvalidOperationException($"Unknown IL opcode 0x{value:X} in {method.DeclaringType}.{method.Name}");
            switch (op.OperandType)
            {
                case OperandType.InlineType:
                case OperandType.InlineTok:
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                    var token = BitConverter.ToInt32(il, at);
                    at += 4;
                    var member = module.ResolveMember(token, typeArguments, methodArguments);
                    switch (member)
                    {
                        case Type t:
                            yield return t;
                            break;
                        case MethodInfo m:
                            yield return m.DeclaringType!;
                            foreach (var a in m.IsGenericMethod ? m.GetGenericArguments() : []) yield return a;
                            break;
                        case { DeclaringType: { } declaring }:
                            yield return declaring;
                            break;
                    }
                    break;
                case OperandType.InlineSwitch:
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                default:
                    at += OperandSize(op.OperandType);
                    break;
            }
        }
    }

    // Lambdas, iterators and async methods live in compiler-made members and types named after the method
    // they were written in ("<Load>b__3_0", "<Load>d__7"): name that method.
    private static string Readable(Type type, string member)
    {
        if (WrittenIn(member) is { } method) return method;
        return type.Name.StartsWith('<') && WrittenIn(type.Name) is { } outer ? outer : member;
    }

    private static string? WrittenIn(string name)
    {
        var end = name.IndexOf('>');
        return name.StartsWith('<') && end > 1 ? name[1..end] : null;
    }

    private static int OperandSize(OperandType operand) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };

    // A generic type counts as itself and its arguments; arrays, references and pointers as what they hold.
    private static IEnumerable<Type> Expand(Type? type)
    {
        if (type is null || type.IsGenericParameter) yield break;
        if (type.HasElementType)
        {
            foreach (var t in Expand(type.GetElementType())) yield return t;
            yield break;
        }
        if (type.IsGenericType)
        {
            yield return type.GetGenericTypeDefinition();
            foreach (var a in type.GetGenericArguments())
                foreach (var t in Expand(a)) yield return t;
            yield break;
        }
        yield return type;
    }
}
