using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace Voltway.Generators;

/// <summary>
/// Writes, for every component class of the project being built, the two tables the engine used to find by
/// reflection: the operations a behaviour can be called by name (messages, delayed calls, routines, button
/// bindings) and the reference fields a copy of the component must point at the copied hierarchy. Members are
/// reached through unsafe accessors, which the compiler binds directly, so a trimmed or ahead-of-time build keeps
/// exactly what the tables name and calls it without reflection.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ComponentMembersGenerator : IIncrementalGenerator
{
    const string Core = "global::Voltway.Platform.Core.";

    static readonly DiagnosticDescriptor GenericComponent = new(
        "VW0001", "A component class cannot be generic",
        "{0} is a generic component class; its operations and fields cannot be listed for by-name calls and copies",
        "Voltway", DiagnosticSeverity.Error, isEnabledByDefault: true);

    static readonly DiagnosticDescriptor UnreachableMember = new(
        "VW0002", "A member the engine reaches by name uses a type it cannot name",
        "{0}.{1} uses {2}, a type the generated member table cannot name; make the type internal or public",
        "Voltway", DiagnosticSeverity.Error, isEnabledByDefault: true);

    public void Initialize(IncrementalGeneratorInitializationContext context) =>
        context.RegisterSourceOutput(context.CompilationProvider, static (spc, compilation) => Generate(spc, compilation));

    static void Generate(SourceProductionContext spc, Compilation compilation)
    {
        var component = compilation.GetTypeByMetadataName("Voltway.Platform.Core.Component");
        var behaviour = compilation.GetTypeByMetadataName("Voltway.Platform.Core.Behaviour");
        var list = compilation.GetTypeByMetadataName("System.Collections.Generic.List`1");
        if (component == null || behaviour == null || list == null) return;

        var types = new List<INamedTypeSymbol>();
        Collect(compilation.Assembly.GlobalNamespace, types);
        var emitter = new Emitter(spc, compilation.AssemblyName ?? "", list);
        foreach (var t in types)
        {
            if (t.TypeKind != TypeKind.Class || !Derives(t, component)) continue;
            if (t.IsGenericType)
            {
                spc.ReportDiagnostic(Diagnostic.Create(GenericComponent, t.Locations.FirstOrDefault(), t.ToDisplayString()));
                continue;
            }
            emitter.Add(t, Derives(t, behaviour));
        }
        if (emitter.Count > 0) spc.AddSource("ComponentMembers.g.cs", emitter.Finish());
    }

    static void Collect(INamespaceOrTypeSymbol container, List<INamedTypeSymbol> into)
    {
        foreach (var member in container.GetMembers())
        {
            if (member is INamespaceSymbol ns) Collect(ns, into);
            else if (member is INamedTypeSymbol t) { into.Add(t); Collect(t, into); }
        }
    }

    static bool Derives(INamedTypeSymbol t, INamedTypeSymbol ancestor)
    {
        for (var b = t.BaseType; b != null; b = b.BaseType)
            if (SymbolEqualityComparer.Default.Equals(b, ancestor)) return true;
        return false;
    }

    /// <summary>Whether code elsewhere in the assembly can name the type (every enclosing type included).</summary>
    static bool Nameable(ITypeSymbol t)
    {
        switch (t)
        {
            case IArrayTypeSymbol a: return Nameable(a.ElementType);
            case ITypeParameterSymbol: return false;
            case IPointerTypeSymbol or IFunctionPointerTypeSymbol: return false;
            case INamedTypeSymbol n:
                for (INamedTypeSymbol? x = n; x != null; x = x.ContainingType)
                    if (x.DeclaredAccessibility is not (Accessibility.Public or Accessibility.Internal or Accessibility.ProtectedOrInternal)
                        && !(x.DeclaredAccessibility == Accessibility.NotApplicable && x.ContainingType == null))
                        return false;
                return n.TypeArguments.All(Nameable);
            default: return t.SpecialType != SpecialType.None || t.TypeKind == TypeKind.Dynamic;
        }
    }

    /// <summary>The run-time name of a non-generic named type, as <c>Type.GetType</c> and unsafe accessors take it.</summary>
    static string? RuntimeName(ITypeSymbol t, string assembly)
    {
        if (t is not INamedTypeSymbol n || n.IsGenericType) return null;
        var chain = new List<string>();
        for (INamedTypeSymbol? x = n; x != null; x = x.ContainingType)
        {
            if (x.IsGenericType) return null;
            chain.Insert(0, x.MetadataName);
        }
        var ns = n.ContainingNamespace is { IsGlobalNamespace: false } space ? space.ToDisplayString() + "." : "";
        var owner = n.ContainingAssembly?.Name ?? assembly;
        return ns + string.Join("+", chain) + ", " + owner;
    }

    static string Literal(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";

    static string Full(ITypeSymbol t) => t.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);

    sealed class Emitter(SourceProductionContext spc, string assembly, INamedTypeSymbol list)
    {
        readonly StringBuilder _register = new();
        readonly StringBuilder _members = new();
        int _next;

        public int Count => _next;

        public void Add(INamedTypeSymbol t, bool isBehaviour)
        {
            int id = _next++;
            string typeOf = Nameable(t)
                ? $"typeof({Full(t)})"
                : $"global::System.Type.GetType({Literal(RuntimeName(t, assembly)!)}, throwOnError: true)!";
            if (isBehaviour) AddOperations(t, id, typeOf);
            AddFields(t, id, typeOf);
        }

        /// <summary>The self parameter of an accessor: the class itself, or an object named for the runtime when the class is private.</summary>
        string Self(INamedTypeSymbol t) => Nameable(t)
            ? $"{Full(t)} self"
            : $"[global::System.Runtime.CompilerServices.UnsafeAccessorType({Literal(RuntimeName(t, assembly)!)})] object self";

        string Cast(INamedTypeSymbol t, string value) => Nameable(t) ? $"(({Full(t)}){value})" : value;

        void AddOperations(INamedTypeSymbol t, int id, string typeOf)
        {
            // Per name, the overload with the fewest parameters (none or one), the first declared among equals:
            // the choice the reflection look-up made, level by level from the most derived class.
            var chosen = new Dictionary<string, IMethodSymbol>();
            var order = new List<string>();
            foreach (var m in t.GetMembers().OfType<IMethodSymbol>())
            {
                if (m.IsStatic || m.IsGenericMethod || m.Parameters.Length > 1) continue;
                if (m.MethodKind is not (MethodKind.Ordinary or MethodKind.PropertyGet or MethodKind.PropertySet
                    or MethodKind.EventAdd or MethodKind.EventRemove or MethodKind.ExplicitInterfaceImplementation)) continue;
                if (m.ReturnsByRef || m.ReturnsByRefReadonly || m.ReturnType.IsRefLikeType) continue;
                if (m.Parameters.Length == 1 && (m.Parameters[0].RefKind != RefKind.None || m.Parameters[0].Type.IsRefLikeType || m.Parameters[0].IsParams)) continue;
                string name = m.MetadataName;
                if (chosen.TryGetValue(name, out var have))
                {
                    if (m.Parameters.Length < have.Parameters.Length) chosen[name] = m;
                    continue;
                }
                chosen[name] = m;
                order.Add(name);
            }

            var cases = new StringBuilder();
            var names = new List<string>();
            int k = 0;
            foreach (var name in order)
            {
                var m = chosen[name];
                string accessor = $"Op{id}_{k++}";
                var sig = new List<string> { Self(t) };
                string call = Cast(t, "b");
                string args = call;
                if (m.Parameters.Length == 1)
                {
                    var p = m.Parameters[0].Type;
                    if (Nameable(p))
                    {
                        sig.Add($"{Full(p)} arg");
                        args += p.IsValueType ? $", a is null ? default({Full(p)}) : ({Full(p)})a" : $", ({Full(p)})a!";
                    }
                    else if (!p.IsValueType && RuntimeName(p, assembly) is { } pn)
                    {
                        sig.Add($"[global::System.Runtime.CompilerServices.UnsafeAccessorType({Literal(pn)})] object? arg");
                        args += ", a";
                    }
                    else { Unreachable(t, m, p); continue; }
                }
                string returns;
                if (m.ReturnsVoid) returns = "void";
                else if (Nameable(m.ReturnType)) returns = Full(m.ReturnType);
                else if (!m.ReturnType.IsValueType && RuntimeName(m.ReturnType, assembly) is { } rn)
                    returns = $"[return: global::System.Runtime.CompilerServices.UnsafeAccessorType({Literal(rn)})] object";
                else { Unreachable(t, m, m.ReturnType); continue; }

                string attribute = $"[global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Method, Name = {Literal(name)})]";
                if (returns.StartsWith("[return:"))
                {
                    _members.AppendLine($"        {attribute}");
                    _members.AppendLine($"        {returns.Substring(0, returns.IndexOf(']') + 1)}");
                    returns = "object";
                }
                else _members.AppendLine($"        {attribute}");
                _members.AppendLine($"        static extern {returns} {accessor}({string.Join(", ", sig)});");
                string body = m.ReturnsVoid ? $"{{ {accessor}({args}); return null; }}" : $"(object?){accessor}({args})";
                cases.AppendLine($"                case {Literal(name)}: return static (b, a) => {body};");
                names.Add(name);
            }

            _members.AppendLine($"        static {Core}NamedOperation? Ops{id}(string name)");
            _members.AppendLine("        {");
            if (cases.Length > 0)
            {
                _members.AppendLine("            switch (name)");
                _members.AppendLine("            {");
                _members.Append(cases);
                _members.AppendLine("            }");
            }
            _members.AppendLine("            return null;");
            _members.AppendLine("        }");
            _register.AppendLine($"            {Core}MemberTables.RegisterOperations({typeOf}, Ops{id}, new string[] {{ {string.Join(", ", names.Select(Literal))} }});");
        }

        void AddFields(INamedTypeSymbol t, int id, string typeOf)
        {
            var body = new StringBuilder();
            var names = new List<string>();
            int k = 0;
            foreach (var member in t.GetMembers())
            {
                // Field-like events keep their subscribers in a field of the event's name.
                ITypeSymbol type;
                string name;
                if (member is IFieldSymbol f && !f.IsStatic && !f.IsConst) { type = f.Type; name = f.MetadataName; }
                else if (member is IEventSymbol e && !e.IsStatic && IsFieldLike(e)) { type = e.Type; name = e.MetadataName; }
                else continue;
                if (type.IsValueType || type.SpecialType == SpecialType.System_String) continue;
                if (type is IPointerTypeSymbol or IFunctionPointerTypeSymbol) continue;
                if (!Nameable(type)) { Unreachable(t, member, type); continue; }

                string accessor = $"Field{id}_{k++}";
                _members.AppendLine($"        [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = {Literal(name)})]");
                _members.AppendLine($"        static extern ref {Full(type)} {accessor}({Self(t)});");
                string target = $"{accessor}({Cast(t, "c")})";
                string full = Full(type);
                if (type.TypeKind == TypeKind.Delegate || type.SpecialType is SpecialType.System_Delegate or SpecialType.System_MulticastDelegate)
                    body.AppendLine($"            {target} = null!;");
                else if (type is IArrayTypeSymbol)
                    body.AppendLine($"            {{ ref var v = ref {target}; v = ({full})map.Array(v)!; }}");
                else if (type is INamedTypeSymbol { IsGenericType: true } n && SymbolEqualityComparer.Default.Equals(n.ConstructedFrom, list))
                    body.AppendLine($"            {{ ref var v = ref {target}; v = map.List(v)!; }}");
                else
                    body.AppendLine($"            {{ ref var v = ref {target}; v = map.Reference(v)!; }}");
                names.Add(name);
            }
            _members.AppendLine($"        static void Fields{id}({Core}Component c, {Core}CloneMap map)");
            _members.AppendLine("        {");
            _members.Append(body);
            _members.AppendLine("        }");
            _register.AppendLine($"            {Core}MemberTables.RegisterFields({typeOf}, Fields{id}, new string[] {{ {string.Join(", ", names.Select(Literal))} }});");
        }

        static bool IsFieldLike(IEventSymbol e) =>
            e.AddMethod is { IsImplicitlyDeclared: true } && e.RemoveMethod is { IsImplicitlyDeclared: true } && !e.IsAbstract;

        void Unreachable(INamedTypeSymbol t, ISymbol member, ITypeSymbol type) =>
            spc.ReportDiagnostic(Diagnostic.Create(UnreachableMember, member.Locations.FirstOrDefault(), t.Name, member.Name, type.ToDisplayString()));

        public string Finish()
        {
            var sb = new StringBuilder();
            sb.AppendLine("// <auto-generated/> by Voltway.Generators: the by-name operations and copied fields of this assembly's components.");
            sb.AppendLine("#nullable enable");
            sb.AppendLine("#pragma warning disable");
            sb.AppendLine("namespace Voltway.Generated");
            sb.AppendLine("{");
            sb.AppendLine("    file static class ComponentMembers");
            sb.AppendLine("    {");
            sb.AppendLine("        [global::System.Runtime.CompilerServices.ModuleInitializer]");
            sb.AppendLine("        internal static void Register()");
            sb.AppendLine("        {");
            sb.Append(_register);
            sb.AppendLine("        }");
            sb.AppendLine();
            sb.Append(_members);
            sb.AppendLine("    }");
            sb.AppendLine("}");
            return sb.ToString();
        }
    }
}
