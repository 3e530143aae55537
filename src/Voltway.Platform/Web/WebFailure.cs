/*
 * Turns the ways a request can fail into the strings that end up in WebRequest.error. WebRequests
 * picks the constants and small formatters for outcomes it recognises itself, while Describe
 * handles the exceptions left once shutdown and timeout have been caught. It keeps no state, so
 * workers can call it concurrently.
 */
using System.Globalization;
using System.Net.Http;
using System.Net.Sockets;

namespace Voltway.Platform.Web;

/// <summary>The error texts of failed requests: short, plain, and naming the host but never the query.</summary>
internal static class WebFailure
{
    public const string InvalidUrl = "Invalid URL: not an absolute http:// or https:// address";
    public const string Aborted = "Request aborted: the game is shutting down";

    public static string RedirectedAway(Uri to) =>
        string.Create(CultureInfo.InvariantCulture, $"Redirected to another server ({to.Scheme}://{to.Host}:{to.Port}); not followed");

    public const string PostRedirected = "Redirected; a post is never carried on to another address";

    /// <summary>
    /// With a max of 5, five redirects are followed and the sixth redirect reply gives this error.
    /// </summary>
    public static string TooManyRedirects(int max) =>
        string.Create(CultureInfo.InvariantCulture, $"Too many redirects (more than {max})");

    public static string Status(int code, string? reason) =>
        string.IsNullOrWhiteSpace(reason)
            ? string.Create(CultureInfo.InvariantCulture, $"HTTP {code}")
            : string.Create(CultureInfo.InvariantCulture, $"HTTP {code} {reason}");

    /// <summary>
    /// Keeps at most three decimals and drops trailing zeros: 10 s gives "10 s", 1500 ms gives "1.5
    /// s".
    /// </summary>
    public static string TimedOut(TimeSpan timeout) =>
        string.Create(CultureInfo.InvariantCulture, $"Request timed out after {timeout.TotalSeconds:0.###} s");

    /// <summary>
    /// Fetch passes the address first asked; redirects stay on that server, so host and port also
    /// fit a later hop.
    /// </summary>
    public static string Describe(Exception ex, Uri uri)
    {
        string where = string.Create(CultureInfo.InvariantCulture, $"{uri.Host}:{uri.Port}");
        if (ex is HttpRequestException h)
        {
            var socket = FindSocketError(h);
            switch (h.HttpRequestError)
            {
                case HttpRequestError.NameResolutionError:
                    return $"Cannot resolve the host name {uri.Host}";
                // Must stay above the unguarded ConnectionError case, which covers every other
                // connection failure.
                case HttpRequestError.ConnectionError when socket?.SocketErrorCode == SocketError.ConnectionRefused:
                    return $"Connection refused by {where}";
                case HttpRequestError.ConnectionError:
                    return $"Cannot connect to {where} ({socket?.Message ?? h.Message})";
                case HttpRequestError.SecureConnectionError:
                    return $"Secure connection to {where} failed ({Innermost(h).Message})";
                case HttpRequestError.ResponseEnded:
                    return $"The server at {where} closed the connection before replying in full";
                case HttpRequestError.InvalidResponse:
                    return $"The server at {where} sent a reply that is not valid HTTP";
                case HttpRequestError.ConfigurationLimitExceeded:
                    return $"The reply from {where} is too large";
            }
            // Reached for error kinds the switch does not list; a refusal found in the inner
            // exceptions still gets its plain text.
            if (socket?.SocketErrorCode == SocketError.ConnectionRefused) return $"Connection refused by {where}";
        }
        return $"Request to {where} failed ({Innermost(ex).Message})";
    }

    /// <summary>
    /// Searches from the outermost exception inwards, starting with ex itself; null when no socket
    /// error lies in the chain.
    /// </summary>
    static SocketException? FindSocketError(Exception ex)
    {
        for (Exception? e = ex; e != null; e = e.InnerException)
            if (e is SocketException s) return s;
        return null;
    }

    /// <summary>
    /// Wrapping exceptions often only point to the inner one, so the root's message tells more;
    /// without an inner exception this is ex itself.
    /// </summary>
    static Exception Innermost(Exception ex)
    {
        while (ex.InnerException != null) ex = ex.InnerException;
        return ex;
    }
}
