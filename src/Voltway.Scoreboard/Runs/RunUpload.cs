using Microsoft.AspNetCore.Http;

namespace Voltway.Scoreboard.Runs;

/// <summary>Reads a posted run file within the board's size cap; a body that is too big or never ends is cut off.</summary>
public static class RunUpload
{
    public static async Task<(byte[]? File, int Status)> ReadAsync(HttpRequest request, int maxBytes, CancellationToken cancel)
    {
        if (request.ContentLength > maxBytes) return (null, StatusCodes.Status413PayloadTooLarge);
        var buffer = new MemoryStream(capacity: (int)Math.Min(request.ContentLength ?? 16 * 1024, maxBytes));
        var chunk = new byte[16 * 1024];
        try
        {
            while (true)
            {
                int n = await request.Body.ReadAsync(chunk, cancel).ConfigureAwait(false);
                if (n == 0) break;
                if (buffer.Length + n > maxBytes) return (null, StatusCodes.Status413PayloadTooLarge);
                buffer.Write(chunk, 0, n);
            }
        }
        catch (BadHttpRequestException ex)
        {
            // Kestrel's own cap (the same size) and its minimum upload rate end here.
            return (null, ex.StatusCode);
        }
        if (buffer.Length == 0) return (null, StatusCodes.Status400BadRequest);
        return (buffer.ToArray(), StatusCodes.Status200OK);
    }

    public static string Describe(int status, int maxBytes) => status switch
    {
        StatusCodes.Status413PayloadTooLarge => $"the run file is larger than the board's limit of {maxBytes} bytes",
        StatusCodes.Status400BadRequest => "the request holds no run file",
        _ => "the run file did not arrive whole",
    };
}
