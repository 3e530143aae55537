/*
 * Guards the layering by reading the repository's files instead of loaded assemblies: one test
 * scans the platform's source text for the game's name, the other reads its project file for
 * internals access. Both find the folder by climbing from the test binaries, so they need to run
 * inside a checkout.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Voltway.Tests.Content;

/// <summary>The engine layer knows no game and keeps its internals from the host: the host uses its public seams.</summary>
public sealed partial class PlatformBoundaryTests
{
    static string RepositoryRoot()
    {
        // Climbs one parent at a time until the solution file is found, so the depth of the build
        // output folder does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Voltway.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"no Voltway.slnx above {AppContext.BaseDirectory}");
    }

    static string PlatformFolder => Path.Combine(RepositoryRoot(), "src", "Voltway.Platform");

    // The layers' own names (namespaces, the generator project) are not the game's.
    [GeneratedRegex(@"Voltway\.(Platform|Generators)\b")]
    private static partial Regex LayerName();

    [Fact]
    public void The_platform_s_sources_never_name_the_game()
    {
        var naming = new List<string>();
        foreach (var file in Directory.EnumerateFiles(PlatformFolder, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(PlatformFolder, file);
            // Whole path segments are compared, so build output is skipped but a folder named
            // "binary" is not.
            if (relative.Split(Path.DirectorySeparatorChar).Any(p => p is "bin" or "obj")) continue;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
                if (LayerName().Replace(lines[i], "").Contains("voltway", StringComparison.OrdinalIgnoreCase))
                    naming.Add($"{relative}:{i + 1}: {lines[i].Trim()}");
        }
        Assert.True(naming.Count == 0, "the platform names the game:\n" + string.Join("\n", naming));
    }

    [Fact]
    public void The_platform_opens_its_internals_to_the_tests_and_benchmarks_only()
    {
        var project = XDocument.Load(Path.Combine(PlatformFolder, "Voltway.Platform.csproj"));
        var opened = project.Descendants("InternalsVisibleTo").Select(e => (string?)e.Attribute("Include")).ToHashSet();

        // The first argument is the permitted set, so opening fewer assemblies passes and any
        // other name fails.
        Assert.Subset(new HashSet<string?> { "Voltway.Tests", "Voltway.Bench" }, opened);
    }
}
