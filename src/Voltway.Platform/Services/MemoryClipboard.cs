namespace Voltway.Platform.Services;

/// <summary>The headless clipboard: it only keeps the last text.</summary>
public sealed class MemoryClipboard : IClipboard
{
    string _text = "";

    public void SetText(string text) => _text = text ?? "";
    public string GetText() => _text;
}
