using Voltway.Platform.Services;
using static Raylib_cs.Raylib;

namespace Voltway.Host;

/// <summary>The desktop clipboard, for the share buttons.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => SetClipboardText(text);
    public string GetText() => GetClipboardText_() ?? "";
}
