using System.Runtime.InteropServices;

namespace Voltway.Host;

/// <summary>
/// The window needs raylib's native library; a system the game carries none for (or one that cannot load it: an old
/// C library, no OpenGL) gets a message naming the system and exit code 2 instead of a crash.
/// </summary>
public static class MissingNativeLibrary
{
    public static bool Matches(Exception ex) => Cause(ex) != null;

    static Exception? Cause(Exception? ex) => ex switch
    {
        DllNotFoundException or EntryPointNotFoundException or BadImageFormatException => ex,
        TypeInitializationException or System.Reflection.TargetInvocationException => Cause(ex.InnerException),
        AggregateException a => a.InnerExceptions.Select(Cause).FirstOrDefault(c => c != null),
        _ => null,
    };

    public static string Message(Exception ex) =>
        $"voltway: the graphics library (raylib) could not be loaded on this system: {RuntimeInformation.OSDescription}, " +
        $"{RuntimeInformation.ProcessArchitecture} ({RuntimeInformation.RuntimeIdentifier}). {Cause(ex)?.Message ?? ex.Message} " +
        "The game carries raylib for linux-x64 (glibc 2.35 or newer, OpenGL 3.3, X11), win-x64 and macOS; " +
        "--headless runs without it.";
}
