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
}

/// <summary>
/// The loopback stand-in for the content host and the game server. Both listen on 127.0.0.1 only; the served
/// server list points at this game server (or at the one given).
/// </summary>
public sealed class LocalGameServer : IDisposable
{
    public LocalGameServer(LocalServerOptions o)
    {
        ArgumentNullException.ThrowIfNull(o);
        if (o.ServeGame)
            Game = new GameHost(ClientConnection.GenerateKey(), o.GamePort, o.Ayarlar);
        if (o.ScriptedPlayers)
            Game?.StartScriptedPlayers(TimeSpan.FromSeconds(10));
        var host = Game != null ? "127.0.0.1" : o.ListHost ?? throw new ArgumentException("a list host is needed when the game is not served");
        var port = Game?.Port ?? o.ListPort;
        Content = new ContentHost(ContentPack.Build(o.TablesDir, host, port), o.HttpPort);
    }

    public GameHost? Game { get; }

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
        Game?.Dispose();
    }
}
