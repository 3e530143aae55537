/*
 * Compares the layout table in the README with the folders on disk, in both directions. The test
 * finds the repository root from the place the tests run in, reads the paths from the table, and
 * then looks for code folders without a row and for rows whose path is gone. It reads the real
 * working tree, so adding or moving a folder of code fails the test until the README follows.
 */
namespace Voltway.Tests.Content;

/// <summary>The README's layout table names every folder of code that exists, and nothing that does not.</summary>
public sealed class ReadmeLayoutTests
{
    static string RepositoryRoot()
    {
        // Walks up from the test output folder until the solution file appears, so the depth of
        // the build path does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Voltway.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"no Voltway.slnx above {AppContext.BaseDirectory}");
    }

    static HashSet<string> ListedInLayout(string root)
    {
        var lines = File.ReadAllLines(Path.Combine(root, "README.md"));
        int start = Array.FindIndex(lines, l => l.Trim() == "## Layout");
        Assert.True(start >= 0, "the README has no layout section");
        var listed = new HashSet<string>(StringComparer.Ordinal);
        // The section ends at the next second-level heading. A deeper heading such as "### Tests"
        // does not match the prefix and stays inside it.
        for (int i = start + 1; i < lines.Length && !lines[i].StartsWith("## ", StringComparison.Ordinal); i++)
        {
            var line = lines[i];
            if (!line.StartsWith("| `", StringComparison.Ordinal)) continue;
            int close = line.IndexOf('`', 3);
            // The row prefix is three characters long, so the path starts at index 3 and ends
            // before the closing backtick.
            listed.Add(line[3..close]);
        }
        return listed;
    }

    /// <summary>
    /// Compares whole path segments, so src/Game/obj/Debug is skipped but a folder named objects is
    /// not.
    /// </summary>
    static bool IsBuildOutput(string relative) =>
        relative.Split('/').Any(part => part is "bin" or "obj");

    /// <summary>Every folder under src/ that holds code, and every project folder.</summary>
    static IEnumerable<string> FoldersOfCode(string root)
    {
        foreach (var dir in Directory.EnumerateDirectories(root, "*", SearchOption.AllDirectories))
        {
            // Table paths use forward slashes and are compared exactly, so Windows separators must
            // be converted first.
            var relative = Path.GetRelativePath(root, dir).Replace('\\', '/');
            if (IsBuildOutput(relative) || relative.StartsWith('.')) continue;
            bool project = Directory.EnumerateFiles(dir, "*.csproj").Any();
            // Looks only at files directly in the folder, so one that holds nothing but subfolders
            // needs no row.
            bool sourceUnderSrc = relative.StartsWith("src/", StringComparison.Ordinal) && Directory.EnumerateFiles(dir, "*.cs").Any();
            if (project || sourceUnderSrc) yield return relative;
        }
    }

    [Fact]
    public void The_layout_table_matches_the_folders_on_disk()
    {
        string root = RepositoryRoot();
        var listed = ListedInLayout(root);

        var missing = FoldersOfCode(root).Where(f => !listed.Contains(f)).Order(StringComparer.Ordinal).ToArray();
        Assert.True(missing.Length == 0, "not in the README's layout: " + string.Join(", ", missing));

        // A row may name a file as well as a folder.
        var gone = listed.Where(p => !Directory.Exists(Path.Combine(root, p)) && !File.Exists(Path.Combine(root, p))).ToArray();
        Assert.True(gone.Length == 0, "in the README's layout but not on disk: " + string.Join(", ", gone));
    }
}
