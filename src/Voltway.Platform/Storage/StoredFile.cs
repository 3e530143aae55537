namespace Voltway.Platform.Storage;

/// <summary>The bytes a store writes, in a buffer of its own (valid until its next call).</summary>
internal delegate ReadOnlySpan<byte> StoredBytes();

/// <summary>
/// One file a store keeps itself in (or none: a memory-only store), and how it gets there: whether there are
/// changes the disk has not seen, the frame's save that waits out a failing disk (<see cref="SaveRetry"/>), a whole
/// new file swapped in with the rename flushed to disk, so a kill or power cut leaves one complete file; and the
/// reading at start, where leftovers of cut saves are cleared and a damaged file is set aside.
/// </summary>
internal sealed class StoredFile
{
    readonly GameLog _log;
    readonly string _what;
    readonly StoredBytes _contents;
    readonly SaveRetry _retry = new();
    readonly Action _save, _writeFile;

    /// <param name="filePath">the file, or null to keep everything in memory only</param>
    /// <param name="what">what the file holds, for the log ("stored settings")</param>
    /// <param name="save">the store's own save, which the frame's save calls when one is due</param>
    /// <param name="contents">the file's whole text, made when it is written</param>
    public StoredFile(string? filePath, GameLog log, string what, Action save, StoredBytes contents)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _what = what;
        _contents = contents;
        // Made once: the frame's save allocates nothing.
        _save = save;
        _writeFile = WriteFile;
        FilePath = filePath == null ? null : Path.GetFullPath(filePath);
        if (FilePath != null)
        {
            _folder = Path.GetDirectoryName(FilePath)!;
            _temp = SafeFile.FirstTempName(FilePath);
        }
    }

    // Worked out once, so that a save in play makes no names.
    readonly string _folder = "", _temp = "";

    /// <summary>The file, or null for a memory-only store.</summary>
    public string? FilePath { get; }

    /// <summary>True while there are changes that have not reached the disk yet.</summary>
    public bool IsDirty { get; private set; }

    public void MarkDirty() => IsDirty = true;

    /// <summary>Why saving fails at the moment, or null while saves succeed.</summary>
    public string? SaveProblem => _retry.Problem;

    /// <summary>The frame's save: the store's save when anything changed, except while a failing save waits for its next try.</summary>
    public void Save(double now) => _retry.SaveDue(now, IsDirty, _save);

    /// <summary>Writes the file when anything changed, now. Never throws: a failed write is logged once and tried again later.</summary>
    public void Save()
    {
        if (!IsDirty) return;
        if (FilePath == null) { IsDirty = false; return; }
        if (_retry.Attempt(_writeFile, _log, _what, FilePath)) IsDirty = false;
    }

    void WriteFile()
    {
        // A whole new file swapped in, so a kill at any moment leaves one complete file on disk: quietly, in the
        // usual case, and else the ordinary way, which makes the folder if it is missing and says what is wrong.
        var contents = _contents();
        if (!SafeFile.TryReplaceQuietly(FilePath!, _temp, contents))
        {
            Directory.CreateDirectory(_folder);
            SafeFile.Replace(FilePath!, contents);
        }
        // The rename itself lives in the folder; without this a power cut could bring back the old file.
        FlushFolder(_folder);
    }

    /// <summary>
    /// Reads the file, when there is one: <paramref name="parse"/> takes its bytes and says what is wrong with them
    /// (null when all is well); a file that cannot be read or understood goes to <paramref name="setAside"/> with
    /// the reason, which sets it aside and starts the store empty.
    /// </summary>
    public void Load(Func<byte[], string?> parse, Action<string, string> setAside)
    {
        if (FilePath is not { } path) return;
        // Leftovers from saves that were cut short; the real file beside them is still whole.
        SafeFile.RemoveLeftoverTemps(path);
        switch (SafeFile.TryRead(path, SafeFile.DefaultReadLimit, out var bytes, out var unreadable))
        {
            case StoredRead.Missing: return;
            case StoredRead.Damaged: setAside(path, unreadable); return;
        }
        string? problem;
        try { problem = parse(bytes); }
        catch (Exception ex) { problem = $"it could not be understood ({ex.Message})"; }
        if (problem != null) setAside(path, problem);
    }

    static void FlushFolder(string folder)
    {
        // Elsewhere the file itself is already on disk; only the rename is less certain.
        if (!Posix.Available) return;
        int fd = Posix.open(folder, Posix.O_RDONLY | Posix.O_CLOEXEC, 0);
        if (fd < 0) return;
        try
        {
            // A folder that cannot be flushed leaves the rename uncertain: the save is tried again later.
            if (Posix.fsync(fd) != 0 && Posix.LastError is int errno && errno != Posix.EINVAL)
                throw new IOException($"{folder} could not be flushed to disk ({Posix.Describe(errno)})");
        }
        finally
        {
            // Closing a folder opened only to flush it gives nothing further to act on.
            _ = Posix.close(fd);
        }
    }
}
