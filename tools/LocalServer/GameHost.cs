using System.Net;
using System.Net.Sockets;
using Game.Data;
using Game.Net;
using Kivo.Net;

namespace LocalServer;

/// <summary>
/// The game over TCP on 127.0.0.1, with the client's own framing and scrambler. Keeps the players and
/// their cities, reads every request and writes every reply by the message catalogue, and checks what it is
/// sent: the layout and lengths, ids, nothing but the handshake and login before login, and that a request
/// concerns the sender's own account and city. A bad message is dropped and logged; nothing from the wire
/// can stop the server.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const int MaxNameLength = 16;
    public const int MaxTextLength = 256;

    /// <summary>The name the server keeps for its staff: no account or clan may take it.</summary>
    public const string ReservedName = "Admin";

    private readonly Lock gate = new();
    private readonly TcpListener listener;
    private readonly CancellationTokenSource stop = new();
    private readonly List<Baglanti> connections = [];
    private readonly Dictionary<TCPpaket, IMesajIsleyici> isleyiciler = Isleyiciler();
    private readonly Dictionary<string, Player> byDevice = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Player> byId = [];
    private readonly HashSet<string> names = new(StringComparer.OrdinalIgnoreCase);
    private readonly string key;
    private readonly SehirIstekleri kurallar = new(new SunucuTablolari());
    private readonly Topluluk topluluk;
    private Timer? senaryoZamanlayici;
    private int nextPlayerId = 1000;
    private int nextBuildingId = 100000;

    public GameHost(string key, int port = 0)
    {
        this.key = key;
        listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        foreach (var (name, device, city) in SampleCities.Players())
            AddPlayer(name, device, city);
        topluluk = new Topluluk(this);
        _ = AcceptLoop();
    }

    public int Port { get; }

    /// <summary>Training, upgrades, bag, shield, army and garrisons of the accounts (its clock is settable for tests).</summary>
    public SehirIstekleri Kurallar => kurallar;

    /// <summary>Chat, clans and troop requests.</summary>
    public Topluluk Topluluk => topluluk;

    /// <summary>
    /// Sets up the sample clan and lets the scripted sample players chat, ask for troops and accept invitations,
    /// one step every <paramref name="aralik"/>.
    /// </summary>
    public void StartScriptedPlayers(TimeSpan aralik)
    {
        lock (gate)
            topluluk.SenaryoKur();
        senaryoZamanlayici?.Dispose();
        senaryoZamanlayici = new Timer(_ => Locked(topluluk.SenaryoAdimi), null, aralik, aralik);
    }

    /// <summary>Runs <paramref name="islem"/> under the server's lock (timer work, tests).</summary>
    public void Locked(Action islem)
    {
        ArgumentNullException.ThrowIfNull(islem);
        lock (gate)
            islem();
    }

    /// <summary>The server state sent with the server information.</summary>
    public ENMsunucuDurum State { get; set; } = ENMsunucuDurum.aktif;

    /// <summary>The announced maintenance start (UTC).</summary>
    public DateTime MaintenanceTime { get; set; } = DateTime.UtcNow.AddDays(30);

    /// <summary>While set, requests are taken but never answered (a hung server).</summary>
    public bool Quiet { get; set; }

    /// <summary>Replaces the version reply's payload (an outdated server, a broken reply).</summary>
    public byte[]? VersionReply { get; set; }

    /// <summary>Every received payload, in order, with the connection's number.</summary>
    public event Action<int, byte[]>? Received;

    /// <summary>A request dropped as malformed or refused, with the connection's number and why.</summary>
    public event Action<int, string>? Refused;

    public int ConnectionCount
    {
        get
        {
            lock (gate)
                return connections.Count;
        }
    }

    public IReadOnlyCollection<string> Names
    {
        get
        {
            lock (gate)
                return names.ToArray();
        }
    }

    public sealed class Player
    {
        public required int Id;
        public required string Name;
        public required string Device;
        public required CLSsehir City;

        /// <summary>The interface language the player last chose.</summary>
        public Engine.Platform.SystemLanguage? Language;

        /// <summary>Has had a login on this server, so a re-login may come back to it.</summary>
        public bool LoggedInBefore;
    }

    internal sealed class Baglanti
    {
        public required int Number;
        public required ClientTcp Transport;
        public string? Device;
        public Player? Player;
    }

    public Player? PlayerOfDevice(string device)
    {
        lock (gate)
            return byDevice.GetValueOrDefault(device);
    }

    internal Player AddPlayer(string name, string device, CLSsehir city)
    {
        var id = ++nextPlayerId;
        city.KullaniciID = id;
        city.sehirID = id;
        city.sehirAdi = name;
        var p = new Player { Id = id, Name = name, Device = device, City = city };
        byDevice[device] = p;
        byId[id] = p;
        names.Add(name);
        return p;
    }

    private async Task AcceptLoop()
    {
        var number = 0;
        while (!stop.IsCancellationRequested)
        {
            Socket s;
            try
            {
                s = await listener.AcceptSocketAsync(stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            s.NoDelay = true;
            var t = new ClientTcp(ClientConnection.AlmaTamponu) { mainThread = false };
            t.cyrpto.SetKey(key);
            var c = new Baglanti { Number = ++number, Transport = t };
            t.eventReceivePacket += p => OnPacket(c, p);
            t.eventDisconnection += () => Forget(c);
            t.eventError += e => Console.Error.WriteLine("LocalServer : connection " + c.Number + " : " + e);
            lock (gate)
                connections.Add(c);
            t.Start(s);
        }
    }

    private void Forget(Baglanti c)
    {
        lock (gate)
            connections.Remove(c);
    }

    private void OnPacket(Baglanti c, Packet packet)
    {
        var payload = packet.buffer.AsSpan(0, packet.buffer.Length - MesajOkuyucu.DolguUzunlugu).ToArray();
        Received?.Invoke(c.Number, payload);
        if (Quiet)
            return;
        try
        {
            var istek = Oku(payload);
            lock (gate)
                Handle(c, istek);
        }
        catch (Exception e) when (e is PacketReadException or ArgumentException or FormatException or InvalidOperationException)
        {
            // A malformed or refused request: dropped, the connection carries on.
            Console.Error.WriteLine("LocalServer : connection " + c.Number + " : request dropped : " + e.Message);
            Refused?.Invoke(c.Number, e.Message);
        }
    }

    /// <summary>
    /// A request read by the catalogue, strictly: a known header, every field there and nothing after the last,
    /// enum fields holding one of their values and texts no longer than <see cref="MaxTextLength"/>.
    /// </summary>
    public static OkunanMesaj Oku(byte[] payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        var m = new Packet(payload, 0, payload.Length);
        var istek = MesajOkuyucu.Oku(m, ENMmesajYonu.sunucuya);
        if (m.index != payload.Length)
            throw new PacketReadException((payload.Length - m.index) + " bytes after the last field of " + istek.Tanim + ".");
        for (var i = 0; i < istek.Degerler.Length; i++)
        {
            var ad = istek.Tanim.Alanlar[i].Ad;
            switch (istek[i])
            {
                case Enum e when !Enum.IsDefined(e.GetType(), e):
                    throw new ArgumentException("Field " + ad + " of " + istek.Tanim + " is no " + e.GetType().Name + ".");
                case string s when s.Length > MaxTextLength:
                    throw new ArgumentException("Field " + ad + " of " + istek.Tanim + " is too long.");
            }
        }
        return istek;
    }

    /// <summary>Every handler of this assembly, by the kind it answers; two for one kind is a build fault.</summary>
    private static Dictionary<TCPpaket, IMesajIsleyici> Isleyiciler()
    {
        var tablo = new Dictionary<TCPpaket, IMesajIsleyici>();
        foreach (var t in typeof(GameHost).Assembly.GetTypes().Where(t => typeof(IMesajIsleyici).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false }).OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            var h = (IMesajIsleyici)Activator.CreateInstance(t)!;
            if (!tablo.TryAdd(h.Tur, h))
                throw new InvalidOperationException("two handlers for " + h.Tur + ": " + tablo[h.Tur].GetType().Name + " and " + t.Name);
        }
        return tablo;
    }

    /// <summary>The kinds this server answers.</summary>
    public static IReadOnlyCollection<TCPpaket> AnswersKinds => Isleyiciler().Keys;

    private void Handle(Baglanti c, OkunanMesaj istek)
    {
        var tur = istek.Tanim.Tur;
        var h = isleyiciler.GetValueOrDefault(tur);
        if (c.Player is null && h?.GirisOncesi(istek) != true)
            throw new ArgumentException("request before login: " + istek.Tanim);
        // A kind without a handler is not part of this server yet: read, checked and ignored.
        h?.Isle(new IstekBaglami(this, c), istek);
    }

    // The handlers' view of the players; called under the server's lock.
    internal Player? PlayerOfDeviceLocked(string device) => byDevice.GetValueOrDefault(device);

    internal Player? PlayerOfId(int id) => byId.GetValueOrDefault(id);

    internal bool NameTaken(string name) => names.Contains(name) || string.Equals(name.Trim(), ReservedName, StringComparison.OrdinalIgnoreCase);

    internal IEnumerable<Player> AllPlayers => byId.Values;

    /// <summary>The logged-in connections of a player; called under the server's lock.</summary>
    internal IEnumerable<Baglanti> ConnectionsOf(Player p) => connections.Where(c => ReferenceEquals(c.Player, p));

    internal bool Online(Player p) => connections.Any(c => ReferenceEquals(c.Player, p));

    internal int NextBuildingId() => ++nextBuildingId;

    internal Player? OtherPlayer(Player p) => byId.Values.FirstOrDefault(o => o.Id != p.Id);

    public static bool ValidName(string name) =>
        name.Length is > 0 and <= MaxNameLength && name.All(ch => char.IsLetterOrDigit(ch) || ch == ' ');

    /// <summary>A reply with exactly the catalogue's fields.</summary>
    internal static void Cevap(Baglanti c, TCPpaket tur, Enum? islem, params object?[] degerler)
    {
        using var p = new Packet();
        MesajYazici.Cevap(p, tur, islem, degerler);
        c.Transport.Send(p);
    }

    internal static void Send(Baglanti c, byte[] payload)
    {
        using var p = new Packet();
        p.WriteBuffer(payload);
        c.Transport.Send(p);
    }

    /// <summary>Sends a payload to every connection (a push the client did not ask for).</summary>
    public void Push(byte[] payload)
    {
        Baglanti[] all;
        lock (gate)
            all = [.. connections];
        foreach (var c in all)
            Send(c, payload);
    }

    /// <summary>Closes every connection from the server's side.</summary>
    public void DropConnections()
    {
        Baglanti[] all;
        lock (gate)
        {
            all = [.. connections];
            connections.Clear();
        }
        foreach (var c in all)
        {
            c.Transport.ResetEvent();
            c.Transport.Close();
        }
    }

    /// <summary>Stops taking new connections; the existing ones stay.</summary>
    public void StopListening()
    {
        stop.Cancel();
        listener.Stop();
    }

    public void Dispose()
    {
        senaryoZamanlayici?.Dispose();
        StopListening();
        DropConnections();
        stop.Dispose();
    }
}
