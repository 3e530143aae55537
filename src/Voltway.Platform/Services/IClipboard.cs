namespace Voltway.Platform.Services;

/// <summary>The system clipboard as the share operations use it; the window host puts the real one here.</summary>
public interface IClipboard
{
    void SetText(string text);
    string GetText();
}
