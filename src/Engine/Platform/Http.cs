using System.Net;
using System.Text;

namespace Engine.Platform;

/// <summary>The outcome of one GET. <see cref="Success"/> is true only for a 2xx answer whose body was read whole.</summary>
public sealed class HttpResult
{
    private string? text;

    private HttpResult(bool success, int statusCode, byte[] body, string error)
    {
        Success = success;
        StatusCode = statusCode;
        Body = body;
        Error = error;
    }

    public bool Success { get; }

    /// <summary>The HTTP status, or 0 when no answer came (network failure, timeout, refused address).</summary>
    public int StatusCode { get; }

    public byte[] Body { get; }

    /// <summary>The body decoded as UTF-8.</summary>
    public string Text => text ??= Encoding.UTF8.GetString(Body);

    /// <summary>Empty on success; otherwise a short reason for the log.</summary>
    public string Error { get; }

    public static HttpResult Ok(byte[] body, int statusCode = 200) => new(true, statusCode, body, "");

    public static HttpResult Ok(string text, int statusCode = 200) => Ok(Encoding.UTF8.GetBytes(text), statusCode);

    public static HttpResult Failed(string error, int statusCode = 0, byte[]? body = null) =>
        new(false, statusCode, body ?? [], error);
}

public interface IHttpGet
{
    /// <summary>Fetches the address. Never throws: failures, timeouts and cancellation come back as a failed result.</summary>
    Task<HttpResult> GetAsync(string url, CancellationToken ct = default);
}

/// <summary>The HTTP client of the program.</summary>
public static class Http
{
    private static readonly object Gate = new();
    private static IHttpGet? current;

    /// <summary>By default an <see cref="HttpClientGet"/> with default limits, made on first use.</summary>
    public static IHttpGet Current
    {
        get
        {
            lock (Gate)
                return current ??= new HttpClientGet();
        }
        set
        {
            lock (Gate)
                current = value;
        }
    }

    public static Task<HttpResult> GetAsync(string url, CancellationToken ct = default) => Current.GetAsync(url, ct);

    /// <summary>Only absolute http and https addresses are fetched.</summary>
    public static bool IsHttpUrl(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrEmpty(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed))
            return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            return false;
        if (string.IsNullOrEmpty(parsed.Host))
            return false;
        uri = parsed;
        return true;
    }
}

/// <summary>
/// GET over one shared <see cref="HttpClient"/>, with a connect timeout, an overall timeout that
/// covers the body too, and a cap on the body size (downloads are read whole into memory).
/// </summary>
public sealed class HttpClientGet : IHttpGet, IDisposable
{
    public static readonly TimeSpan DefaultConnectTimeout = TimeSpan.FromSeconds(10);
    public static readonly TimeSpan DefaultOverallTimeout = TimeSpan.FromSeconds(30);
    public const long DefaultMaxBodyBytes = 64L * 1024 * 1024;

    private readonly HttpClient client;
    private readonly TimeSpan overallTimeout;
    private readonly long maxBodyBytes;

    public HttpClientGet(TimeSpan? connectTimeout = null, TimeSpan? overallTimeout = null, long maxBodyBytes = DefaultMaxBodyBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBodyBytes);
        this.overallTimeout = overallTimeout ?? DefaultOverallTimeout;
        this.maxBodyBytes = maxBodyBytes;
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = connectTimeout ?? DefaultConnectTimeout,
            AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate | DecompressionMethods.Brotli,
            // Content hosts move; do not keep a stale address for the whole run.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public async Task<HttpResult> GetAsync(string url, CancellationToken ct = default)
    {
        if (!Http.IsHttpUrl(url, out var uri))
            return HttpResult.Failed("not an http or https address");
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(ct);
        limit.CancelAfter(overallTimeout);
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength is long declared && declared > maxBodyBytes)
                return HttpResult.Failed("body larger than " + maxBodyBytes + " bytes", status);
            var body = await ReadCapped(response.Content, limit.Token).ConfigureAwait(false);
            if (body is null)
                return HttpResult.Failed("body larger than " + maxBodyBytes + " bytes", status);
            if (!response.IsSuccessStatusCode)
                return HttpResult.Failed("HTTP " + status, status, body);
            return HttpResult.Ok(body, status);
        }
        catch (OperationCanceledException)
        {
            return HttpResult.Failed(ct.IsCancellationRequested ? "cancelled" : "timed out");
        }
        catch (HttpRequestException e)
        {
            return HttpResult.Failed(e.Message, e.StatusCode is HttpStatusCode code ? (int)code : 0);
        }
        catch (IOException e)
        {
            return HttpResult.Failed(e.Message);
        }
    }

    private async Task<byte[]?> ReadCapped(HttpContent content, CancellationToken ct)
    {
        await using var stream = await content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        while (true)
        {
            var read = await stream.ReadAsync(chunk, ct).ConfigureAwait(false);
            if (read == 0)
                return buffer.ToArray();
            if (buffer.Length + read > maxBodyBytes)
                return null;
            buffer.Write(chunk, 0, read);
        }
    }

    public void Dispose() => client.Dispose();
}

/// <summary>Answers from a table of addresses and records every address asked for. Unknown addresses fail with 404.</summary>
public sealed class FakeHttpGet : IHttpGet
{
    private readonly object gate = new();
    private readonly Dictionary<string, HttpResult> answers = new(StringComparer.Ordinal);
    private readonly List<string> requests = [];

    public IReadOnlyList<string> Requests
    {
        get
        {
            lock (gate)
                return requests.ToArray();
        }
    }

    public FakeHttpGet Respond(string url, string text, int statusCode = 200) =>
        Set(url, statusCode is >= 200 and < 300 ? HttpResult.Ok(text, statusCode) : HttpResult.Failed("HTTP " + statusCode, statusCode, Encoding.UTF8.GetBytes(text)));

    public FakeHttpGet Respond(string url, byte[] body) => Set(url, HttpResult.Ok(body));

    /// <summary>A failure without an answer, as a network error or timeout gives.</summary>
    public FakeHttpGet Fail(string url, string error = "network failure") => Set(url, HttpResult.Failed(error));

    public FakeHttpGet Set(string url, HttpResult result)
    {
        lock (gate)
            answers[url] = result;
        return this;
    }

    public Task<HttpResult> GetAsync(string url, CancellationToken ct = default)
    {
        lock (gate)
        {
            requests.Add(url);
            if (ct.IsCancellationRequested)
                return Task.FromResult(HttpResult.Failed("cancelled"));
            return Task.FromResult(answers.TryGetValue(url, out var result) ? result : HttpResult.Failed("HTTP 404", 404));
        }
    }
}
