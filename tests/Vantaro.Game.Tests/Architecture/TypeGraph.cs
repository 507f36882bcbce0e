/*
 * Builds a map from each outermost type of a compiled assembly to the other outermost types of it
 * that its code touches, using Mono.Cecil so that nothing is loaded or run. Read opens the
 * assembly and hands each type definition, nested ones included, to Walk, which feeds what it
 * finds through Use into the shared _uses dictionary. Nested types are filed under their outermost
 * type, so several Walk calls can add to one set. FromEdges fills the same two dictionaries by
 * hand, and callers then query Types and UsesOf the same way for both.
 */
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Vantaro.Game.Tests.Architecture;

/// <summary>
/// Which type of an assembly uses which other type of it, read from the compiled assembly: base types and interfaces,
/// fields, properties, events, method signatures, generic arguments and constraints, attributes (with typeof
/// arguments), local variables, caught exceptions, and every type, method and field the code of a method names.
/// Nested and compiler-made types (closures, iterators, async machines) count as their outermost type.
/// </summary>
public sealed class TypeGraph
{
    /// <summary>
    /// After Read, a type that uses no other type of the assembly has no key here, which is why
    /// UsesOf falls back to an empty array. The key set of _namespaces is the full list of types.
    /// </summary>
    private readonly Dictionary<string, HashSet<string>> _uses = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> _namespaces = new(StringComparer.Ordinal);

    /// <summary>Every outermost type of the assembly, by full name, with its namespace.</summary>
    public IReadOnlyDictionary<string, string?> Types => _namespaces;

    /// <summary>The other types of the assembly that <paramref name="type"/> uses.</summary>
    public IReadOnlyCollection<string> UsesOf(string type) =>
        _uses.TryGetValue(type, out var set) ? set : (IReadOnlyCollection<string>)Array.Empty<string>();

    /// <summary>A graph given as its edges (type, namespace, used types), for checking the checks on a small case.</summary>
    public static TypeGraph FromEdges(IEnumerable<(string Type, string Namespace, string[] Uses)> edges)
    {
        var graph = new TypeGraph();
        foreach (var (type, ns, uses) in edges)
        {
            // The indexers overwrite, so a second edge entry for the same type replaces the first
            // instead of merging with it. Used names are taken as given and need not be listed as
            // types themselves.
            graph._namespaces[type] = ns;
            graph._uses[type] = new HashSet<string>(uses, StringComparer.Ordinal);
        }
        return graph;
    }

    public static TypeGraph Read(string assemblyPath)
    {
        var graph = new TypeGraph();
        // The graph keeps plain strings only, so the assembly can be disposed when Read returns.
        using var assembly = AssemblyDefinition.ReadAssembly(assemblyPath);
        var module = assembly.MainModule;
        foreach (var type in module.GetTypes())
        {
            // A closure nested in A that uses B is walked with "A" as its source, so the edge
            // becomes A to B.
            var top = Outermost(type);
            if (IsModuleType(top)) continue;
            graph._namespaces[top.FullName] = top.Namespace;
            graph.Walk(module, top.FullName, type);
        }
        return graph;
    }

    /// <summary>
    /// &amp;&amp; binds tighter than ||, so the last test is "no namespace and a name starting with
    /// '&lt;'". It is asked of outermost types: a closure class nested in an ordinary type passes,
    /// because its outermost type has an ordinary name.
    /// </summary>
    private static bool IsModuleType(TypeDefinition t) => t.Name == "<Module>" || t.Name.StartsWith("<PrivateImplementationDetails>", StringComparison.Ordinal) || t.Namespace.Length == 0 && t.Name.StartsWith('<');

    private static TypeDefinition Outermost(TypeDefinition t)
    {
        while (t.DeclaringType is not null) t = t.DeclaringType;
        return t;
    }

