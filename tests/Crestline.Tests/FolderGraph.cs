/*
 * Builds a graph of which folder of an assembly uses which, and finds the loops in it. Edges makes
 * two passes into one dictionary: first over the compiled types, where TypesUsedBy collects what
 * signatures and method bodies name, then over the source files' using lines. FolderOf turns
 * namespaces into folder names for both passes, and anything outside the root drops out as null.
 * Cycles works on plain pairs of names, so it accepts edges from any source, such as a
 * hand-written list.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Text.RegularExpressions;

namespace Crestline.Tests;

/// <summary>
/// Which top-level folder of the game uses which: read from the compiled assembly (every type a type's
/// signatures, attributes, locals and method bodies name) and from the source's <c>using</c> lines (which also
/// catch constants, which the compiler copies into the user and so leaves no reference behind).
/// </summary>
internal static partial class FolderGraph
{
    /// <summary>
    /// DeclaredOnly keeps inherited members out, so a type is not charged with what its base class
    /// uses.
    /// </summary>
    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keys are signed, so two-byte opcodes have negative ones: 0xFE01 is stored as -511. A lookup
    /// must cast to short in the same way.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The folder a namespace of the game lives in: its first part under the root, "(root)" for the root itself.</summary>
    public static string? FolderOf(string? ns, string root)
    {
        if (ns == root)
        {
            return "(root)";
        }

        // The added dot keeps out a namespace that merely begins with the same letters as the
        // root.
        if (ns is null || !ns.StartsWith(root + ".", StringComparison.Ordinal))
        {
            return null;
        }

        // With the root "Crestline", "Crestline.Audio.Synth" leaves "Audio.Synth" and gives
        // "Audio".
        var rest = ns[(root.Length + 1)..];
        var dot = rest.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? rest : rest[..dot];
    }

    /// <summary>Every edge between two folders of <paramref name="assembly"/>, each with one use that makes it.</summary>
    public static Dictionary<(string From, string To), string> Edges(Assembly assembly, string root, string sourceFolder)
    {
        // Used below to check using lines, which may name a class directly under the root or a
        // namespace of another assembly; the first part is then no folder of this assembly.
        var folders = assembly.GetTypes().Select(t => FolderOf(t.Namespace, root)).OfType<string>().ToHashSet(StringComparer.Ordinal);
        var edges = new Dictionary<(string, string), string>();
        foreach (var type in assembly.GetTypes())
        {
            // Nested types, including those the compiler makes for lambdas and iterators, are
            // reported under the type that encloses them.
            var from = FolderOf(Outermost(type).Namespace, root);
            if (from is not null)
            {
                foreach (var used in TypesUsedBy(type).Where(t => t.Assembly == assembly))
                {
                    if (FolderOf(Outermost(used).Namespace, root) is { } to && to != from)
                    {
                        // TryAdd keeps the first use found, so an edge seen in the compiled code
                        // is not overwritten by a using line later.
                        edges.TryAdd((from, to), $"{Outermost(type).FullName} uses {Outermost(used).FullName}");
                    }
                }
            }
        }

        foreach (var file in Directory.EnumerateFiles(sourceFolder, "*.cs", SearchOption.AllDirectories))
        {
            var text = File.ReadAllText(file);
            // A file with no namespace line, or one outside the root, gives null here and its
            // using lines are passed over.
            var from = FolderOf(NamespaceLine().Match(text).Groups[1].Value, root);
            if (from is null)
            {
                continue;
            }

            foreach (Match line in UsingLine().Matches(text))
            {
                if (FolderOf(line.Groups[1].Value, root) is { } to && to != from && folders.Contains(to))
                {
                    edges.TryAdd((from, to), $"{Path.GetRelativePath(sourceFolder, file)} has '{line.Value.Trim()}'");
                }
            }
        }

        return edges;
    }

    /// <summary>The groups of two or more folders that reach each other (strongly connected components).</summary>
    public static List<SortedSet<string>> Cycles(IEnumerable<(string From, string To)> edges)
    {
        // The sequence is enumerated here and again on the next line, so a lazy one is evaluated
        // twice and must give the same edges both times.
        var next = edges.GroupBy(e => e.From).ToDictionary(g => g.Key, g => g.Select(e => e.To).ToList());
        var nodes = edges.SelectMany(e => new[] { e.From, e.To }).Distinct().Order(StringComparer.Ordinal).ToList();
        var order = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var cycles = new List<SortedSet<string>>();

        // One step of Tarjan's algorithm: order holds the visit number of a node, and low the
        // smallest visit number it is known to reach among nodes still on the stack.
        void Visit(string node)
        {
            // Count is read before the node is added, so numbering starts at 0.
            order[node] = low[node] = order.Count;
            stack.Push(node);
            // A folder that uses no other has no entry in next, hence the empty fallback.
            foreach (var to in next.GetValueOrDefault(node) ?? [])
            {
                if (!order.ContainsKey(to))
                {
                    Visit(to);
                    low[node] = Math.Min(low[node], low[to]);
                }
                else if (stack.Contains(to))
                {
                    // Only nodes still on the stack count; one already popped belongs to a
                    // finished group and cannot lead back here.
                    low[node] = Math.Min(low[node], order[to]);
                }
            }

            // Equality means the node reaches nothing older, so it and all above it on the stack
            // form one group. With A -> B, B -> A and B -> C, C (2) is popped alone, B (1) has low
            // 0 and waits, and A (0) pops both B and A.
            if (low[node] == order[node])
            {
                var group = new SortedSet<string>(StringComparer.Ordinal);
                string member;
                do
                {
                    member = stack.Pop();
                    group.Add(member);
                }
                while (member != node);
                // A folder on its own is no loop, even if an edge leads from it to itself.
                if (group.Count > 1)
                {
                    cycles.Add(group);
                }
            }
        }

        // The filter is evaluated lazily, just before each turn, so nodes reached by an earlier
        // Visit are skipped. Turning it into a list first would visit them again and give false
        // groups.
        foreach (var node in nodes.Where(n => !order.ContainsKey(n)))
        {
            Visit(node);
        }

        return cycles;
    }

    private static Type Outermost(Type type)
    {
        while (type.DeclaringType is { } outer)
        {
            type = outer;
        }

        return type;
    }

    private static IEnumerable<Type> TypesUsedBy(Type type)
    {
        // BaseType is null for interfaces, which is why the list allows nulls until the end.
        var used = new List<Type?> { type.BaseType };
        used.AddRange(type.GetInterfaces());
        used.AddRange(type.GetCustomAttributesData().Select(a => a.AttributeType));
        foreach (var field in type.GetFields(Declared))
        {
            used.Add(field.FieldType);
            used.AddRange(field.GetCustomAttributesData().Select(a => a.AttributeType));
        }

        used.AddRange(type.GetProperties(Declared).Select(p => p.PropertyType));
        // GetMethods leaves constructors out, so they are joined on; only real methods have a
        // return type to add.
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method is MethodInfo info)
            {
                used.Add(info.ReturnType);
            }

            used.AddRange(method.GetParameters().Select(p => p.ParameterType));
            // Abstract and interface methods without a default body have none to read.
            if (method.GetMethodBody() is { } body)
            {
                used.AddRange(body.LocalVariables.Select(l => l.LocalType));
                used.AddRange(TypesInBody(method, body.GetILAsByteArray() ?? []));
            }
        }

        // Drops the nulls, then splits arrays and generics, so that a List of some type also
        // counts as a use of that type.
        return used.OfType<Type>().SelectMany(Parts);
    }

    /// <summary>The types a method body names: those of its type, field and method operands.</summary>
    private static IEnumerable<Type?> TypesInBody(MethodBase method, byte[] il)
    {
        // A token inside generic code may refer to type parameters, and resolving it needs the
        // arguments of the enclosing type and method.
        var typeArguments = method.DeclaringType is { IsGenericType: true } owner ? owner.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        // The loop has no increment of its own: each turn must move past the opcode and its whole
        // operand, or the next byte would be misread as an opcode.
        for (var at = 0; at < il.Length;)
        {
            // 0xFE announces a two-byte opcode, so the second byte is needed for the key;
            // code.Size then advances by 1 or 2.
            var code = il[at] == 0xFE ? OpCodesByValue[(short)(0xFE00 | il[at + 1])] : OpCodesByValue[il[at]];
            at += code.Size;
            switch (code.OperandType)
            {
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    at += 1;
                    break;
                case OperandType.InlineVar:
                    at += 2;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    at += 8;
                    break;
                case OperandType.InlineSwitch:
                    // The operand is a count followed by that many four-byte targets: three
                    // targets take 4 + 12 = 16 bytes.
                    at += 4 + (4 * BitConverter.ToInt32(il, at));
                    break;
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType:
                    // These operands are four-byte metadata tokens, which the module turns back
                    // into a type, field or method.
                    var member = method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArguments, methodArguments);
                    at += 4;
                    switch (member)
                    {
                        case Type t:
                            yield return t;
                            break;
                        case FieldInfo f:
                            yield return f.DeclaringType;
                            yield return f.FieldType;
                            break;
                        // The type arguments of a generic call are part of the method reference,
                        // so a type used only as such an argument is found here.
                        case MethodInfo { IsGenericMethod: true } m:
                            yield return m.DeclaringType;
                            foreach (var argument in m.GetGenericArguments())
                            {
                                yield return argument;
                            }

                            break;
                        case MethodBase m:
                            yield return m.DeclaringType;
                            break;
                    }

                    break;
                // The remaining operand kinds, such as long branches, 32-bit integers, strings and
                // short floats, all take four bytes.
                default:
                    at += 4;
                    break;
            }
        }
    }

    /// <summary>A type and what it is made of: element types of arrays, arguments of generic types.</summary>
    private static IEnumerable<Type> Parts(Type type)
    {
        // Covers arrays, by-ref types and pointers; the recursion peels off several layers, as in
        // an array of arrays.
        if (type.HasElementType)
        {
            return Parts(type.GetElementType()!);
        }

        if (type.IsGenericParameter)
        {
            return [];
        }

        // A dictionary from string to Truck[] yields the open dictionary type, string and Truck.
        return type.IsConstructedGenericType
            ? type.GetGenericArguments().SelectMany(Parts).Prepend(type.GetGenericTypeDefinition())
            : [type];
    }

    /// <summary>
    /// Multiline lets ^ match at each line start; Edges takes only the first match in a file.
    /// </summary>
    [GeneratedRegex(@"^namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    /// <summary>
    /// Skips global, static and an alias name, and captures the dotted name. A statement like
    /// "using var x" also matches, but captures "var", which FolderOf rejects.
    /// </summary>
    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex UsingLine();
}
