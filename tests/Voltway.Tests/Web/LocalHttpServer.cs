using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Voltway.Tests.Web;

/// <summary>What the test server answers; null from the responder means it takes the request and never answers.</summary>
public sealed record HttpReply(int Status, string Reason, string Body, Task? HoldUntil = null, string? Location = null)
{
    public static HttpReply Ok(string body) => new(200, "OK", body);
}

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 and a free port: records each request's target (path and query, byte for
/// byte as sent) and answers with what the responder says, one request per connection.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly Func<string, HttpReply?> _respond;
    readonly ConcurrentQueue<string> _targets = new();
    readonly ConcurrentBag<TcpClient> _clients = new();
    readonly CancellationTokenSource _stop = new();

    public LocalHttpServer(Func<string, HttpReply?> respond)
    {
        _respond = respond;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public static LocalHttpServer Replying(string body) => new(_ => HttpReply.Ok(body));
    public static LocalHttpServer Replying(HttpReply reply) => new(_ => reply);
    public static LocalHttpServer NeverAnswering() => new(_ => null);

    public int Port { get; }

    /// <summary>The address of a path on this server, e.g. Url("scoreboard/addscore.php?").</summary>
    public string Url(string path) => $"http://127.0.0.1:{Port}/{path}";

    public string[] Targets => _targets.ToArray();

    /// <summary>A port nothing listens on: bound for a moment to learn a free one, then released.</summary>
    public static int ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _clients.Add(client);
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var head = new StringBuilder();
            var buffer = new byte[4096];
            while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                int n = await stream.ReadAsync(buffer, _stop.Token);
                if (n == 0) return;
                head.Append(Encoding.Latin1.GetString(buffer, 0, n));
            }
            string requestLine = head.ToString()[..head.ToString().IndexOf("\r\n", StringComparison.Ordinal)];
            string target = requestLine.Split(' ')[1];
            _targets.Enqueue(target);

            var reply = _respond(target);
            if (reply == null) return; // keep the connection open and say nothing until disposed
            if (reply.HoldUntil != null) await reply.HoldUntil.WaitAsync(_stop.Token);
            byte[] body = Encoding.UTF8.GetBytes(reply.Body);
            string headers = $"HTTP/1.1 {reply.Status} {reply.Reason}\r\nContent-Type: text/plain; charset=utf-8\r\n" +
                             (reply.Location != null ? $"Location: {reply.Location}\r\n" : "") +
                             $"Content-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(headers), _stop.Token);
            await stream.WriteAsync(body, _stop.Token);
            await stream.FlushAsync(_stop.Token);
            client.Close();
        }
        catch (Exception) when (_stop.IsCancellationRequested) { }
        catch (IOException) { }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        foreach (var c in _clients) c.Dispose();
    }
}
