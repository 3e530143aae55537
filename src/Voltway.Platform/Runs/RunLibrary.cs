using System.Globalization;
using Voltway.Platform.Storage;

namespace Voltway.Platform.Runs;

/// <summary>
/// The player's runs in the data folder's <c>runs/</c>: the best run of each scene (<c>best-SCENE.run</c>) and the
/// last <see cref="RecentKept"/> runs (<c>recent-N.run</c>, N counting up). Every file follows the stored-file
/// rules: written through an owner-only temporary file and renamed into place, read without following a link and
/// never past <see cref="RunFileCodec.MaxFileBytes"/>, set aside when damaged. The folder stays bounded: older
/// recent runs, and set-aside copies past <see cref="AsideKept"/>, are removed as new ones come.
/// </summary>
public sealed class RunLibrary
{
    public const string FolderName = "runs";
    public const int RecentKept = 20;
    public const int AsideKept = 5;
    const string RecentPrefix = "recent-", BestPrefix = "best-", Extension = ".run";

    readonly GameLog _log;

    public RunLibrary(string dataFolder, GameLog log)
    {
        Folder = Path.Combine(Path.GetFullPath(dataFolder), FolderName);
        _log = log;
    }

    public string Folder { get; }

    /// <summary>Whether a scene's name can name a file: letters, digits and underscores only.</summary>
    public static bool IsFileSafe(string scene) =>
        scene.Length is > 0 and <= 64 && scene.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    public string BestPath(string scene) => Path.Combine(Folder, BestPrefix + scene + Extension);

    /// <summary>The file kept beside a scene's best run (the game keeps the path its car took there, for a ghost).</summary>
    public string CompanionPath(string scene) => Path.Combine(Folder, BestPrefix + scene + CompanionExtension);

    public const string CompanionExtension = ".ghost";
    /// <summary>Largest companion file read.</summary>
    public const int MaxCompanionBytes = 8 * 1024 * 1024;

    /// <summary>The companion of a scene's best run, or null; one that is not a plain bounded file is set aside.</summary>
    public byte[]? LoadCompanion(string scene)
    {
        if (!IsFileSafe(scene) || !FolderIsPlain()) return null;
        string path = CompanionPath(scene);
        switch (SafeFile.TryRead(path, MaxCompanionBytes, out var bytes, out var problem))
        {
            case StoredRead.Read: return bytes;
            case StoredRead.Damaged: _log.Warning($"{path} cannot be read ({problem}); {SafeFile.SetAside(path)}"); return null;
            default: return null;
        }
    }

    /// <summary>Sets aside a companion its reader found damaged.</summary>
    public void SetCompanionAside(string scene, string problem)
    {
        string path = CompanionPath(scene);
        _log.Warning($"{path} cannot be used ({problem}); {SafeFile.SetAside(path)}");
    }

    /// <summary>
    /// Keeps a finished run: always as the newest recent run, and as the scene's best when it scores higher than
    /// the best kept (or none is). Returns whether it became the best. Failures are logged; nothing throws.
    /// </summary>
    public bool Keep(RunFile run) => Keep(run, null);

    /// <summary>As <see cref="Keep(RunFile)"/>; a run that becomes the best gets <paramref name="companion"/> beside it (or loses an older one).</summary>
    public bool Keep(RunFile run, byte[]? companion)
    {
        if (!IsFileSafe(run.Scene)) { _log.Warning($"A run of scene \"{run.Scene}\" is not kept: the name cannot name a file"); return false; }
        try
        {
            if (!EnsureFolder()) return false;
            byte[] bytes = RunFileCodec.Write(run);
            int next = RecentNumbers().DefaultIfEmpty(0).Max() + 1;
            Write(Path.Combine(Folder, RecentPrefix + next.ToString(CultureInfo.InvariantCulture) + Extension), bytes);
            TrimRecent();
            var best = LoadBest(run.Scene);
            bool better = best == null || run.Result.Score > best.Result.Score;
            if (better)
            {
                Write(BestPath(run.Scene), bytes);
                if (companion != null && companion.Length <= MaxCompanionBytes) Write(CompanionPath(run.Scene), companion);
                else if (SafeFile.Exists(CompanionPath(run.Scene))) TryDelete(CompanionPath(run.Scene));
            }
            TrimAside();
            _log.Info($"Run kept in {Folder}: {RunFileCodec.Describe(run)}, {bytes.Length} bytes{(better ? ", the scene's best" : "")}");
            return better;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"A run could not be kept in {Folder}: {ex.Message}");
            return false;
        }
    }

