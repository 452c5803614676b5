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

    private readonly Lock gate = new();
    private readonly TcpListener listener;
    private readonly CancellationTokenSource stop = new();
    private readonly List<Connection> connections = [];
    private readonly Dictionary<string, Player> byDevice = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Player> byId = [];
    private readonly HashSet<string> names = new(StringComparer.OrdinalIgnoreCase);
    private readonly string key;
    private int nextPlayerId = 1000;
    private int nextBuildingId = 100000;
    private readonly SavasSunucusu savas;

    public GameHost(string key, int port = 0)
    {
        this.key = key;
        listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        savas = new SavasSunucusu(() => byId.Values);
        foreach (var (name, device) in SampleCities.Players)
            AddPlayer(name, device, SampleCities.Full(name));
        _ = AcceptLoop();
    }

    public int Port { get; }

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

        /// <summary>Has had a login on this server, so a re-login may come back to it.</summary>
        public bool LoggedInBefore;
    }

    private sealed class Connection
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

    private Player AddPlayer(string name, string device, CLSsehir city)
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
            var c = new Connection { Number = ++number, Transport = t };
            t.eventReceivePacket += p => OnPacket(c, p);
            t.eventDisconnection += () => Forget(c);
            t.eventError += e => Console.Error.WriteLine("LocalServer : connection " + c.Number + " : " + e);
            lock (gate)
                connections.Add(c);
            t.Start(s);
        }
    }

    private void Forget(Connection c)
    {
        lock (gate)
            connections.Remove(c);
    }

    private void OnPacket(Connection c, Packet packet)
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

    private void Handle(Connection c, OkunanMesaj istek)
    {
        var tanim = istek.Tanim;
        if (tanim.Tur == TCPpaket.versiyonkontrol)
        {
            if (VersionReply != null)
                Send(c, VersionReply);
            else
                Cevap(c, TCPpaket.versiyonkontrol, null, (byte)0, (int)Tablolar.versiyon);
            return;
        }
        if (tanim.Tur == TCPpaket.giris && tanim.Islem is not ENMgiris_durum.guncelleOzelBilgiler)
        {
            Login(c, istek);
            return;
        }
        var player = c.Player ?? throw new ArgumentException("request before login: " + tanim);
        switch (tanim.Tur, tanim.Islem)
        {
            case (TCPpaket.giris, _):
                // The account details after the login: checked by the read, nothing kept.
                break;
            case (TCPpaket.sunucu, ENMsunucuIslemTipi.sunucuBilgileri):
                Cevap(c, TCPpaket.sunucu, ENMsunucuIslemTipi.sunucuBilgileri, State, MaintenanceTime, DateTime.UtcNow);
                break;
            case (TCPpaket.sehir, ENMsehirIslem.yenile):
                {
                    var tip = istek.Al<ENMsehirYenilemeTipi>("yenilemeTipi");
                    Cevap(c, TCPpaket.sehir, ENMsehirIslem.yenile, DateTime.UtcNow, tip, tip == ENMsehirYenilemeTipi.full ? player.City : null);
                    break;
                }
            case (TCPpaket.yapi, ENMyapi_islem.insaat):
                Construct(c, player, istek.Al<CLSyapi>("yapi"));
                break;
            case (TCPpaket.yapi, ENMyapi_islem.tasinan_yapilar):
                foreach (var (id, xy) in istek.Al<OrderedDictionary<int, byte[]>>("yapilar"))
                {
                    if (!player.City.LSTyapilar.ContainsKey(id) || xy.Length != 2 || xy[0] >= 64 || xy[1] >= 64)
                        throw new ArgumentException("a moved building not in the sender's city or off the grid");
                }
                break;
            case (TCPpaket.yapi or TCPpaket.egitim, _) when tanim.Alanlar.Count > 0 && tanim.Alanlar[0].Ad == "yapiId":
                // Not answered by this server yet, but only ever about a building of the sender's own city.
                if (!player.City.LSTyapilar.ContainsKey(istek.Al<int>("yapiId")))
                    throw new ArgumentException(tanim + " for a building not in the sender's city");
                break;
            case (TCPpaket.harita or TCPpaket.savas, _):
                savas.Isle(player, istek, (tur, islem, d) => Cevap(c, tur, islem, d), SavunanaBildir);
                break;
            default:
                // Not part of this server yet: read, checked and ignored.
                break;
        }
    }

    private void Login(Connection c, OkunanMesaj istek)
    {
        switch ((ENMgiris_durum)istek.Tanim.Islem!)
        {
            case ENMgiris_durum.giris:
                {
                    var device = istek.Al<string>("cihazId");
                    if (device.Length == 0)
                        throw new ArgumentException("empty device id");
                    if (istek.Al<byte>("platform") > 1)
                        throw new ArgumentException("unknown platform");
                    c.Device = device;
                    if (byDevice.TryGetValue(device, out var p))
                        LoggedIn(c, p);
                    else
                        Cevap(c, TCPpaket.giris, ENMgiris_durum.yeniKayit);
                    break;
                }
            case ENMgiris_durum.yeniKayit:
                {
                    var name = istek.Al<string>("oyuncuAdi").Trim();
                    var device = istek.Al<string>("cihazId");
                    // Only the device that asked to log in may register, and only once.
                    if (c.Device is null || device != c.Device || byDevice.ContainsKey(device))
                        throw new ArgumentException("registration for another device");
                    if (!ValidName(name))
                        throw new ArgumentException("bad name");
                    if (names.Contains(name))
                    {
                        Cevap(c, TCPpaket.giris, ENMgiris_durum.isimZatenVar);
                        break;
                    }
                    LoggedIn(c, AddPlayer(name, device, SampleCities.Starter(name)));
                    break;
                }
            case ENMgiris_durum.tekrarBaglan:
                {
                    // The re-login carries the account id alone: take it only for an account that has logged
                    // in on this server before, never as a way into an account nobody has opened.
                    var id = istek.Al<int>("KullaniciID");
                    if (!byId.TryGetValue(id, out var p) || !p.LoggedInBefore)
                        throw new ArgumentException("re-login of an account that never logged in");
                    c.Player = p;
                    c.Device = p.Device;
                    Cevap(c, TCPpaket.giris, ENMgiris_durum.tekrarBaglan);
                    break;
                }
        }
    }

    private void LoggedIn(Connection c, Player p)
    {
        c.Player = p;
        p.LoggedInBefore = true;
        Cevap(c, TCPpaket.giris, ENMgiris_durum.girisYapildi, DateTime.UtcNow, p.City);
    }

    private void Construct(Connection c, Player p, CLSyapi y)
    {
        var city = p.City;
        // A new building travels under a negative temporary id until this answer gives its real one.
        if (y.yapiId >= 0 || city.LSTyapilar.ContainsKey(y.yapiId))
            throw new ArgumentException("construction with a real id");
        if (!Enum.IsDefined(y.yapiAdi) || y.yapiAdi == ENMyapiAdi.Merkez || y.posx >= 64 || y.posy >= 64)
            throw new ArgumentException("construction outside the rules");
        var real = ++nextBuildingId;
        city.LSTyapilar[real] = new CLSyapi { yapiAdi = y.yapiAdi, durum = ENMyapi_durum.insaa_ediliyor, yapiId = real, seviye = 0, posx = y.posx, posy = y.posy };
        Cevap(c, TCPpaket.yapi, ENMyapi_islem.insaat, y.yapiId, real);
    }

    /// <summary>The sieges and the reports and replays they left.</summary>
    public SavasSunucusu Savas => savas;

    // The defender hears of the attack at once when connected; the report waits in its city otherwise.
    private void SavunanaBildir(Player savunan, CLSrapor rapor)
    {
        foreach (var c in connections)
        {
            if (c.Player == savunan)
                Cevap(c, TCPpaket.rapor, ENMrapor_islem.reporEkle, rapor);
        }
    }

    public static bool ValidName(string name) =>
        name.Length is > 0 and <= MaxNameLength && name.All(ch => char.IsLetterOrDigit(ch) || ch == ' ');

    /// <summary>A reply with exactly the catalogue's fields.</summary>
    private static void Cevap(Connection c, TCPpaket tur, Enum? islem, params object?[] degerler)
    {
        using var p = new Packet();
        MesajYazici.Cevap(p, tur, islem, degerler);
        c.Transport.Send(p);
    }

    private static void Send(Connection c, byte[] payload)
    {
        using var p = new Packet();
        p.WriteBuffer(payload);
        c.Transport.Send(p);
    }

    /// <summary>Sends a payload to every connection (a push the client did not ask for).</summary>
    public void Push(byte[] payload)
    {
        Connection[] all;
        lock (gate)
            all = [.. connections];
        foreach (var c in all)
            Send(c, payload);
    }

    /// <summary>Closes every connection from the server's side.</summary>
    public void DropConnections()
    {
        Connection[] all;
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
        StopListening();
        DropConnections();
        stop.Dispose();
    }
}
