using System.Reflection;
using System.Runtime.CompilerServices;
using Voltway.Platform.Core;

namespace Voltway.Tests.Core;

/// <summary>
/// The generated member tables hold what a reflection look-up finds, class by class: a class the generator missed,
/// or a member it left out, would be a by-name call that finds nothing or a copy that still points at the original.
/// </summary>
public class MemberTablesTests
{
    public static TheoryData<string> Assemblies() => new()
    {
        typeof(Component).Assembly.GetName().Name!,
        typeof(Voltway.Game.GameSetup).Assembly.GetName().Name!,
        typeof(MemberTablesTests).Assembly.GetName().Name!,
    };

    static Assembly Loaded(string name)
    {
        var assembly = AppDomain.CurrentDomain.GetAssemblies().First(a => a.GetName().Name == name);
        RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle); // the tables register there
        return assembly;
    }

    static IEnumerable<Type> ComponentClasses(Assembly assembly) =>
        assembly.GetTypes().Where(t => t.IsClass && t != typeof(Component) && typeof(Component).IsAssignableFrom(t));

    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    static IEnumerable<string> ReferenceFields(Type t) => t.GetFields(Declared)
        .Where(f => !f.FieldType.IsValueType && f.FieldType != typeof(string) && !f.FieldType.IsPointer)
        .Select(f => f.Name);

    // What the reflection look-up could call: instance methods of none or one plain parameter.
    static IEnumerable<string> CallableNames(Type t) => t.GetMethods(Declared)
        .Where(m => !m.IsGenericMethodDefinition && !m.IsConstructor && m.Name != "Finalize" && !m.ReturnType.IsByRef && !m.ReturnType.IsByRefLike)
        .Where(m => m.GetParameters() is var ps && (ps.Length == 0 || (ps.Length == 1 && !ps[0].ParameterType.IsByRef && !ps[0].ParameterType.IsByRefLike)))
        .Where(m => !m.Name.Contains('<')) // compiler-made local functions, never named by game code
        .Select(m => m.Name).Distinct();

    static string Compare(string what, Type t, IEnumerable<string> expected, IEnumerable<string> listed)
    {
        var missing = expected.Except(listed).Order(StringComparer.Ordinal).ToList();
        var extra = listed.Except(expected).Order(StringComparer.Ordinal).ToList();
        return missing.Count + extra.Count == 0 ? "" :
            $"{t.FullName} {what}: missing [{string.Join(", ", missing)}], extra [{string.Join(", ", extra)}]";
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Every_component_class_lists_the_fields_and_operations_reflection_finds(string assemblyName)
    {
        var trouble = new List<string>();
        int classes = 0;
        foreach (var t in ComponentClasses(Loaded(assemblyName)))
        {
            classes++;
            if (!MemberTables.Lists(t)) { trouble.Add($"{t.FullName} is not listed"); continue; }
            trouble.Add(Compare("fields", t, ReferenceFields(t), MemberTables.FieldsOf(t).Names));
            if (typeof(Behaviour).IsAssignableFrom(t) && t != typeof(Behaviour))
                trouble.Add(Compare("operations", t, CallableNames(t), MemberTables.OperationsOf(t).Names));
        }
        Assert.True(classes > 0, $"no component classes found in {assemblyName}");
        Assert.Equal("", string.Join("\n", trouble.Where(s => s.Length > 0)));
    }
}