    /// <summary>The best run kept for a scene, or null; a damaged file is set aside with a warning.</summary>
    public RunFile? LoadBest(string scene) => IsFileSafe(scene) ? LoadOrSetAside(BestPath(scene)) : null;

    /// <summary>The recent runs, newest first (damaged ones set aside and left out).</summary>
    public IReadOnlyList<RunFile> LoadRecent()
    {
        var list = new List<RunFile>();
        if (!FolderIsPlain()) return list;
        foreach (int n in RecentNumbers().OrderByDescending(n => n))
            if (LoadOrSetAside(Path.Combine(Folder, RecentPrefix + n.ToString(CultureInfo.InvariantCulture) + Extension)) is { } run) list.Add(run);
        return list;
    }

    RunFile? LoadOrSetAside(string path)
    {
        if (!FolderIsPlain() || !SafeFile.Exists(path)) return null;
        try { return RunFileCodec.Load(path); }
        catch (RunFileException ex)
        {
            _log.Warning($"Run file {path} cannot be read ({ex.Message}); {SafeFile.SetAside(path)}");
            return null;
        }
    }

    bool FolderIsPlain()
    {
        try { return Directory.Exists(Folder) && new DirectoryInfo(Folder).LinkTarget == null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Makes the folder (owner-only) when missing; a link or a file in its place is set aside first.</summary>
    bool EnsureFolder()
    {
        if (FolderIsPlain()) return true;
        if (SafeFile.Exists(Folder)) _log.Warning($"{Folder} is not a folder of its own; {SafeFile.SetAside(Folder)}");
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(Folder);
        else Directory.CreateDirectory(Folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return FolderIsPlain();
    }

    void Write(string path, byte[] bytes)
    {
        SafeFile.RemoveLeftoverTemps(path);
        // Whatever is not a plain file where the run belongs (a planted link, a folder) goes aside; the rename replaces a file.
        if (SafeFile.Exists(path) && (new FileInfo(path).LinkTarget != null || Directory.Exists(path)))
            _log.Warning($"{path} was not a plain file; {SafeFile.SetAside(path)}");
        SafeFile.Replace(path, bytes);
    }

    IEnumerable<int> RecentNumbers()
    {
        foreach (var path in Directory.EnumerateFiles(Folder, RecentPrefix + "*" + Extension))
        {
            string name = Path.GetFileName(path);
            string digits = name[RecentPrefix.Length..^Extension.Length];
            if (digits.Length is > 0 and < 10 && digits.All(char.IsAsciiDigit) && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) yield return n;
        }
    }

    void TrimRecent()
    {
        foreach (int n in RecentNumbers().OrderByDescending(n => n).Skip(RecentKept).ToList())
            TryDelete(Path.Combine(Folder, RecentPrefix + n.ToString(CultureInfo.InvariantCulture) + Extension));
    }

    void TrimAside()
    {
        var aside = new DirectoryInfo(Folder).EnumerateFileSystemInfos("*.corrupt-*")
            .OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal).Skip(AsideKept).ToList();
        foreach (var f in aside) TryDelete(f.FullName);
    }

    void TryDelete(string path)
    {
        try
        {
            if (Directory.Exists(path) && new FileInfo(path).LinkTarget == null) Directory.Delete(path, true);
            else File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { _log.Warning($"{path} could not be removed: {ex.Message}"); }
    }
}
