namespace Voltway.Platform.Services;

/// <summary>The headless browser: it remembers what it was asked to open.</summary>
public sealed class RecordingBrowser : IBrowser
{
    readonly List<string> _opened = new();

    public IReadOnlyList<string> opened => _opened;

    public bool Open(string address)
    {
        if (!WebAddress.IsWebAddress(address)) return false;
        _opened.Add(address);
        return true;
    }
}
