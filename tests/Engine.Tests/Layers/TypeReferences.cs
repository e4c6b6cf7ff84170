/*
 * Finds which types of an assembly refer to which others, by reflection for declarations and by
 * reading the IL for method bodies. Of visits each type and passes what it finds through Expand,
 * which takes composed types apart, and then keeps the parts from the same assembly. Method does
 * this for one method or constructor, resolving the metadata tokens that Tokens picks out of the
 * body. Tokens depends on the opcode tables that the static constructor fills, since operand sizes
 * come from there.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Engine.Tests.Layers;

/// <summary>
/// Every type an assembly's own types name: in their base types, interfaces, attributes, constraints, member
/// signatures, locals, catch clauses and method bodies (the tokens of the IL), generic arguments included. Read from
/// the built assembly, so a reference counts however the source spelled it.
/// </summary>
internal static class TypeReferences
{
    /// <summary>
    /// DeclaredOnly credits a member to the type that declares it, not to each type that inherits
    /// it.
    /// </summary>
    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>
    /// Indexed by the opcode byte; the second table is indexed by the byte that follows the 0xFE
    /// prefix.
    /// </summary>
    private static readonly OpCode[] OneByte = new OpCode[0x100];
    private static readonly OpCode[] TwoByte = new OpCode[0x100];

    static TypeReferences()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)field.GetValue(null)!;
            // Value is a signed short and negative for two-byte opcodes, so the cast is needed
            // before comparing. ret (0x2A) goes to OneByte[0x2A], ceq (0xFE01) to TwoByte[0x01].
            var value = (ushort)op.Value;
            if (value < 0x100) OneByte[value] = op;
            else if ((value & 0xff00) == 0xfe00) TwoByte[value & 0xff] = op;
        }
    }

    /// <summary>Each type of the assembly with the types it names (those of the same assembly only).</summary>
    public static IEnumerable<(Type From, Type To, string Where)> Of(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            var found = new List<(Type, string)>();
            // The assembly filter comes after Expand, so a List<World> field still counts as
            // naming World although List<> itself is dropped.
            void Add(Type? t, string where)
            {
                foreach (var named in Expand(t))
                    if (named.Assembly == assembly) found.Add((named, where));
            }

            Add(type.BaseType, "base type");
            foreach (var i in type.GetInterfaces()) Add(i, "interface");
            foreach (var a in type.CustomAttributes) Add(a.AttributeType, "attribute");
            foreach (var p in type.IsGenericTypeDefinition ? type.GetGenericArguments() : [])
                foreach (var c in p.GetGenericParameterConstraints()) Add(c, "constraint");
            foreach (var f in type.GetFields(Declared)) Add(f.FieldType, "field " + f.Name);
            foreach (var p in type.GetProperties(Declared)) Add(p.PropertyType, "property " + p.Name);
            foreach (var e in type.GetEvents(Declared)) Add(e.EventHandlerType, "event " + e.Name);
            // Constructors come from a separate call, as GetMethods leaves them out; with the
            // Static flag that includes the type initialiser.
            foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
                Method(type.Module, m, Add);
            foreach (var (to, where) in found) yield return (type, to, where);
        }
    }

    private static void Method(Module module, MethodBase method, Action<Type?, string> add)
    {
        var where = "method " + method.Name;
        // Constructors have neither a return type nor generic parameters of their own.
        if (method is MethodInfo info)
        {
            add(info.ReturnType, where);
            foreach (var p in info.IsGenericMethodDefinition ? info.GetGenericArguments() : [])
                foreach (var c in p.GetGenericParameterConstraints()) add(c, where);
        }
        foreach (var p in method.GetParameters()) add(p.ParameterType, where);
        foreach (var a in method.CustomAttributes) add(a.AttributeType, where);
        var body = method.GetMethodBody();
        // Abstract and extern methods have no IL; their signature has been recorded by now.
        if (body == null) return;
        foreach (var local in body.LocalVariables) add(local.LocalType, where);
        // Only a typed catch has a CatchType; finally, fault and filter clauses do not.
        foreach (var clause in body.ExceptionHandlingClauses)
            if (clause.Flags == ExceptionHandlingClauseOptions.Clause) add(clause.CatchType, where);
        // Tokens inside generic code can refer to type parameters by position, and ResolveMember
        // needs these arguments to resolve them.
        var typeArguments = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        foreach (var token in Tokens(body.GetILAsByteArray() ?? []))
        {
            switch (module.ResolveMember(token, typeArguments, methodArguments))
            {
                case Type t:
                    add(t, where);
                    break;
                // Using a field names its owner and also the type of its value, even if that type
                // appears nowhere else in the body.
                case FieldInfo f:
                    add(f.DeclaringType, where);
                    add(f.FieldType, where);
                    break;
                case MethodBase m:
                    add(m.DeclaringType, where);
                    if (m is MethodInfo mi)
                    {
                        add(mi.ReturnType, where);
                        foreach (var g in mi.IsGenericMethod ? mi.GetGenericArguments() : []) add(g, where);
                    }
                    foreach (var p in m.GetParameters()) add(p.ParameterType, where);
                    break;
            }
        }
    }

    // The metadata tokens of fields, methods and types in a method body.
    private static IEnumerable<int> Tokens(byte[] il)
    {
        // The index must land exactly on the next opcode each time. One wrong operand size would
        // make operand bytes read as instructions and yield false tokens.
        int i = 0;
        while (i < il.Length)
        {
            var op = il[i] == 0xfe ? TwoByte[il[i + 1]] : OneByte[il[i]];
            i += op.Size;
            switch (op.OperandType)
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                    yield return BitConverter.ToInt32(il, i);
                    i += 4;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.InlineSwitch:
                    // The operand is a count followed by that many four-byte targets: three cases
                    // take 4 + 12 = 16 bytes.
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                default:
                    // What is left has four-byte operands, such as long branches, int constants,
                    // strings and float32. String and signature tokens are passed over here too.
                    i += 4;
                    break;
            }
        }
    }

    // A type with the types it is made of: element types and generic arguments.
    private static IEnumerable<Type> Expand(Type? type)
    {
        // A bare type parameter names no concrete type; its constraints are collected separately.
        if (type == null || type.IsGenericParameter) yield break;
        // Arrays, pointers and by-ref types are unwrapped one level per call, so a ref World[]
        // ends at World.
        if (type.HasElementType)
        {
            foreach (var t in Expand(type.GetElementType())) yield return t;
            yield break;
        }
        // Dictionary<string, List<World>> yields Dictionary<,>, string, List<> and World.
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            yield return type.GetGenericTypeDefinition();
            foreach (var a in type.GetGenericArguments())
                foreach (var t in Expand(a)) yield return t;
            yield break;
        }
        yield return type;
    }
}
