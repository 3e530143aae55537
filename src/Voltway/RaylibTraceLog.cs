using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Voltway.Platform.Storage;
using static Raylib_cs.Raylib;

namespace Voltway.Host;

/// <summary>
/// Raylib's own messages go to the game's log (and so to standard error), never to standard output, which
/// belongs to the game's digests and figures. Raylib calls back through a plain function pointer that cannot
/// carry a target, so the log in use is held here for the one window the process opens.
/// </summary>
internal static unsafe class RaylibTraceLog
{
    static GameLog? _log;

    /// <summary>From now on raylib writes to standard error (its warnings and errors only) until a log takes over.</summary>
    public static void Start()
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetTraceLogCallback(&Write);
    }

    public static void Route(GameLog log)
    {
        _log = log;
        Start();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Write(int level, sbyte* text, sbyte* args)
    {
        string message = "raylib: " + Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        var log = _log;
        if (log == null) { Console.Error.WriteLine(message); return; }
        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Error or TraceLogLevel.Fatal: log.Error(message); break;
            case TraceLogLevel.Warning: log.Warning(message); break;
            default: log.Info(message); break;
        }
    }
}
