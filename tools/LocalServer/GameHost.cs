using System.Net;
using System.Net.Sockets;
using Game.Data;
using Game.Net;
using Kivo.Net;

namespace LocalServer;

/// <summary>
/// The game over TCP on 127.0.0.1, with the client's own framing and scrambler. Keeps the players and
/// their cities, answers the session's requests and checks what it is sent: message lengths, ids, and that a
/// request concerns the sender's own account. A bad message is dropped and logged; nothing from the wire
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

    public GameHost(string key, int port = 0)
    {
        this.key = key;
        listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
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
        var payload = packet.buffer.AsSpan(0, packet.buffer.Length - Kullanici.DolguUzunlugu).ToArray();
        Received?.Invoke(c.Number, payload);
        if (Quiet)
            return;
        try
        {
            lock (gate)
                Handle(c, new Packet(payload, 0, payload.Length));
        }
        catch (Exception e) when (e is PacketReadException or ArgumentException or FormatException)
        {
            // A malformed or refused request: dropped, the connection carries on.
            Console.Error.WriteLine("LocalServer : connection " + c.Number + " : request dropped : " + e.Message);
        }
    }

    private void Handle(Connection c, Packet m)
    {
        var kind = m.readEnum<TCPpaket>();
        if (kind == TCPpaket.versiyonkontrol)
        {
            Send(c, VersionReply ?? [(byte)TCPpaket.versiyonkontrol, 0, Tablolar.versiyon, 0, 0, 0]);
            return;
        }
        if (kind == TCPpaket.giris)
        {
            Login(c, m);
            return;
        }
        if (c.Player is null)
            throw new ArgumentException("request before login: " + kind);
        switch (kind)
        {
            case TCPpaket.sunucu:
                if (m.readEnum<ENMsunucuIslemTipi>() == ENMsunucuIslemTipi.sunucuBilgileri)
                    Send(c, ServerInformation());
                break;
            case TCPpaket.sehir:
                if (m.readEnum<ENMsehirIslem>() == ENMsehirIslem.yenile)
                    Send(c, Refresh(c.Player, m.readEnum<ENMsehirYenilemeTipi>()));
                break;
            case TCPpaket.yapi:
                if (m.readEnum<ENMyapi_islem>() == ENMyapi_islem.insaat)
                    Construct(c, m.readObject(new CLSyapi()));
                break;
            default:
                // Not part of this server yet: accepted and ignored.
                break;
        }
    }

    private void Login(Connection c, Packet m)
    {
        switch (m.readEnum<ENMgiris_durum>())
        {
            case ENMgiris_durum.giris:
                {
                    Text(m.readString(), MaxTextLength, "login id");
                    m.readByte();
                    m.readByte();
                    var device = Text(m.readString(), MaxTextLength, "device id");
                    Text(m.readString(), MaxTextLength, "table version");
                    Text(m.readString(), MaxTextLength, "app version");
                    Text(m.readString(), MaxTextLength, "last field");
                    if (device.Length == 0)
                        throw new ArgumentException("empty device id");
                    c.Device = device;
                    if (byDevice.TryGetValue(device, out var p))
                        LoggedIn(c, p);
                    else
                        Send(c, [(byte)TCPpaket.giris, (byte)ENMgiris_durum.yeniKayit]);
                    break;
                }
            case ENMgiris_durum.yeniKayit:
                {
                    var name = Text(m.readString(), MaxTextLength, "name").Trim();
                    var device = Text(m.readString(), MaxTextLength, "device id");
                    // Only the device that asked to log in may register, and only once.
                    if (c.Device is null || device != c.Device || byDevice.ContainsKey(device))
                        throw new ArgumentException("registration for another device");
                    if (!ValidName(name))
                        throw new ArgumentException("bad name");
                    if (names.Contains(name))
                    {
                        Send(c, [(byte)TCPpaket.giris, (byte)ENMgiris_durum.isimZatenVar]);
                        break;
                    }
                    LoggedIn(c, AddPlayer(name, device, SampleCities.Starter(name)));
                    break;
                }
            case ENMgiris_durum.tekrarBaglan:
                {
                    var id = m.readInt32();
                    if (!byId.TryGetValue(id, out var p))
                        throw new ArgumentException("re-login of an unknown account");
                    c.Player = p;
                    c.Device = p.Device;
                    Send(c, [(byte)TCPpaket.giris, (byte)ENMgiris_durum.tekrarBaglan]);
                    break;
                }
            case ENMgiris_durum.guncelleOzelBilgiler:
                if (c.Player is null)
                    throw new ArgumentException("account details before login");
                for (var i = 0; i < 5; i++)
                    Text(m.readString(), MaxTextLength, "account detail");
                break;
            default:
                break;
        }
    }

    private void LoggedIn(Connection c, Player p)
    {
        c.Player = p;
        var r = new Packet();
        r.writeEnum(TCPpaket.giris);
        r.writeEnum(ENMgiris_durum.girisYapildi);
        r.writeDateTime(DateTime.UtcNow);
        r.writeObject(p.City);
        Send(c, r);
    }

    private byte[] ServerInformation()
    {
        using var r = new Packet();
        r.writeEnum(TCPpaket.sunucu);
        r.writeEnum(ENMsunucuIslemTipi.sunucuBilgileri);
        r.writeEnum(State);
        r.writeDateTime(MaintenanceTime);
        r.writeDateTime(DateTime.UtcNow);
        return r.GetBuffer(false);
    }

    private static Packet Refresh(Player p, ENMsehirYenilemeTipi type)
    {
        var r = new Packet();
        r.writeEnum(TCPpaket.sehir);
        r.writeEnum(ENMsehirIslem.yenile);
        r.writeDateTime(DateTime.UtcNow);
        r.writeEnum(type);
        if (type == ENMsehirYenilemeTipi.full)
            r.writeObject(p.City);
        return r;
    }

    private void Construct(Connection c, CLSyapi y)
    {
        var city = c.Player!.City;
        if (y.yapiId > 0 || city.LSTyapilar.ContainsKey(y.yapiId))
            throw new ArgumentException("construction with a real id");
        if (!Enum.IsDefined(y.yapiAdi) || y.yapiAdi == ENMyapiAdi.Merkez || y.posx >= 64 || y.posy >= 64)
            throw new ArgumentException("construction outside the rules");
        var temp = y.yapiId;
        var real = ++nextBuildingId;
        city.LSTyapilar[real] = new CLSyapi { yapiAdi = y.yapiAdi, durum = ENMyapi_durum.insaa_ediliyor, yapiId = real, seviye = 0, posx = y.posx, posy = y.posy };
        var r = new Packet();
        r.writeEnum(TCPpaket.yapi);
        r.writeEnum(ENMyapi_islem.insaat);
        r.writeInt32(temp);
        r.writeInt32(real);
        Send(c, r);
    }

    public static bool ValidName(string name) =>
        name.Length is > 0 and <= MaxNameLength && name.All(ch => char.IsLetterOrDigit(ch) || ch == ' ');

    private static string Text(string s, int max, string what) =>
        s.Length <= max ? s : throw new ArgumentException(what + " too long");

    private static void Send(Connection c, Packet p)
    {
        using (p)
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
