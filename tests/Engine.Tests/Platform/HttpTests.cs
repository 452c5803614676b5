/*
 * Checks HttpClientGet against a small loopback server, and the table-driven FakeHttpGet used in
 * place of a network. GetFromCanned starts a listener, lets the client make one request, sends raw
 * bytes built by Response and returns the client's result. Raw bytes let a test leave out the
 * content length or send nothing at all. Failures are expected as an HttpResult with Success false
 * and an error text or status code, not as exceptions.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class HttpTests
{
    /// <summary>Answers each loopback connection with the given raw response, then closes it.</summary>
    private static async Task<HttpResult> GetFromCanned(HttpClientGet http, byte[] response, bool answer = true)
    {
        // Port 0 lets the system pick a free port, which can be read only after Start.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Limits the whole server side to 20 seconds, so a client that never connects cannot hang
        // the test run.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        var server = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync(stop.Token);
            var stream = client.GetStream();
            var seen = new StringBuilder();
            var buffer = new byte[4096];
            // An empty line ends the request head, and a GET has no body after it. The head may
            // arrive in pieces, with the end mark split between two reads, so all the text so far
            // is searched each time.
            while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                var read = await stream.ReadAsync(buffer, stop.Token);
                if (read == 0)
                    return;
                seen.Append(Encoding.ASCII.GetString(buffer, 0, read));
            }
            if (!answer)
            {
                // Hold the connection until the client gives up.
                try
                {
                    // A read of 0 means the client closed the connection in order; an abrupt close
                    // shows up as an IOException instead.
                    while (await stream.ReadAsync(buffer, stop.Token) > 0)
                    {
                    }
                }
                catch (IOException)
                {
                }
                return;
            }
            try
            {
                await stream.WriteAsync(response, stop.Token);
            }
            catch (IOException)
            {
                // The client may hang up as soon as it has seen enough.
            }
        });
        var result = await http.GetAsync("http://127.0.0.1:" + port + "/surum.txt");
        // The client is done, so the server gets at most five more seconds to finish. Waiting for
        // it brings out unexpected server errors, while a cancellation is ignored because the
        // result is already known.
        stop.CancelAfter(TimeSpan.FromSeconds(5));
        try
        {
            await server;
        }
        catch (OperationCanceledException)
        {
        }
        return result;
    }

    /// <summary>
    /// The headers text must be empty or end each header with a line break, as the next header is
    /// joined straight on. "Connection: close" lets a body without a declared length end with the
    /// connection.
    /// </summary>
    private static byte[] Response(string statusLine, string headers, byte[] body)
    {
        var head = Encoding.ASCII.GetBytes("HTTP/1.1 " + statusLine + "\r\n" + headers + "Connection: close\r\n\r\n");
        return [.. head, .. body];
    }

    [Fact]
    public async Task A_2xx_answer_gives_its_body()
    {
        using var http = new HttpClientGet();
        var body = Encoding.UTF8.GetBytes("12 şehir");
        // The length counts bytes, not characters: "12 şehir" has 8 characters but 9 bytes in
        // UTF-8, and 8 would cut off the last letter.
        var result = await GetFromCanned(http, Response("200 OK", "Content-Length: " + body.Length + "\r\n", body));
        Assert.True(result.Success, result.Error);
        Assert.Equal(200, result.StatusCode);
        Assert.Equal("12 şehir", result.Text);
    }

    [Fact]
    public async Task An_error_status_is_a_failure_with_its_code()
    {
        using var http = new HttpClientGet();
        var result = await GetFromCanned(http, Response("404 Not Found", "Content-Length: 3\r\n", "yok"u8.ToArray()));
        Assert.False(result.Success);
        Assert.Equal(404, result.StatusCode);
        Assert.NotEmpty(result.Error);
    }

    /// <summary>
    /// With a declared length of 5000 the client can refuse from the headers alone; without one it
    /// has to count the bytes as they come in and stop past 1000.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_body_over_the_cap_is_refused(bool declaredLength)
    {
        using var http = new HttpClientGet(maxBodyBytes: 1000);
        var body = new byte[5000];
        var headers = declaredLength ? "Content-Length: 5000\r\n" : "";
        var result = await GetFromCanned(http, Response("200 OK", headers, body));
        Assert.False(result.Success);
        Assert.Contains("larger", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_silent_server_times_out_as_a_failure()
    {
        // The 300 milliseconds are far below the server's 20 seconds, so it is the client that
        // gives up first. No status line came, hence status 0.
        using var http = new HttpClientGet(overallTimeout: TimeSpan.FromMilliseconds(300));
        var result = await GetFromCanned(http, [], answer: false);
        Assert.False(result.Success);
        Assert.Equal(0, result.StatusCode);
        Assert.Equal("timed out", result.Error);
    }

    /// <summary>
    /// No server is started here: the address is refused before any request, which gives a failed
    /// result with status 0 rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not a url")]
    public async Task Only_http_addresses_are_fetched(string url)
    {
        using var http = new HttpClientGet();
        var result = await http.GetAsync(url);
        Assert.False(result.Success);
        Assert.Equal(0, result.StatusCode);
    }

    [Fact]
    public async Task The_fake_answers_from_its_table_and_records_requests()
    {
        var fake = new FakeHttpGet()
            .Respond("https://cdn/dil/surum.txt", "5")
            .Respond("https://cdn/missing", "gone", 410)
            .Fail("https://cdn/down", "timed out");

        Assert.Equal("5", (await fake.GetAsync("https://cdn/dil/surum.txt")).Text);
        var gone = await fake.GetAsync("https://cdn/missing");
        Assert.False(gone.Success);
        Assert.Equal(410, gone.StatusCode);
        Assert.Equal("timed out", (await fake.GetAsync("https://cdn/down")).Error);
        // An address missing from the table answers 404 instead of throwing, and it is still
        // recorded. Requests keeps the order of the calls, failed ones included.
        Assert.Equal(404, (await fake.GetAsync("https://cdn/other")).StatusCode);
        Assert.Equal(["https://cdn/dil/surum.txt", "https://cdn/missing", "https://cdn/down", "https://cdn/other"], fake.Requests);
    }
}