    /// <summary>
    /// Adds the uses of one type definition to the set of its outermost type, whose full name is
    /// given as from. The local functions share module and from, and they all end in Use, the one
    /// place that adds an edge.
    /// </summary>
    private void Walk(ModuleDefinition module, string from, TypeDefinition type)
    {
        // Peels a reference down to a plain type and records it if it belongs to this module. For
        // Dictionary<string, Foo[]>, the arguments go first: string is dropped as foreign, Foo[]
        // is unwrapped to Foo and recorded, and then Dictionary itself is dropped as foreign.
        void Use(TypeReference? r)
        {
            while (true)
            {
                switch (r)
                {
                    case null:
                    case GenericParameter:
                        return;
                    // GenericInstanceType derives from TypeSpecification, so it has to be matched
                    // first; the general case would step to the element type and lose the
                    // arguments.
                    case GenericInstanceType generic:
                        foreach (var a in generic.GenericArguments) Use(a);
                        r = generic.ElementType;
                        continue;
                    case TypeSpecification spec:
                        r = spec.ElementType;
                        continue;
                    case TypeDefinition def when def.Module == module:
                        var top = Outermost(def);
                        // Uses within one outermost type are dropped, so a type never lists
                        // itself, even when its nested types refer to each other.
                        if (IsModuleType(top) || top.FullName == from) return;
                        if (!_uses.TryGetValue(from, out var set)) _uses[from] = set = new HashSet<string>(StringComparer.Ordinal);
                        set.Add(top.FullName);
                        return;
                    default:
                        return; // a type of another assembly
                }
            }
        }

        // Naming a member counts as using its declaring type and the types in its signature, so
        // calling a method that returns Foo is a use of Foo even if the result is discarded.
        void UseMember(MemberReference? m)
        {
            if (m is null) return;
            Use(m.DeclaringType);
            switch (m)
            {
                case MethodReference method:
                    Use(method.ReturnType);
                    foreach (var p in method.Parameters) Use(p.ParameterType);
                    if (method is GenericInstanceMethod gm) foreach (var a in gm.GenericArguments) Use(a);
                    break;
                case FieldReference field:
                    Use(field.FieldType);
                    break;
            }
        }

        void Attributes(ICustomAttributeProvider provider)
        {
            if (!provider.HasCustomAttributes) return;
            foreach (var a in provider.CustomAttributes)
            {
                Use(a.AttributeType);
                foreach (var arg in a.ConstructorArguments) UseArgument(arg);
                foreach (var named in a.Properties) UseArgument(named.Argument);
                foreach (var named in a.Fields) UseArgument(named.Argument);
            }
        }

        // Recursion is needed because an argument passed as object arrives wrapped in another
        // argument, and an array arrives as an array of arguments. A typeof argument carries a
        // type reference as its value.
        void UseArgument(CustomAttributeArgument arg)
        {
            Use(arg.Type);
            if (arg.Value is TypeReference t) Use(t);
            else if (arg.Value is CustomAttributeArgument inner) UseArgument(inner);
            else if (arg.Value is CustomAttributeArgument[] many) foreach (var x in many) UseArgument(x);
        }

        void Constraints(IGenericParameterProvider provider)
        {
            foreach (var gp in provider.GenericParameters)
                foreach (var c in gp.Constraints) Use(c.ConstraintType);
        }

        // The base type is null for an interface, and Use returns at once on null.
        Use(type.BaseType);
        foreach (var i in type.Interfaces) Use(i.InterfaceType);
        Attributes(type);
        Constraints(type);
        foreach (var f in type.Fields)
        {
            Use(f.FieldType);
            Attributes(f);
        }
        foreach (var p in type.Properties)
        {
            Use(p.PropertyType);
            Attributes(p);
        }
        foreach (var e in type.Events) Use(e.EventType);
        foreach (var m in type.Methods)
        {
            Use(m.ReturnType);
            foreach (var p in m.Parameters)
            {
                Use(p.ParameterType);
                Attributes(p);
            }
            foreach (var o in m.Overrides) UseMember(o);
            Attributes(m);
            Constraints(m);
            // Abstract and extern methods have a signature but no body, so there is no code to
            // read.
            if (!m.HasBody) continue;
            foreach (var v in m.Body.Variables) Use(v.VariableType);
            // Finally and fault handlers have no catch type; the null is ignored by Use.
            foreach (var h in m.Body.ExceptionHandlers) Use(h.CatchType);
            foreach (var ins in m.Body.Instructions)
            {
                switch (ins.Operand)
                {
                    // TypeReference is itself a MemberReference in Cecil, so it must come first;
                    // as a member, only its declaring type would be looked at.
                    case TypeReference t:
                        Use(t);
                        break;
                    case MemberReference member:
                        UseMember(member);
                        break;
                    // An indirect call through a function pointer has a bare signature as its
                    // operand, with no member to follow.
                    case CallSite site:
                        Use(site.ReturnType);
                        foreach (var p in site.Parameters) Use(p.ParameterType);
                        break;
                }
            }
        }
    }
}
