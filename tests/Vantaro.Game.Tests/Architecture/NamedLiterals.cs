/*
 * Finds string literals by following values through IL without running it. Find lists the methods,
 * IndexOverrides groups those that one call may run, Walk adds the edges of each body, and
 * LiteralsReachingSinks searches the finished graph. The groups must be complete before the first
 * Walk, because Targets reads them while call edges are drawn. Bodies can then be walked in any
 * order: they meet only in shared Argument, Returned and Field nodes, which are records and so are
 * equal wherever they are built. The state belongs to one instance, made anew for each Find.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Vantaro.Game.Tests.Architecture;

/// <summary>
/// Reads the compiled code of an assembly and finds the string literals that can reach a chosen parameter of a chosen
/// method (an audio item's name, a localisation term), however they get there: passed straight in, picked by a
/// switch or a condition, kept in a local, a field, a property or an array, handed through the game's own wrappers
/// (a screen's <c>PlaySound(item)</c>), or returned by an overridden property. Texts built at run time (a
/// concatenation, a number turned into text) are not literals and are not found.
/// </summary>
/// <remarks>
/// Every method body is walked once, keeping for each stack slot where its value may have come from. Each store,
/// argument and return becomes an edge of a flow graph; the literals are those with a path to a sink's argument. The
/// graph is deliberately generous (a local or field holds whatever was ever stored in it), so a name is never missed
/// because of the shape of the code around it.
/// </remarks>
internal sealed class NamedLiterals
{
    /// <summary>
    /// Keyed by the signed 16-bit value. Two-byte opcodes have negative keys here, which the cast
    /// in Walk reproduces.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// From a source to the nodes its value may flow into.
    /// </summary>
    private readonly Dictionary<Node, HashSet<Node>> _edges = new();
    private readonly HashSet<Node> _sinkArguments = new();
    /// <summary>
    /// From a method to the methods a call naming it may run. IndexOverrides fills it and Targets
    /// reads it.
    /// </summary>
    private readonly Dictionary<(Module, int), List<MethodBase>> _sameSlot = new();
    private readonly Func<MethodBase, int, bool> _isSink;

    /// <param name="isSink">whether argument number i (0 for `this` of an instance method) of a called method is a sink</param>
    private NamedLiterals(Func<MethodBase, int, bool> isSink) => _isSink = isSink;

    /// <summary>The literals of <paramref name="assemblies"/> that reach a sink's argument.</summary>
    public static IReadOnlySet<string> Find(IEnumerable<Assembly> assemblies, Func<MethodBase, int, bool> isSink)
    {
        var scan = new NamedLiterals(isSink);
        var methods = assemblies.SelectMany(AllMethods).ToList();
        scan.IndexOverrides(methods);
        foreach (var method in methods) scan.Walk(method);
        return scan.LiteralsReachingSinks();
    }

    /// <summary>A parameter test for <see cref="Find"/>: the parameter named <paramref name="parameter"/> of a method in <paramref name="names"/> declared on (or implementing) <paramref name="type"/>.</summary>
    public static Func<MethodBase, int, bool> Parameter(Type type, string parameter, params string[] names) => (method, argument) =>
    {
        // The declaring type may be the type itself, a subclass or an implementing class, so a
        // call made through a concrete class counts too.
        if (method.DeclaringType is null || !type.IsAssignableFrom(method.DeclaringType) || !names.Contains(method.Name)) return false;
        // Argument 0 of an instance method is `this`, which gives -1 here and is refused below.
        // Argument 1 is parameter 0. In a static method the two numbers agree.
        int index = argument - (method.IsStatic ? 0 : 1);
        var parameters = method.GetParameters();
        return index >= 0 && index < parameters.Length && parameters[index].Name == parameter && parameters[index].ParameterType == typeof(string);
    };

    private static IEnumerable<MethodBase> AllMethods(Assembly assembly)
    {
        // DeclaredOnly leaves inherited methods to the type that declares them, so a body is not
        // walked again for each subclass. Static constructors are included, which is where static
        // field initialisers store their literals.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        Type?[] types;
        // When some types cannot load, the exception still carries the others, with null in the
        // place of those that failed.
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var type in types)
        {
            if (type is null) continue;
            foreach (var m in type.GetMethods(all)) yield return m;
            foreach (var c in type.GetConstructors(all)) yield return c;
        }
    }

    // ------------------------------------------------------------------ the graph

    private abstract record Node;
    /// <summary>
    /// Equal texts are one node, wherever they occur in the code.
    /// </summary>
    private sealed record Literal(string Text) : Node;
    /// <summary>
    /// Index counts `this` as 0 in instance methods, as IL does, so the caller's and the callee's
    /// numbers agree.
    /// </summary>
    private sealed record Argument((Module, int) Method, int Index) : Node;
    /// <summary>
    /// Joins the `ret` of a body to the stack slot that its callers receive.
    /// </summary>
    private sealed record Returned((Module, int) Method) : Node;
    private sealed record Local((Module, int) Method, int Index) : Node;
    /// <summary>
    /// One node per field, whichever object holds it: a name stored through one instance is seen
    /// when read through another.
    /// </summary>
    private sealed record Field((Module, int) Token) : Node;
    private sealed record Sink : Node;

    /// <summary>
    /// All sinks share this node, so one backward search answers for them together.
    /// </summary>
    private static readonly Sink TheSink = new();

    /// <summary>
    /// A token is unique only within its module. Members of a constructed generic type carry the
    /// token of the definition, so List-like types with different arguments share their nodes.
    /// </summary>
    private static (Module, int) Key(MemberInfo member) => (member.Module, member.MetadataToken);

    /// <summary>
    /// An empty source adds nothing, which is how unknown values drop out. Repeated edges fall
    /// together in the set.
    /// </summary>
    private void Edge(IEnumerable<Node> from, Node to)
    {
        foreach (var f in from)
        {
            if (!_edges.TryGetValue(f, out var set)) _edges[f] = set = new HashSet<Node>();
            set.Add(to);
        }
    }

    /// <summary>Each virtual method is grouped with its overrides and the interface methods it implements: a call to one may run any of them.</summary>
    private void IndexOverrides(List<MethodBase> methods)
    {
        void Group(MethodBase slot, MethodBase method)
        {
            if (!_sameSlot.TryGetValue(Key(slot), out var list)) _sameSlot[Key(slot)] = list = new List<MethodBase>();
            if (!list.Contains(method)) list.Add(method);
        }
        foreach (var method in methods.OfType<MethodInfo>())
        {
            if (!method.IsVirtual) continue;
            // The method that first opened the virtual slot, or the method itself when it opens a
            // new one, so a virtual method is also in its own group.
            var root = method.GetBaseDefinition();
            Group(root, method);
            if (method.DeclaringType is { } owner && !owner.IsInterface)
            {
                // A call may name an override in the middle of the chain. If B overrides A and C
                // overrides B, C is listed under B as well as under A.
                for (var b = method.DeclaringType.BaseType; b is not null; b = b.BaseType)
                {
                    var over = b.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                        .FirstOrDefault(m => m.GetBaseDefinition() == root && m != method);
                    if (over is not null) Group(over, method);
                }
            }
        }
        foreach (var type in methods.Select(m => m.DeclaringType).OfType<Type>().Distinct())
        {
            if (type.IsInterface || type.ContainsGenericParameters && !type.IsGenericTypeDefinition) continue;
            foreach (var face in type.GetInterfaces())
            {
                InterfaceMapping map;
                // Where reflection cannot give a map for this pair, the interface is passed over
                // and the others are still read.
                try { map = type.GetInterfaceMap(face); }
                catch (ArgumentException) { continue; }
                catch (InvalidOperationException) { continue; }
                // The two arrays run in step: entry i of one is implemented by entry i of the
                // other, which may be declared on a base class.
                for (int i = 0; i < map.InterfaceMethods.Length; i++) Group(map.InterfaceMethods[i], map.TargetMethods[i]);
            }
        }
    }

    /// <summary>
    /// May give the same key more than once, which does no harm since edges are sets. A callee
    /// outside the scanned assemblies still gets its key, but no body adds edges onward from it, so
    /// a literal passed into string.Concat ends there.
    /// </summary>
    private IEnumerable<(Module, int)> Targets(MethodBase callee)
    {
        yield return Key(callee);
        if (_sameSlot.TryGetValue(Key(callee), out var list)) foreach (var m in list) yield return Key(m);
        if (callee is MethodInfo info && info.IsVirtual && _sameSlot.TryGetValue(Key(info.GetBaseDefinition()), out var root))
            foreach (var m in root) yield return Key(m);
    }

    private IReadOnlySet<string> LiteralsReachingSinks()
    {
        // walk the edges backwards from the sink
        var reverse = new Dictionary<Node, List<Node>>();
        // The edges are turned round so that the search starts at the sink and touches only what
        // can reach it.
        foreach (var (from, tos) in _edges)
            foreach (var to in tos)
            {
                if (!reverse.TryGetValue(to, out var list)) reverse[to] = list = new List<Node>();
                list.Add(from);
            }
        var seen = new HashSet<Node> { TheSink };
        var queue = new Queue<Node>(seen);
        while (queue.Count > 0)
        {
            var node = queue.Dequeue();
            if (!reverse.TryGetValue(node, out var froms)) continue;
            // A node is queued only when first seen, so recursion and loops in the flow come to an
            // end.
            foreach (var f in froms) if (seen.Add(f)) queue.Enqueue(f);
        }
        return seen.OfType<Literal>().Select(l => l.Text).ToHashSet(StringComparer.Ordinal);
    }

    // ------------------------------------------------------------------ one method body

    private sealed class Value
    {
        /// <summary>
        /// A slot with no known source. Storing or passing it adds no edge.
        /// </summary>
        public static readonly Value Unknown = new(Array.Empty<Node>());
        public Value(IEnumerable<Node> nodes) => Nodes = nodes.ToHashSet();
        public HashSet<Node> Nodes { get; }
        public static Value Of(Node node) => new(new[] { node });
        /// <summary>
        /// Builds a new set and leaves both inputs alone, since one Value may sit in several slots
        /// or saved stacks.
        /// </summary>
        public static Value Merge(Value a, Value b) => new(a.Nodes.Concat(b.Nodes));
    }

    /// <summary>
    /// Goes through the bytes once, front to back, simulating the evaluation stack. Loops need no
    /// second pass for locals and fields, because their nodes gather what is stored anywhere in the
    /// body, before or after the read.
    /// </summary>
    private void Walk(MethodBase method)
    {
        byte[]? il;
        // Abstract methods have no body and give null; where reflection refuses to return one, the
        // method is skipped.
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (InvalidOperationException) { return; }
        if (il is null || il.Length == 0) return;
        var module = method.Module;
        var me = Key(method);
        // Tokens in generic code may refer to the type parameters around them, and resolving those
        // needs both argument lists.
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;

        // Stacks saved by branches, keyed by the offset they jump to, until the walk arrives
        // there.
        var pending = new Dictionary<int, List<Value>>();
        // Null means the next instruction cannot be reached by falling through from the one
        // before.
        List<Value>? stack = new();
        int pc = 0;

        // An empty or missing stack yields Unknown and does not throw, as the walk can lose track
        // of the depth, for example after a call it could not resolve.
        Value Pop() => stack is { Count: > 0 } ? PopTop() : Value.Unknown;
        Value PopTop()
        {
            var v = stack![^1];
            stack.RemoveAt(stack.Count - 1);
            return v;
        }
        void Push(Value v) => (stack ??= new List<Value>()).Add(v);
        void Branch(int target)
        {
            // Copied because the code after a conditional branch goes on changing the current
            // stack.
            var copy = stack is null ? new List<Value>() : new List<Value>(stack);
            // Two jumps to one place are merged slot by slot when their depths agree. Otherwise
            // the later one replaces the earlier.
            if (pending.TryGetValue(target, out var there) && there.Count == copy.Count)
                for (int i = 0; i < copy.Count; i++) copy[i] = Value.Merge(copy[i], there[i]);
            pending[target] = copy;
        }

        while (pc < il.Length)
        {
            // For `flag ? "a" : "b"` passed to a call, one arm pushes its text and jumps to the
            // call, saving that stack. The other arm pushes its own and falls through. Here the
            // two tops merge, and the argument may come from either text.
            if (pending.Remove(pc, out var joined))
            {
                if (stack is not null && stack.Count == joined.Count)
                    for (int i = 0; i < joined.Count; i++) joined[i] = Value.Merge(joined[i], stack[i]);
                stack = joined;
            }
            stack ??= new List<Value>(); // a handler or a loop head reached only backwards

            short code = il[pc++];
            // 0xFE opens a two-byte opcode: the bytes FE 01 become 0xFE01, a negative short as in
            // the table.
            if (code == 0xFE) code = (short)(0xFE00 | il[pc++]);
            if (!OpCodesByValue.TryGetValue(code, out var op)) return; // not IL we can read: give up on this body
            int operand = 0;
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    // Branch offsets are signed and indexes are not: the byte 0xFE is -2 as a jump
                    // but 254 as a local.
                    operand = op.OperandType == OperandType.ShortInlineBrTarget ? (sbyte)il[pc] : il[pc];
                    pc += 1;
                    break;
                case OperandType.InlineVar:
                    operand = BitConverter.ToUInt16(il, pc);
                    pc += 2;
                    break;
                // Eight-byte constants are only stepped over, since no string can come from them.
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    pc += 8;
                    break;
                case OperandType.InlineSwitch:
                    {
                        // A count, then that many offsets, measured from the end of the table.
                        // With n = 3 the base lies 12 bytes past the count. The walk then falls
                        // into the default case with its stack kept, less the selector.
                        int n = BitConverter.ToInt32(il, pc);
                        pc += 4;
                        int baseOffset = pc + 4 * n;
                        Pop();
                        for (int i = 0; i < n; i++) Branch(baseOffset + BitConverter.ToInt32(il, pc + 4 * i));
                        pc += 4 * n;
                        continue;
                    }
                // The remaining operand kinds take four bytes: tokens, 32-bit constants, long
                // branch offsets and floats.
                default:
                    operand = BitConverter.ToInt32(il, pc);
                    pc += 4;
                    break;
            }

            string name = op.Name ?? "";
            if (op == OpCodes.Ldstr)
            {
                Push(Value.Of(new Literal(module.ResolveString(operand))));
                continue;
            }
            // Matches the short, numbered and long forms. ldloca pushes an address, not the value,
            // and is left to the general case at the end.
            if (name.StartsWith("ldloc", StringComparison.Ordinal) && !name.StartsWith("ldloca", StringComparison.Ordinal))
            {
                Push(Value.Of(new Local(me, LocalIndex(op, operand))));
                continue;
            }
            if (name.StartsWith("stloc", StringComparison.Ordinal))
            {
                // Adds a source and removes none, so a local that is assigned twice may hold
                // either value.
                Edge(Pop().Nodes, new Local(me, LocalIndex(op, operand)));
                continue;
            }
            if (name.StartsWith("ldarg", StringComparison.Ordinal) && !name.StartsWith("ldarga", StringComparison.Ordinal))
            {
                Push(Value.Of(new Argument(me, ArgIndex(op, operand))));
                continue;
            }
            if (name.StartsWith("starg", StringComparison.Ordinal))
            {
                // starg has no numbered forms, so the operand is the index.
                Edge(Pop().Nodes, new Argument(me, operand));
                continue;
            }
            if (op == OpCodes.Ldfld || op == OpCodes.Ldsfld)
            {
                // An instance load takes the object off the stack first; a static one has none.
                if (op == OpCodes.Ldfld) Pop();
                Push(FieldValue(module, operand, typeArgs, methodArgs));
                continue;
            }
            if (op == OpCodes.Stfld || op == OpCodes.Stsfld)
            {
                // The value lies on top, with the object beneath it.
                var value = Pop();
                if (op == OpCodes.Stfld) Pop();
                if (ResolveField(module, operand, typeArgs, methodArgs) is { } field) Edge(value.Nodes, new Field(Key(field)));
                continue;
            }
            if (op == OpCodes.Dup)
            {
                // Handled on its own because the general case would replace both copies with
                // Unknown.
                var top = Pop();
                Push(top);
                Push(top);
                continue;
            }
            if (op == OpCodes.Stelem_Ref || op == OpCodes.Stelem)
            {
                // From the top: value, index, array. The value flows into whatever the array was
                // read from, so after `_names[0] = "a"` the node of `_names` holds "a", with no
                // record of the index.
                var value = Pop();
                Pop();
                foreach (var holder in Pop().Nodes) Edge(value.Nodes, holder);
                continue;
            }
            if (op == OpCodes.Ldelem_Ref || op == OpCodes.Ldelem)
            {
                Pop();
                Push(Pop()); // an element may be anything the array was given
                continue;
            }
            if (op == OpCodes.Call || op == OpCodes.Callvirt || op == OpCodes.Newobj)
            {
                MethodBase? callee = null;
                try { callee = module.ResolveMethod(operand, typeArgs, methodArgs); }
                catch (ArgumentException) { }
                catch (TypeLoadException) { }
                catch (MissingMemberException) { }
                if (callee is null)
                {
                    // The number of arguments is not known, so the stack depth is lost. The walk
                    // goes on from an empty stack, or from one saved by a branch.
                    stack = null;
                    continue;
                }
                // newobj finds no `this` on the stack, as it makes the object itself.
                int count = callee.GetParameters().Length + (callee.IsStatic || op == OpCodes.Newobj ? 0 : 1);
                var args = new Value[count];
                // The last argument is on top, so the array is filled from its end.
                for (int i = count - 1; i >= 0; i--) args[i] = Pop();
                int shift = op == OpCodes.Newobj ? 1 : 0; // a constructor's own `this` is argument 0
                for (int i = 0; i < count; i++)
                {
                    // The test is put to the method named in the call, while the flow on the next
                    // line also goes to its overrides and implementations. For `new Toast("hit")`
                    // the text is args[0] and, with shift 1, argument 1 of the constructor.
                    if (_isSink(callee, i + shift)) Edge(args[i].Nodes, TheSink);
                    foreach (var target in Targets(callee)) Edge(args[i].Nodes, new Argument(target, i + shift));
                }
                // The new object carries no literal itself. What was passed in is followed through
                // the constructor's body into the fields it sets. For other calls the result may
                // come from any of the targets.
                if (op == OpCodes.Newobj) Push(Value.Unknown);
                else if (callee is MethodInfo { ReturnType: var r } && r != typeof(void))
                    Push(new Value(Targets(callee).Select(t => (Node)new Returned(t))));
                continue;
            }
            if (op == OpCodes.Ret)
            {
                // Constructors and void methods leave nothing to return.
                if (method is MethodInfo { ReturnType: var r } && r != typeof(void)) Edge(Pop().Nodes, new Returned(me));
                stack = null;
                continue;
            }
            if (op.FlowControl == FlowControl.Branch)
            {
                // Offsets count from the next instruction, and pc already stands there.
                int target = pc + operand;
                // Leaving a protected block empties the evaluation stack, so the target must not
                // inherit any slots.
                if (op == OpCodes.Leave || op == OpCodes.Leave_S) stack?.Clear();
                Branch(target);
                stack = null;
                continue;
            }
            if (op.FlowControl == FlowControl.Cond_Branch)
            {
                // The operands go before the stack is saved, so the jump and the fall-through
                // start from the same depth: brtrue takes one, beq two.
                for (int i = PopCount(op, null, method); i > 0; i--) Pop();
                Branch(pc + operand);
                continue;
            }
            if (op.FlowControl == FlowControl.Throw || op == OpCodes.Endfinally || op == OpCodes.Endfilter || op == OpCodes.Jmp)
            {
                // Nothing falls through from here; the code that follows is entered by a branch or
                // as a handler.
                stack = null;
                continue;
            }
            if (op == OpCodes.Calli)
            {
                stack = null; // its signature is not read here; the rest of the body starts afresh
                continue;
            }
            // Keeps only the depth right for the other opcodes: add takes two slots and leaves one
            // Unknown. Prefixes such as constrained. take and leave nothing, so the arguments stay
            // in place for the call after them.
            for (int i = PopCount(op, null, method); i > 0; i--) Pop();
            for (int i = PushCount(op); i > 0; i--) Push(Value.Unknown);
        }
    }

    private Value FieldValue(Module module, int token, Type[]? typeArgs, Type[]? methodArgs) =>
        ResolveField(module, token, typeArgs, methodArgs) is { } field ? Value.Of(new Field(Key(field))) : Value.Unknown;

    /// <summary>
    /// Null when the token cannot be resolved. A load then pushes Unknown, and a store is left out
    /// of the graph.
    /// </summary>
    private static FieldInfo? ResolveField(Module module, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        try { return module.ResolveField(token, typeArgs, methodArgs); }
        catch (ArgumentException) { return null; }
        catch (TypeLoadException) { return null; }
        catch (MissingMemberException) { return null; }
    }

    /// <summary>
    /// The numbered forms hold the index in the opcode and have no operand; the others carry it as
    /// the operand.
    /// </summary>
    private static int LocalIndex(OpCode op, int operand) => op.Name switch
    {
        "ldloc.0" or "stloc.0" => 0,
        "ldloc.1" or "stloc.1" => 1,
        "ldloc.2" or "stloc.2" => 2,
        "ldloc.3" or "stloc.3" => 3,
        _ => operand,
    };

    private static int ArgIndex(OpCode op, int operand) => op.Name switch
    {
        "ldarg.0" => 0,
        "ldarg.1" => 1,
        "ldarg.2" => 2,
        "ldarg.3" => 3,
        _ => operand,
    };

    /// <summary>
    /// Counts slots, not bytes, from the opcode's declared behaviour. A variable pop cannot be read
    /// from the opcode, so it needs the callee's signature and counts as 0 without one.
    /// </summary>
    private static int PopCount(OpCode op, MethodBase? callee, MethodBase method) => op.StackBehaviourPop switch
    {
        StackBehaviour.Pop0 => 0,
        StackBehaviour.Pop1 or StackBehaviour.Popi or StackBehaviour.Popref => 1,
        StackBehaviour.Pop1_pop1 or StackBehaviour.Popi_pop1 or StackBehaviour.Popi_popi or StackBehaviour.Popi_popi8
            or StackBehaviour.Popi_popr4 or StackBehaviour.Popi_popr8 or StackBehaviour.Popref_pop1 or StackBehaviour.Popref_popi => 2,
        StackBehaviour.Popi_popi_popi or StackBehaviour.Popref_popi_popi or StackBehaviour.Popref_popi_popi8
            or StackBehaviour.Popref_popi_popr4 or StackBehaviour.Popref_popi_popr8 or StackBehaviour.Popref_popi_popref
            or StackBehaviour.Popref_popi_pop1 => 3,
        _ => callee is null ? 0 : callee.GetParameters().Length + (callee.IsStatic ? 0 : 1),
    };

    /// <summary>
    /// Calls have a variable push, but Walk handles them before it comes to this count.
    /// </summary>
    private static int PushCount(OpCode op) => op.StackBehaviourPush switch
    {
        StackBehaviour.Push0 => 0,
        StackBehaviour.Push1_push1 => 2,
        _ => 1,
    };
}
