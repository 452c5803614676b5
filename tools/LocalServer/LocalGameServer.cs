using Game.Net;

namespace LocalServer;

/// <summary>What the local server serves.</summary>
public sealed class LocalServerOptions
{
    /// <summary>The readable table sources (content/tables).</summary>
    public required string TablesDir { get; init; }

    /// <summary>Serve the game over TCP; without it only the content is served.</summary>
    public bool ServeGame { get; init; } = true;

    /// <summary>The game server the served list points at when the game is not served here.</summary>
    public string? ListHost { get; init; }

    public int ListPort { get; init; }

    /// <summary>0: any free port.</summary>
    public int HttpPort { get; init; }

    public int GamePort { get; init; }

    /// <summary>The game server's limits and its database; the defaults keep the state in memory.</summary>
    public SunucuAyarlari? Ayarlar { get; init; }

    /// <summary>Runs the scripted sample players (chat, troop requests, accepted invitations).</summary>
    public bool ScriptedPlayers { get; init; }

    /// <summary>
    /// When given, the game's accounts start loading once this task is done (a client in the same process lets its
    /// own start go first); the listener is bound at once either way, and a connection waits in its backlog.
    /// </summary>
    public Task? GameLoadAfter { get; init; }
}

/// <summary>
/// The loopback stand-in for the content host and the game server. Both listen on 127.0.0.1 only; the served
/// server list points at this game server (or at the one given).
/// </summary>
public sealed class LocalGameServer : IDisposable
{
    private readonly Task<GameHost>? game;

    // Ends a wait for GameLoadAfter that is still going when the server is disposed.
    private readonly CancellationTokenSource gameLoadCancel = new();

    /// <summary>
    /// Serves the content once this returns. The game's listener is bound by then too, but its accounts load in the
    /// background: the client needs the content first, and a connection waits in the listener's backlog until
    /// the load is done (see <see cref="GameReady"/>).
    /// </summary>
    public LocalGameServer(LocalServerOptions o)
    {
        ArgumentNullException.ThrowIfNull(o);
        if (o.ServeGame)
        {
            var listening = GameHost.Listen(o.GamePort);
            GamePort = ((System.Net.IPEndPoint)listening.LocalEndpoint).Port;
            var key = ClientConnection.GenerateKey();
            game = Task.Run(async () =>
            {
                if (o.GameLoadAfter is { } after)
                {
                    try
                    {
                        await after.WaitAsync(gameLoadCancel.Token).ConfigureAwait(false);
                    }
                    catch (OperationCanceledException)
                    {
                        // Disposed before the load was let go: the listener goes with the server that never loaded.
                        listening.Stop();
                        throw;
                    }
                }
                var g = new GameHost(key, listening, o.Ayarlar);
                if (o.ScriptedPlayers)
                    g.StartScriptedPlayers(TimeSpan.FromSeconds(10));
                return g;
            });
        }
        var host = game != null ? "127.0.0.1" : o.ListHost ?? throw new ArgumentException("a list host is needed when the game is not served");
        var port = game != null ? GamePort : o.ListPort;
        try
        {
            Content = new ContentHost(ContentPack.Build(o.TablesDir, host, port), o.HttpPort);
        }
        catch
        {
            DisposeGame();
            throw;
        }
    }

    /// <summary>The game server, once its accounts are loaded (waits for them); null when the game is not served here.</summary>
    public GameHost? Game => game?.GetAwaiter().GetResult();

    /// <summary>Done when the game server has loaded its accounts, or failed to; null when the game is not served here.</summary>
    public Task? GameReady => game;

    /// <summary>The game server's port (0 when the game is not served here), known before its accounts load.</summary>
    public int GamePort { get; }

    public ContentHost Content { get; }

    /// <summary>The content roots the client's settings take.</summary>
    public IReadOnlyDictionary<string, string> ClientSettings => new Dictionary<string, string>
    {
        ["TABLO_KOK"] = Content.Root + "/tablolar",
        ["TABLO_KOK_YEDEK"] = Content.Root + "/Dosyalar/mobil",
        ["CDN_KOK"] = Content.Root + "/dil",
    };

    public void Dispose()
    {
        Content.Dispose();
        gameLoadCancel.Cancel();
        DisposeGame();
        gameLoadCancel.Dispose();
    }

    private void DisposeGame()
    {
        if (game is null)
            return;
        try
        {
            game.Wait();
        }
        catch (AggregateException)
        {
            // It never started (whoever waited for it was told why); its listener is already closed.
            return;
        }
        game.Result.Dispose();
    }
}
