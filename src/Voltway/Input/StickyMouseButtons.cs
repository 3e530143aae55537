using System.Runtime.InteropServices;
using Raylib_cs;

namespace Voltway.Host.Input;

/// <summary>
/// Catches a mouse click that is pressed and let go between two frames. raylib keeps only the buttons' state at the
/// end of its event poll, so such a click never shows; the window library inside it can remember it ("sticky mouse
/// buttons"), but raylib does not export that library's functions. They are found by name in raylib's own symbol
/// table. Where that fails (another system, a stripped library) the game reads the buttons as before and says so once
/// in the log.
/// </summary>
public sealed unsafe class StickyMouseButtons
{
    const int StickyMouseButtonsMode = 0x00033003, On = 1, Pressed = 1;

    readonly delegate* unmanaged<nint, int, int> _getMouseButton;
    readonly nint _window;

    StickyMouseButtons(nint window, delegate* unmanaged<nint, int, int> getMouseButton)
    {
        _window = window;
        _getMouseButton = getMouseButton;
    }

    /// <summary>Whether the button was down at some moment since the last call (and clears that memory).</summary>
    public bool WasDownSinceLastPoll(int button) => _getMouseButton(_window, button) == Pressed;

    /// <summary>Switches the open window to sticky buttons; null, with the reason, when that cannot be done here.</summary>
    public static StickyMouseButtons? TryOpen(out string? whyNot)
    {
        whyNot = null;
        try
        {
            if (!OperatingSystem.IsLinux()) { whyNot = "only known on Linux"; return null; }
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) { whyNot = "raylib not found"; return null; }
            var exported = NativeLibrary.GetExport(lib, "GetWindowHandle");
            if (dladdr(exported, out var info) == 0 || info.fname == 0) { whyNot = "raylib's file not found"; return null; }
            string path = Marshal.PtrToStringUTF8(info.fname) ?? "";
            var offsets = ElfSymbols.Find(path, "GetWindowHandle", "glfwSetInputMode", "glfwGetMouseButton");
            if (offsets[0] is not { } own || offsets[1] is not { } setMode || offsets[2] is not { } getButton)
            {
                whyNot = $"no symbol table in {path}";
                return null;
            }
            // The table's offsets are from the load address; check it against the one symbol the loader also knows.
            nint loadBase = exported - (nint)own;
            if (loadBase != info.fbase) { whyNot = "raylib's symbol table does not match the loaded library"; return null; }
            nint window = (nint)Raylib.GetWindowHandle();
            if (window == 0) { whyNot = "no window"; return null; }
            var setInputMode = (delegate* unmanaged<nint, int, int, void>)(loadBase + (nint)setMode);
            setInputMode(window, StickyMouseButtonsMode, On);
            return new StickyMouseButtons(window, (delegate* unmanaged<nint, int, int>)(loadBase + (nint)getButton));
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or IOException)
        {
            whyNot = ex.Message;
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo
    {
        public nint fname, fbase, sname, saddr;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    static extern int dladdr(nint address, out DlInfo info);
}
