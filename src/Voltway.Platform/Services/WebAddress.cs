namespace Voltway.Platform.Services;

/// <summary>What may be handed to the system browser: an absolute http or https address and nothing else.</summary>
public static class WebAddress
{
    public const int MaxLength = 2048;

    /// <summary>
    /// True for an absolute http:// or https:// address with a host and no spaces or control characters: a file,
    /// script or program address, or one that could be read as several arguments, never reaches the browser.
    /// </summary>
    public static bool IsWebAddress(string? address)
    {
        if (string.IsNullOrEmpty(address) || address.Length > MaxLength) return false;
        foreach (char c in address) if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        return (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;
    }
}
