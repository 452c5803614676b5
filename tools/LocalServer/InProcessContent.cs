using Engine.Platform;

namespace LocalServer;

/// <summary>
/// The game's GETs when the content host runs in this process: its own addresses are answered straight from it
/// (the same status and bytes a connection gets), with no socket and no HTTP stack loaded; any other address goes
/// to <paramref name="other"/>, made on its first use.
/// </summary>
public sealed class InProcessContent(ContentHost host, Func<IHttpGet> other) : IHttpGet
{
    private readonly Lazy<IHttpGet> rest = new(other);

    public Task<HttpResult> GetAsync(string url, CancellationToken ct = default)
    {
        if (!Http.IsHttpUrl(url, out var uri) || !host.Hosts(uri))
            return rest.Value.GetAsync(url, ct);
        if (ct.IsCancellationRequested)
            return Task.FromResult(HttpResult.Failed("cancelled"));
        var (status, body) = host.AnswerGet(uri.PathAndQuery);
        // A copy, as a download is: the host's own bytes serve every later request.
        body = (byte[])body.Clone();
        return Task.FromResult(status is >= 200 and < 300 ? HttpResult.Ok(body, status) : HttpResult.Failed("HTTP " + status, status, body));
    }
}
