/*
 * Serves a set of texts, held in memory as UTF-8 bytes, over loopback HTTP. The constructor binds
 * the port and starts the accept loop, which hands each connection to its own unawaited task: read
 * the head, work out status and body, write both, close. AnswerGet gives the same result without a
 * socket. The file table is not changed after construction, so connections read it without a lock,
 * and one cancellation source ends the loop and the open connections on disposal.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace LocalServer;

/// <summary>
/// A minimal HTTP/1.1 file host on 127.0.0.1: answers GET for a fixed set of paths (query ignored),
/// one request per connection. Anything else gets an error status; nothing from a request reaches a file path.
/// </summary>
public sealed class ContentHost : IDisposable
{
    private const int MaxHeaderBytes = 16 * 1024;
    private static readonly TimeSpan ReadLimit = TimeSpan.FromSeconds(10);

    private readonly TcpListener listener;
    private readonly IReadOnlyDictionary<string, byte[]> files;
    private readonly CancellationTokenSource stop = new();

    public ContentHost(IReadOnlyDictionary<string, string> files, int port = 0)
    {
        // Encoded once here, so body.Length later is the byte count that Content-Length needs.
        // Keys match by exact case and must have no leading slash, as AnswerGet strips it from the
        // target.
        this.files = files.ToDictionary(kv => kv.Key, kv => Encoding.UTF8.GetBytes(kv.Value), StringComparer.Ordinal);
        listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        // Read back after Start, because with port 0 the system picks the number only when
        // binding.
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public int Port { get; }

    public string Root => "http://127.0.0.1:" + Port;

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient c;
            try
            {
                c = await listener.AcceptTcpClientAsync(stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = Serve(c);
        }
    }

    private async Task Serve(TcpClient c)
    {
        using (c)
        {
            try
            {
                // One ten-second budget covers reading the head and writing the answer together;
                // disposal of the host cancels it sooner.
                using var limit = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
                limit.CancelAfter(ReadLimit);
                var s = c.GetStream();
                var head = await ReadHead(s, limit.Token).ConfigureAwait(false);
                var (status, body) = Answer(head);
                var reason = status switch { 200 => "OK", 404 => "Not Found", 405 => "Method Not Allowed", _ => "Bad Request" };
                var header = "HTTP/1.1 " + status + " " + reason + "\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: " +
                    body.Length + "\r\nConnection: close\r\n\r\n";
                await s.WriteAsync(Encoding.ASCII.GetBytes(header), limit.Token).ConfigureAwait(false);
                await s.WriteAsync(body, limit.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away or took too long; nothing to answer.
            }
        }
    }

    /// <summary>
    /// Returns null when the peer closes before the blank line or the head does not fit the buffer;
    /// Answer turns that into 400.
    /// </summary>
    private static async Task<string?> ReadHead(NetworkStream s, CancellationToken ct)
    {
        var buf = new byte[MaxHeaderBytes];
        var n = 0;
        while (n < buf.Length)
        {
            var r = await s.ReadAsync(buf.AsMemory(n), ct).ConfigureAwait(false);
            if (r == 0)
                break;
            n += r;
            // Searches all bytes so far, since the terminator may be split between two reads.
            if (buf.AsSpan(0, n).IndexOf("\r\n\r\n"u8) >= 0)
                return Encoding.ASCII.GetString(buf, 0, n);
        }
        return null;
    }

    private (int Status, byte[] Body) Answer(string? head)
    {
        if (head is null)
            return (400, []);
        // A non-null head contains a blank line, so the index is never -1.
        var line = head[..head.IndexOf("\r\n", StringComparison.Ordinal)];
        var parts = line.Split(' ');
        if (parts.Length != 3)
            return (400, []);
        if (parts[0] != "GET")
            return (405, []);
        return AnswerGet(parts[1]);
    }

    /// <summary>Whether <paramref name="uri"/> is an address of this host.</summary>
    public bool Hosts(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        return uri.Scheme == Uri.UriSchemeHttp && uri.Port == Port && uri.Host == "127.0.0.1";
    }

    /// <summary>The answer to a GET of <paramref name="target"/> (the request line's path and query), as a connection gets it.</summary>
    public (int Status, byte[] Body) AnswerGet(string target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var path = target;
        var q = path.IndexOf('?', StringComparison.Ordinal);
        if (q >= 0)
            path = path[..q];
        // Unescaped after the query is cut, so an encoded %3F stays part of the path:
        // "/dil/surum.txt?v=3" looks up "dil/surum.txt".
        path = Uri.UnescapeDataString(path).TrimStart('/');
        return files.TryGetValue(path, out var body) ? (200, body) : (404, []);
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }
}
