using System.Globalization;
using System.Text;

namespace Voltway.Platform.Storage;

/// <summary>
/// The debug log: every line is stamped with game time and frame so a report from a player can be matched to
/// what the game was doing. Lines go to standard error, to the log file beside the stored settings, and to a
/// short in-memory tail that tests and the debug overlay read. Web requests log from worker threads, so every
/// public member is safe to call from any thread.
/// </summary>
public sealed class GameLog : IDisposable
{
    /// <summary>How many of the latest lines are kept in memory.</summary>
    public const int RecentCapacity = 200;

    readonly object _gate = new();
    readonly Func<double> _gameTime;
    readonly Func<int> _frame;
    readonly bool _echo;
    // The tail keeps each line's characters in a slot of its own, reused as the tail moves on, and a line is put
    // together in one reused buffer: a line logged in play (a car going out) makes no garbage.
    readonly char[][] _recent = NewSlots();
    readonly int[] _recentLength = new int[RecentCapacity];
    char[] _line = new char[256];
    int _recentStart;
    int _recentCount;
    StreamWriter? _file;
    int _warnings;
    int _errors;
    int _caught;
    int _missingNames;

    /// <summary>Older logs kept beside the current one (name.1 is the previous start's).</summary>
    public const int KeptStarts = 4;

    /// <summary>A log file stops taking lines past this size; the lines still go to standard error and the tail.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    long _fileBytes;

