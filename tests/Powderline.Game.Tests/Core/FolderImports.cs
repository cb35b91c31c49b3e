/*
 * Builds a graph of which top folder uses which by reflecting over an assembly, then searches it
 * for loops. Of walks each type's signatures and method bodies and passes every type it meets to
 * Use, which unwraps it, maps both ends to folders and stores an edge through Add. FindCycle and
 * Reaches then only read Edges. FromEdges fills the same graph by hand, without reflection.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Powderline.Game.Tests.Core;

/// <summary>
/// Which of an assembly's top folders (the namespace segment after the root, "Terrain" in Powderline.Game.Terrain.X)
/// uses which, by the types the compiled code actually names: base types and interfaces, fields, method signatures,
/// locals, and every type, method and field the method bodies refer to. A global using or a fully qualified name
/// cannot hide a dependency from it.
/// </summary>
internal sealed class FolderImports
{
    /// <summary>
    /// Looks up an instruction by its numeric value, which WalkIl needs to know how many operand
    /// bytes follow. Values are signed shorts, so two-byte instructions have negative keys: ceq,
    /// bytes FE 01, is -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> s_OpCodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them; otherwise a base
    /// class's dependencies would be charged to the folder of each subclass.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private readonly string _root;

    /// <summary>Folder to folder, each edge with one example: "Type in the folder -> type it uses".</summary>
    public SortedDictionary<string, SortedDictionary<string, string>> Edges { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// The trailing dot makes the prefix test stop at a whole segment: with root Powderline.Game, a
    /// namespace Powderline.GameTools does not match.
    /// </summary>
    private FolderImports(string root) => _root = root + ".";

    public static FolderImports Of(Assembly assembly, string rootNamespace)
    {
        var imports = new FolderImports(rootNamespace);
        foreach (var type in assembly.GetTypes())
            imports.Walk(type);
        return imports;
    }

    /// <summary>A graph given by hand, for checking the cycle search itself.</summary>
    public static FolderImports FromEdges(params (string From, string To)[] edges)
    {
        var imports = new FolderImports("");
        foreach (var (from, to) in edges)
            imports.Add(from, to, $"{from} -> {to}");
        return imports;
    }

    /// <summary>The folder of a type of this assembly's root, or null for anything else.</summary>
    public string? FolderOf(Type type)
    {
        // Goes by namespace alone. Powderline.Game.Terrain.X and Powderline.Game.Terrain both give
        // "Terrain"; a type directly in Powderline.Game has no folder and gives null.
        var ns = type.Namespace;
        if (ns is null || !ns.StartsWith(_root, StringComparison.Ordinal))
            return null;
        var rest = ns[_root.Length..];
        int dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest[..dot];
    }

    /// <summary>
    /// A cycle among the folders once the <paramref name="allowed"/> edges are set aside, as "A -> B -> A" with an
    /// example for each step; null when there is none.
    /// </summary>
    public string? FindCycle(ISet<(string From, string To)> allowed)
    {
        // Shared by the searches from all starts, so a folder finished from one start is not
        // searched again from the next.
        var state = new Dictionary<string, int>(StringComparer.Ordinal); // 1 on the path, 2 done
        var path = new List<string>();
        foreach (var start in Edges.Keys)
        {
            var cycle = Visit(start);
            if (cycle is not null)
                return cycle;
        }

        return null;

        // Searches depth first. Meeting a folder still on the path means a loop; meeting a
        // finished one means nothing new lies behind it.
        string? Visit(string folder)
        {
            if (state.TryGetValue(folder, out int seen))
            {
                if (seen == 2)
                    return null;
                // Drops the way in before the loop: with X, A, B, C on the path and A met again,
                // it keeps A, B, C and appends A.
                var loop = path.Skip(path.IndexOf(folder)).Append(folder).ToList();
                // Pairs each folder with its successor. The lookup in Edges finds an entry because
                // every step of the path followed an edge.
                var steps = loop.Zip(loop.Skip(1), (a, b) => $"  {a} -> {b}: {Edges[a][b]}");
                return string.Join(" -> ", loop) + "\n" + string.Join("\n", steps);
            }

            state[folder] = 1;
            path.Add(folder);
            if (Edges.TryGetValue(folder, out var targets))
            {
                foreach (var target in targets.Keys)
                {
                    if (allowed.Contains((folder, target)))
                        continue;
                    var found = Visit(target);
                    if (found is not null)
                        return found;
                }
            }

            // Reached only when nothing was found below. The folder leaves the path before it is
            // marked done, so path holds just the folders in state 1.
            path.RemoveAt(path.Count - 1);
            state[folder] = 2;
            return null;
        }
    }

    /// <summary>Whether <paramref name="to"/> leads back to <paramref name="from"/>: the edge from one to the other closes a loop.</summary>
    public bool Reaches(string to, string from)
    {
        // Stops the walk from circling, since the graph may hold loops. Every edge is followed,
        // listed loops included, and whether the edge between the two folders exists is left to
        // the caller.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var queue = new Queue<string>();
        queue.Enqueue(to);
        while (queue.TryDequeue(out var folder))
        {
            if (folder == from)
                return true;
            if (!seen.Add(folder) || !Edges.TryGetValue(folder, out var targets))
                continue;
            foreach (var target in targets.Keys)
                queue.Enqueue(target);
        }

        return false;
    }

    private void Walk(Type type)
    {
        var from = FolderOf(type);
        if (from is null)
            return;
        Use(type, type.BaseType);
        foreach (var face in type.GetInterfaces())
            Use(type, face);
        foreach (var field in type.GetFields(Declared))
            Use(type, field.FieldType);
        foreach (var property in type.GetProperties(Declared))
            Use(type, property.PropertyType);
        // GetMethods does not return constructors, so they are added; they have bodies and
        // parameters but no return type, hence the MethodInfo check.
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method is MethodInfo info)
                Use(type, info.ReturnType);
            foreach (var parameter in method.GetParameters())
                Use(type, parameter.ParameterType);
            var body = method.GetMethodBody();
            // Abstract and interface methods without a body have no locals or instructions to
            // read.
            if (body is null)
                continue;
            foreach (var local in body.LocalVariables)
                Use(type, local.LocalType);
            WalkIl(type, method, body.GetILAsByteArray() ?? []);
        }
    }

    private void WalkIl(Type type, MethodBase method, byte[] il)
    {
        // Tokens inside generic code can refer to type parameters, and ResolveMember needs these
        // arguments to resolve them.
        var typeArgs = type.IsGenericType ? type.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int at = 0;
        while (at < il.Length)
        {
            // The byte FE announces a two-byte instruction. From here on, at must advance by
            // exactly the instruction's length, or operand bytes would be read as instructions.
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            var code = s_OpCodes[value];
            switch (code.OperandType)
            {
                case OperandType.InlineType:
                case OperandType.InlineTok:
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                    int token = BitConverter.ToInt32(il, at);
                    // Tokens have meaning only within their own module, so the method's module
                    // resolves them.
                    var member = method.Module.ResolveMember(token, typeArgs, methodArgs);
                    switch (member)
                    {
                        case Type used:
                            Use(type, used);
                            break;
                        case FieldInfo field:
                            Use(type, field.DeclaringType);
                            Use(type, field.FieldType);
                            break;
                        case MethodBase called:
                            Use(type, called.DeclaringType);
                            if (called.IsGenericMethod)
                                foreach (var arg in called.GetGenericArguments())
                                    Use(type, arg);
                            break;
                    }

                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count and then that many four-byte targets: three targets
                    // take 16 bytes.
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    at += 8;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    at += 1;
                    break;
                case OperandType.InlineVar:
                    at += 2;
                    break;
                // The remaining operand kinds, such as long branches, 32-bit integers, strings and
                // short floats, take four bytes.
                default:
                    at += 4;
                    break;
            }
        }
    }

    private void Use(Type user, Type? used)
    {
        if (used is null)
            return;
        // Arrays, by-ref types and pointers count as what they wrap, so Flag[] is recorded as
        // Flag.
        if (used.HasElementType)
        {
            Use(user, used.GetElementType());
            return;
        }

        // Takes the arguments first and then goes on to the generic type itself, so a List of a
        // folder's type still yields an edge although List has no folder.
        if (used.IsGenericType && !used.IsGenericTypeDefinition)
        {
            foreach (var arg in used.GetGenericArguments())
                Use(user, arg);
        }

        var to = FolderOf(used);
        var from = FolderOf(user);
        // Uses within one folder are dropped, so a folder never forms a loop with itself here.
        if (to is null || from is null || to == from)
            return;
        Add(from, to, $"{Name(user)} uses {Name(used)}");
    }

    private void Add(string from, string to, string example)
    {
        if (!Edges.TryGetValue(from, out var targets))
            Edges[from] = targets = new SortedDictionary<string, string>(StringComparer.Ordinal);
        // The first example found is kept; later uses of the same edge change nothing.
        targets.TryAdd(to, example);
    }

    private static string Name(Type type)
    {
        // Climbs out of nested types, so that the example names the outermost type.
        var outer = type;
        while (outer.DeclaringType is not null)
            outer = outer.DeclaringType;
        return outer.FullName ?? outer.Name;
    }
}