    /// <param name="startNew">
    /// Begin a fresh file and keep the previous ones as name.1 … (only the data folder's owner should); a
    /// file already past <see cref="MaxFileBytes"/> is moved on the same way by anyone holding the data folder.
    /// </param>
    /// <param name="holdsFolder">
    /// False for a process another game keeps out of the folder: it never moves or deletes the owner's logs, and
    /// appends only while the file has room under <see cref="MaxFileBytes"/>.
    /// </param>
    public GameLog(string? filePath, Func<double> gameTime, Func<int> frame, bool echoToStandardError = true, bool startNew = false,
        bool holdsFolder = true)
    {
        if (startNew && !holdsFolder) throw new ArgumentException("only the folder's owner starts a new log", nameof(startNew));
        ArgumentNullException.ThrowIfNull(gameTime);
        ArgumentNullException.ThrowIfNull(frame);
        _gameTime = gameTime;
        _frame = frame;
        _echo = echoToStandardError;
        FilePath = filePath == null ? null : Path.GetFullPath(filePath);
        if (FilePath == null) return;
        string? notice = null;
        try
        {
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // A link where the log belongs is never written through: it could point at any file of the account.
            bool full = File.Exists(FilePath) && new FileInfo(FilePath).Length >= MaxFileBytes;
            if (!holdsFolder)
            {
                // The owner's log is the owner's: a link or a full file there is left for it to deal with.
                if (full || new FileInfo(FilePath).LinkTarget != null) return;
            }
            else if (new FileInfo(FilePath).LinkTarget != null)
                notice = $"The log file {FilePath} was a symbolic link; {SafeFile.SetAside(FilePath)}";
            if (holdsFolder && (startNew || full)) Rotate(FilePath);
            _file = new StreamWriter(LogFileOpening.Open(FilePath), new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
            _fileBytes = _file.BaseStream.Length;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _file = null;
            Warning($"Could not open the log file {FilePath} ({ex.Message}); logging to standard error only");
        }
        if (notice != null) Warning(notice);
    }

    /// <summary>The log becomes name.1, .1 becomes .2 and so on; the oldest kept one goes.</summary>
    static void Rotate(string path)
    {
        try
        {
            string Older(int n) => string.Create(CultureInfo.InvariantCulture, $"{path}.{n}");
            File.Delete(Older(KeptStarts));
            for (int n = KeptStarts - 1; n >= 1; n--)
                if (SafeFile.Exists(Older(n))) File.Move(Older(n), Older(n + 1), overwrite: true);
            if (SafeFile.Exists(path)) File.Move(path, Older(1), overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A log that cannot be moved on is appended to; its size still stops it growing without end.
        }
    }

    /// <summary>A log that only counts and remembers lines: no file, nothing on standard error.</summary>
    public static GameLog CreateSilent() => new(null, static () => 0, static () => 0, echoToStandardError: false);

    /// <summary>The log file in use, or null when there is none.</summary>
    public string? FilePath { get; }

    public int WarningCount => Volatile.Read(ref _warnings);

    /// <summary>Error lines, including those written by <see cref="Exception"/>.</summary>
    public int ErrorCount => Volatile.Read(ref _errors);

    /// <summary>Exceptions the engine caught and reported instead of letting them end the game.</summary>
    public int CaughtExceptions => Volatile.Read(ref _caught);

    /// <summary>Calls by name (routines, delayed calls, messages that need a receiver, button bindings) that found nothing to run.</summary>
    public int MissingNames => Volatile.Read(ref _missingNames);

    /// <summary>A copy of the latest lines (at most <see cref="RecentCapacity"/>), oldest first.</summary>
    public IReadOnlyList<string> RecentLines
    {
        get
        {
            lock (_gate)
            {
                var copy = new string[_recentCount];
                for (int i = 0; i < _recentCount; i++)
                {
                    int slot = (_recentStart + i) % RecentCapacity;
                    copy[i] = new string(_recent[slot], 0, _recentLength[slot]);
                }
                return copy;
            }
        }
    }

    public void Info(string message) => Write("INFO", message);

    public void Warning(string message)
    {
        Interlocked.Increment(ref _warnings);
        Write("WARN", message);
    }

    public void Error(string message)
    {
        Interlocked.Increment(ref _errors);
        Write("ERROR", message);
    }

    /// <summary>Reports a call by name that found no operation: a fault in the game's code or content, never the player's.</summary>
    public void MissingName(string message)
    {
        Interlocked.Increment(ref _missingNames);
        Error(message);
    }

    /// <summary>Reports an exception the engine caught while doing <paramref name="context"/>, with its stack.</summary>
    public void Exception(string context, Exception ex)
    {
        ArgumentNullException.ThrowIfNull(ex);
        Interlocked.Increment(ref _caught);
        // ToString carries the type, message, inner exceptions and stack in one go.
        Error($"Exception in {context}: {ex}");
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try { _file?.Dispose(); } catch (IOException) { }
            _file = null;
        }
    }

    static char[][] NewSlots()
    {
        var slots = new char[RecentCapacity][];
        for (int i = 0; i < RecentCapacity; i++) slots[i] = new char[128];
        return slots;
    }

    void Write(string level, string message)
    {
        lock (_gate)
        {
            var line = Format(level, message ?? "");
            Remember(line);
            if (_echo)
            {
                try { Console.Error.WriteLine(line); } catch (IOException) { }
            }
            if (_file == null) return;
            try
            {
                _fileBytes += Encoding.UTF8.GetByteCount(line) + 1;
                if (_fileBytes > MaxFileBytes)
                {
                    _file.WriteLine(Format("WARN", $"The log file reached its limit of {MaxFileBytes} bytes; further lines go to standard error only"));
                    _file.Dispose();
                    _file = null;
                    return;
                }
                _file.WriteLine(line);
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                // A full disk must not take the game down with it: keep going on standard error alone.
                try { _file?.Dispose(); } catch (IOException) { }
                _file = null;
                Interlocked.Increment(ref _warnings);
                var notice = Format("WARN", $"Writing the log file {FilePath} failed ({ex.Message}); logging to standard error only");
                Remember(notice);
                try { Console.Error.WriteLine(notice); } catch (IOException) { }
            }
        }
    }

    /// <summary>The stamped line, in the reused buffer (valid until the next line; the caller holds the gate).</summary>
    ReadOnlySpan<char> Format(string level, string message)
    {
        // The clocks belong to the main thread; a worker logging mid-frame may see a slightly stale stamp,
        // and a clock that throws (engine torn down) must not lose the message.
        double t;
        int f;
        try { t = _gameTime(); } catch { t = double.NaN; }
        try { f = _frame(); } catch { f = -1; }
        // Written piece by piece: the interpolated form boxes on the way, and this runs for lines logged in play.
        int room = message.Length + level.Length + 400; // a double in "0.00" takes up to 300-odd characters
        if (_line.Length < room) _line = new char[Math.Max(room, 2 * _line.Length)];
        var span = _line.AsSpan();
        int n = Put(span, 0, "[t=");
        t.TryFormat(span[n..], out int w, "0.00", CultureInfo.InvariantCulture);
        n = Put(span, n + w, " f=");
        f.TryFormat(span[n..], out w, default, CultureInfo.InvariantCulture);
        n = Put(span, n + w, "] ");
        n = Put(span, n, level);
        n = Put(span, n, " ");
        n = Put(span, n, message);
        return _line.AsSpan(0, n);
    }

    static int Put(Span<char> into, int at, string piece)
    {
        piece.CopyTo(into[at..]);
        return at + piece.Length;
    }

    void Remember(ReadOnlySpan<char> line)
    {
        int slot;
        if (_recentCount < RecentCapacity) slot = (_recentStart + _recentCount++) % RecentCapacity;
        else
        {
            slot = _recentStart;
            _recentStart = (_recentStart + 1) % RecentCapacity;
        }
        if (_recent[slot].Length < line.Length) _recent[slot] = new char[Math.Max(line.Length, 2 * _recent[slot].Length)];
        line.CopyTo(_recent[slot]);
        _recentLength[slot] = line.Length;
    }
}
