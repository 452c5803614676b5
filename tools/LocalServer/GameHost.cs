using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Game.Data;
using Game.Net;
using Kivo.Net;

namespace LocalServer;

/// <summary>
/// The game over TCP on 127.0.0.1, with the client's own framing and scrambler. Keeps the players and
/// their cities, reads every request and writes every reply by the message catalogue, and checks what it is
/// sent: the layout and lengths, ids, nothing but the handshake and login before login, and that a request
/// concerns the sender's own account and city. A bad message is dropped and logged; nothing from the wire
/// can stop the server. The accounts, their cities and the handlers' records live in a <see cref="Veritabani"/>,
/// written after each request that changed them. A peer that does not read its replies, or that does not log in
/// in time, is closed.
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
    // Every taken name by its look-alike key (AdBenzerligi), so no name can pass for another.
    private readonly Dictionary<string, string> names = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> sampleDevices = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Kayitli> genelVeri = new(StringComparer.Ordinal);
    private readonly Queue<DateTimeOffset> kayitlar = new();
    private readonly HashSet<Player> degisen = [];

    // The replies and pushes of the request under way: they go out once its transaction has committed.
    private List<(Baglanti, byte[])>? ertelenen;

    // Connections to close once the replies of the request under way have gone out (a ban).
    private readonly List<(Baglanti, string)> kapatilacak = [];

    // What the transaction under way has written, taken as stored once it commits.
    private readonly List<Action> yazilanlar = [];
    private readonly string key;
    private readonly SehirIstekleri kurallar = new(new SunucuTablolari());
    private readonly SunucuAyarlari ayarlar;
    private Veritabani db = null!;
    private readonly ITimer bekci;
    private readonly Topluluk topluluk;
    private Timer? senaryoZamanlayici;
    private int nextPlayerId = 1000;
    private int nextBuildingId = 100000;
    private readonly SavasSunucusu savas;
    private readonly SahneliSaldiri sahneli;

    public GameHost(string key, int port = 0, SunucuAyarlari? ayarlar = null)
        : this(key, Listen(port), ayarlar)
    {
    }

    /// <summary>
    /// Takes over <paramref name="listening"/>, already started (so its port is known before the accounts load);
    /// it is stopped when the accounts cannot be loaded. Connections wait in its backlog until the load is done.
    /// </summary>
    public GameHost(string key, TcpListener listening, SunucuAyarlari? ayarlar = null)
    {
        ArgumentNullException.ThrowIfNull(listening);
        this.key = key;
        this.ayarlar = ayarlar ?? new SunucuAyarlari();
        listener = listening;
        try
        {
            Ac(this.ayarlar.VeritabaniYolu);
        }
        catch
        {
            listener.Stop();
            listener.Dispose();
            throw;
        }
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Run alone (or by a test), the server still settles battles and queues with the same rules as the game.
        IKuralBaglami.YedekAta(new SunucuKuralOrtami());
        savas = new SavasSunucusu(() => byId.Values, db);
        sahneli = new SahneliSaldiri(this);
        var aralik = TimeSpan.FromTicks(Math.Clamp(this.ayarlar.GirisSuresi.Ticks / 4, TimeSpan.FromMilliseconds(50).Ticks, TimeSpan.FromSeconds(1).Ticks));
        bekci = this.ayarlar.Zaman.CreateTimer(_ => GirisYapmayanlariKapat(), null, aralik, aralik);
        topluluk = new Topluluk(this);
        KayitlariHazirla();
        _ = AcceptLoop();
    }

    /// <summary>
    /// Builds the codecs of the records every login reads and stores, on the thread that loads the accounts: their
    /// first use compiles a read and a write per field, tens of milliseconds the first login's answer would wait on.
    /// </summary>
    private static void KayitlariHazirla() => Veritabani.Coz<YonetimKaydi>(Veritabani.Kodla(new YonetimKaydi()));

    public int Port { get; }

    /// <summary>A listener on 127.0.0.1 and <paramref name="port"/> (0: any free port), started.</summary>
    public static TcpListener Listen(int port)
    {
        var l = new TcpListener(IPAddress.Loopback, port);
        try
        {
            l.Start();
        }
        catch
        {
            l.Dispose();
            throw;
        }
        return l;
    }

    public SunucuAyarlari Ayarlar => ayarlar;

    /// <summary>
    /// The login device of a sample player on this run, by the key the samples file gives it: made afresh at every
    /// start, so the file's public keys open no account. Null for a key the file does not have.
    /// </summary>
    public string? SampleDevice(string key)
    {
        lock (gate)
            return sampleDevices.GetValueOrDefault(key);
    }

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
        // A step is stored and sent like a request: its lines go out once committed.
        senaryoZamanlayici = new Timer(_ => Zamanli(topluluk.SenaryoAdimi), null, aralik, aralik);
    }

    /// <summary>Timer work that changes accounts: run under the server's lock, then stored like a request's changes.</summary>
    internal void Zamanli(Action islem)
    {
        lock (gate)
        {
            try
            {
                Islem(null, islem);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                Console.Error.WriteLine("LocalServer : timer work dropped : " + e.Message);
            }
        }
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

    /// <summary>A connection the server closed (no login in time, replies piling up unread), with why.</summary>
    public event Action<int, string>? Closed;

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
                return names.Values.ToArray();
        }
    }

    public sealed class Player
    {
        public required int Id;
        public required string Name;
        public required string Device;
        public required CLSsehir City;

        /// <summary>The sample's key in the samples file; null for an account made by registration.</summary>
        public string? Sample;

        /// <summary>The interface language the player last chose.</summary>
        public Engine.Platform.SystemLanguage? Language;

        /// <summary>Has had a login on this server run, so a re-login may come back to it.</summary>
        public bool LoggedInBefore;

        /// <summary>The address of the last login on this run; a re-login must come from it.</summary>
        internal IPAddress? LoginAddress;

        /// <summary>When the account's last connection closed on this run; a re-login must follow it closely.</summary>
        internal DateTimeOffset? LastClosed;

        // What was last stored, to write only what changed (and to return to when a request is rolled back).
        internal string? storedRow;
        internal (string Name, string Device, Engine.Platform.SystemLanguage? Language) storedValues;
        internal byte[]? storedCity;
        internal readonly Dictionary<string, Kayitli> records = new(StringComparer.Ordinal);
    }

    /// <summary>A handler's record as loaded, with the bytes last stored.</summary>
    internal sealed class Kayitli(object deger, byte[]? yazilan)
    {
        public object Deger { get; } = deger;
        public byte[]? Yazilan { get; set; } = yazilan;
    }

    internal sealed class Baglanti
    {
        public required int Number;
        public required ClientTcp Transport;
        public required IPAddress? Address;
        public required DateTimeOffset Opened;
        public string? Device;
        public Player? Player;

        /// <summary>Logged in by its device (not by a re-login): what moves or pays for an account needs it.</summary>
        public bool FullLogin;
        public bool Closed;
    }

    public Player? PlayerOfDevice(string device)
    {
        lock (gate)
            return byDevice.GetValueOrDefault(device);
    }

    internal Player AddPlayer(string name, string device, CLSsehir city, string? sample = null)
    {
        var id = ++nextPlayerId;
        city.KullaniciID = id;
        city.sehirID = id;
        city.sehirAdi = name;
        var p = new Player { Id = id, Name = name, Device = device, City = city, Sample = sample };
        Register(p);
        degisen.Add(p);
        return p;
    }

    private void Register(Player p)
    {
        byDevice[p.Device] = p;
        byId[p.Id] = p;
        names[AdBenzerligi.Anahtar(p.Name)] = p.Name;
        if (p.Sample is not null)
            sampleDevices[p.Sample] = p.Device;
    }

    /// <summary>A login device nobody can guess, for a sample player on this run.</summary>
    private static string NewSampleDevice() => "ornek-" + Engine.Platform.UnguessableId.New();

    /// <summary>
    /// Opens the database and loads its accounts. Only a file SQLite reports as damaged or as no database is set aside
    /// under a new name (never deleted) and a new one started; a file another process holds is waited on and tried
    /// again; a file that cannot be written (read-only, no room, no access) is left exactly as it is and the server
    /// does not start, saying why.
    /// </summary>
    private void Ac(string? yol)
    {
        var bekleme = System.Diagnostics.Stopwatch.StartNew();
        var soylendi = false;
        while (true)
        {
            Veritabani? acilan = null;
            try
            {
                db = acilan = new Veritabani(yol);
                Yukle();
                return;
            }
            catch (Microsoft.Data.Sqlite.SqliteException e) when (Veritabani.Mesgul(e) && bekleme.Elapsed < ayarlar.MesgulBekleme)
            {
                acilan?.Dispose();
                ClearLoaded();
                if (!soylendi)
                    Console.Error.WriteLine("LocalServer : the database is busy in another process (" + e.Message + "); waiting for it");
                soylendi = true;
                Thread.Sleep(200);
            }
            catch (Microsoft.Data.Sqlite.SqliteException e) when (yol is not null && Veritabani.Bozuk(e))
            {
                acilan?.Dispose();
                ClearLoaded();
                KenaraAl(yol, e.Message);
                db = acilan = new Veritabani(yol);
                try
                {
                    Yukle();
                }
                catch
                {
                    acilan.Dispose();
                    throw;
                }
                return;
            }
            catch (Microsoft.Data.Sqlite.SqliteException e)
            {
                acilan?.Dispose();
                var neden = e.SqliteErrorCode switch
                {
                    8 => "is read-only",
                    14 => "cannot be opened (is its folder read-only?)",
                    _ when Veritabani.Mesgul(e) => "stays busy in another process",
                    _ => "cannot be opened or written",
                };
                throw new IOException("LocalServer : the database " + (yol ?? "in memory") + " " + neden + " (" + e.Message + "); nothing was changed", e);
            }
            catch
            {
                acilan?.Dispose();
                throw;
            }
        }
    }

    private static void KenaraAl(string yol, string neden)
    {
        SqliteHavuzunuBosalt();
        var kenara = yol + ".okunamadi-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        foreach (var ek in new[] { "", "-wal", "-shm" })
        {
            if (File.Exists(yol + ek))
                File.Move(yol + ek, kenara + ek);
        }
        Console.Error.WriteLine("LocalServer : the database is damaged (" + neden + "); kept as " + kenara + ", starting a new one");
    }

    private static void SqliteHavuzunuBosalt() => Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();

    private void ClearLoaded()
    {
        byDevice.Clear();
        byId.Clear();
        names.Clear();
        sampleDevices.Clear();
        degisen.Clear();
        genelVeri.Clear();
        nextPlayerId = 1000;
        nextBuildingId = 100000;
    }

    /// <summary>The stored accounts; a new database gets the sample players, once.</summary>
    private void Yukle()
    {
        if (db.Bos)
        {
            Yaz(() =>
            {
                foreach (var (name, sample, city) in SampleCities.Players())
                    AddPlayer(name, NewSampleDevice(), city, sample);
                StoreAll(byId.Values);
            });
            degisen.Clear();
            return;
        }
        var bozuklar = new List<Veritabani.OyuncuSatiri>();
        foreach (var row in db.Oyuncular())
        {
            CLSsehir city;
            byte[]? okunan;
            try
            {
                city = Veritabani.Coz<CLSsehir>(row.Sehir, row.Bicim);
                okunan = Veritabani.Kodla(city);
            }
            catch (Exception e) when (e is InvalidDataException or PacketReadException)
            {
                // A record that does not read costs its own account alone: its bytes are kept aside, the account
                // starts again from the starter city under its name, and every other account loads as stored.
                Console.Error.WriteLine("LocalServer : the city of account " + row.Id + " cannot be read (" + e.Message + "); kept as sehir.okunamadi, the account starts afresh");
                bozuklar.Add(row);
                city = SampleCities.Starter(row.Ad);
                city.KullaniciID = city.sehirID = row.Id;
                city.sehirAdi = row.Ad;
                okunan = null;
            }
            var p = new Player
            {
                Id = row.Id,
                Name = row.Ad,
                Device = row.Ornek is null ? row.Cihaz : NewSampleDevice(),
                City = city,
                Sample = row.Ornek,
                Language = row.Dil is int d ? (Engine.Platform.SystemLanguage)d : null,
                storedCity = okunan,
                storedRow = row.Ad + "\n" + row.Cihaz + "\n" + (row.Dil ?? -1) + "\n" + row.Ornek,
                storedValues = (row.Ad, row.Cihaz, row.Dil is int d2 ? (Engine.Platform.SystemLanguage)d2 : null),
            };
            Register(p);
            nextPlayerId = Math.Max(nextPlayerId, p.Id);
            foreach (var b in city.LSTyapilar.Keys)
                nextBuildingId = Math.Max(nextBuildingId, b);
        }
        // The samples' devices of this run replace the last run's.
        Yaz(() =>
        {
            foreach (var row in bozuklar)
                db.VeriYaz(row.Id, "sehir.okunamadi", row.Sehir, row.Bicim);
            StoreAll(byId.Values);
        });
        degisen.Clear();
    }

    /// <summary>Marks another account than the sender's as changed, to be stored after the request.</summary>
    internal void Changed(Player p) => degisen.Add(p);

    /// <summary>
    /// A handler's record of an account under its key: the stored one, or a new one; stored again after every
    /// request that changed it. One key holds one type.
    /// </summary>
    internal T Record<T>(Player p, string anahtar)
        where T : class, new()
    {
        degisen.Add(p);
        return Load<T>(p.records, p.Id, anahtar);
    }

    /// <summary>A server-wide record under its key (clans, rankings...), kept the same way.</summary>
    internal T SharedRecord<T>(string anahtar)
        where T : class, new() => Load<T>(genelVeri, Veritabani.Genel, anahtar);

    private T Load<T>(Dictionary<string, Kayitli> yuklu, int oyuncu, string anahtar)
        where T : class, new()
    {
        ArgumentException.ThrowIfNullOrEmpty(anahtar);
        if (!yuklu.TryGetValue(anahtar, out var k))
        {
            (byte[] Kayit, int Bicim)? stored;
            try
            {
                stored = db.VeriOku(oyuncu, anahtar);
            }
            catch (Microsoft.Data.Sqlite.SqliteException e)
            {
                throw new InvalidOperationException("stored record " + anahtar + " of " + oyuncu + " cannot be read: " + e.Message, e);
            }
            try
            {
                var deger = stored is { } b ? Veritabani.Coz<T>(b.Kayit, b.Bicim) : new T();
                k = new Kayitli(deger, stored is null ? null : Veritabani.Kodla(deger));
            }
            catch (Exception e) when (e is InvalidDataException or PacketReadException)
            {
                // A record that does not read: the handler starts afresh, the old bytes stay under a key of their own
                // for whoever wants them (written with the request's transaction).
                Console.Error.WriteLine("LocalServer : record " + anahtar + " of " + oyuncu + " cannot be read (" + e.Message + "), kept as " + anahtar + ".okunamadi");
                db.VeriYaz(oyuncu, anahtar + ".okunamadi", stored!.Value.Kayit, stored.Value.Bicim);
                k = new Kayitli(new T(), null);
            }
            yuklu[anahtar] = k;
        }
        return k.Deger as T ?? throw new InvalidOperationException("record " + anahtar + " holds a " + k.Deger.GetType().Name + ", not a " + typeof(T).Name);
    }

    private static string Row(Player p) => p.Name + "\n" + p.Device + "\n" + (p.Language is { } l ? (int)l : -1) + "\n" + p.Sample;

    /// <summary>
    /// Writes what changed of these accounts: their rows, cities and handlers' records. Rows that change are taken out
    /// first and written back together, so two accounts may trade a device or a name in one transaction.
    /// </summary>
    private void StoreAll(IEnumerable<Player> oyuncular)
    {
        var liste = oyuncular.ToList();
        var satirlar = liste.Where(p => Row(p) != p.storedRow).ToList();
        db.OyuncuCikar(satirlar.Where(p => p.storedRow is not null).Select(p => p.Id));
        foreach (var p in satirlar)
        {
            db.OyuncuYaz(p.Id, p.Name, p.Device, p.Language is { } d ? (int)d : null, p.Sample);
            var row = Row(p);
            var degerler = (p.Name, p.Device, p.Language);
            yazilanlar.Add(() =>
            {
                p.storedRow = row;
                p.storedValues = degerler;
            });
        }
        foreach (var p in liste)
        {
            var city = Veritabani.Kodla(p.City);
            if (p.storedCity is null || !city.AsSpan().SequenceEqual(p.storedCity))
            {
                db.SehirYaz(p.Id, KayitBicimi.Yaz(p.City));
                yazilanlar.Add(() => p.storedCity = city);
            }
            StoreRecords(p.records, p.Id);
        }
    }

    private void StoreRecords(Dictionary<string, Kayitli> yuklu, int oyuncu)
    {
        foreach (var (anahtar, k) in yuklu)
        {
            var b = Veritabani.Kodla(k.Deger);
            if (k.Yazilan is null || !b.AsSpan().SequenceEqual(k.Yazilan))
            {
                db.VeriYaz(oyuncu, anahtar, KayitBicimi.Yaz(k.Deger));
                yazilanlar.Add(() => k.Yazilan = b);
            }
        }
    }

    /// <summary>Runs <paramref name="yaz"/> in one transaction; what it wrote counts as stored only once it commits.</summary>
    private void Yaz(Action yaz)
    {
        yazilanlar.Clear();
        try
        {
            db.Islem(yaz);
        }
        catch
        {
            yazilanlar.Clear();
            throw;
        }
        foreach (var a in yazilanlar)
            a();
        yazilanlar.Clear();
    }

    /// <summary>Stores the sender's account, any other marked changed, and the server-wide records (inside the request's transaction).</summary>
    private void StoreChanges(Player? sender)
    {
        if (sender is not null)
            degisen.Add(sender);
        StoreAll(degisen);
        StoreRecords(genelVeri, Veritabani.Genel);
    }

    /// <summary>
    /// One request, or one step of timer work, as one transaction: <paramref name="islem"/> runs under the server's
    /// lock, what it changed is written, the transaction commits, and only then do the replies and pushes it made go
    /// out, so nothing is acknowledged that a crash could still take back. A refusal (the handler's
    /// <see cref="ArgumentException"/> and kin) keeps what the handler did before it, as every handler refuses before
    /// it changes anything. Any other failure, or a store that fails, rolls the transaction back, brings the changed
    /// accounts and records back to what is stored and sends nothing: the next request starts from a clean state,
    /// so one failing store never holds up the others.
    /// </summary>
    private void Islem(Baglanti? c, Action islem)
    {
        var cevaplar = new List<(Baglanti, byte[])>();
        Exception? red = null;
        ertelenen = cevaplar;
        try
        {
            Yaz(() =>
            {
                try
                {
                    islem();
                }
                catch (Exception e) when (Reddedilen(e))
                {
                    red = e;
                }
                StoreChanges(c?.Player);
            });
            degisen.Clear();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            ertelenen = null;
            kapatilacak.Clear();
            GeriAl();
            throw new InvalidOperationException("rolled back, nothing answered: " + e.Message, e);
        }
        finally
        {
            ertelenen = null;
        }
        foreach (var (b, y) in cevaplar)
            Send(b, y);
        var kapat = kapatilacak.ToArray();
        kapatilacak.Clear();
        foreach (var (b, neden) in kapat)
            Close(b, neden);
        if (red is not null)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(red);
    }

    private static bool Reddedilen(Exception e) => e is PacketReadException or ArgumentException or FormatException or InvalidOperationException;

    /// <summary>After a rolled-back transaction: the changed accounts and every loaded record go back to what is stored.</summary>
    private void GeriAl()
    {
        foreach (var p in degisen)
        {
            if (p.storedRow is null)
            {
                // A new account the failed request made: it never existed.
                byId.Remove(p.Id);
                if (byDevice.GetValueOrDefault(p.Device) == p)
                    byDevice.Remove(p.Device);
                names.Remove(AdBenzerligi.Anahtar(p.Name));
                foreach (var c in connections.Where(c => c.Player == p))
                    c.Player = null;
                continue;
            }
            if (byDevice.GetValueOrDefault(p.Device) == p)
                byDevice.Remove(p.Device);
            names.Remove(AdBenzerligi.Anahtar(p.Name));
            (p.Name, p.Device, p.Language) = p.storedValues;
            byDevice[p.Device] = p;
            names[AdBenzerligi.Anahtar(p.Name)] = p.Name;
            if (p.Sample is not null)
                sampleDevices[p.Sample] = p.Device;
            if (p.storedCity is not null && !Veritabani.Kodla(p.City).AsSpan().SequenceEqual(p.storedCity))
                p.City = Veritabani.Coz<CLSsehir>(p.storedCity, 1);
            KayitlariGeriAl(p.records);
        }
        KayitlariGeriAl(genelVeri);
        degisen.Clear();
    }

    private static void KayitlariGeriAl(Dictionary<string, Kayitli> yuklu)
    {
        foreach (var (anahtar, k) in yuklu.ToArray())
        {
            if (k.Yazilan is null)
                yuklu.Remove(anahtar);
            else if (!Veritabani.Kodla(k.Deger).AsSpan().SequenceEqual(k.Yazilan))
                yuklu[anahtar] = new Kayitli(Veritabani.Coz(k.Deger.GetType(), k.Yazilan, 1), k.Yazilan);
        }
    }

    /// <summary>Counts a registration; false past the limit per minute.</summary>
    internal bool RegistrationAllowed()
    {
        var now = ayarlar.Zaman.GetUtcNow();
        while (kayitlar.Count > 0 && now - kayitlar.Peek() >= TimeSpan.FromMinutes(1))
            kayitlar.Dequeue();
        if (kayitlar.Count >= ayarlar.DakikadaKayit)
            return false;
        kayitlar.Enqueue(now);
        return true;
    }

    /// <summary>
    /// Why a re-login of <paramref name="p"/> on <paramref name="c"/> is refused, or null. The request names the
    /// account alone, so it is taken only as the reconnection it stands for: an account that logged in on this
    /// run, connected nowhere else, whose last connection closed moments ago, from the address of that login and,
    /// when this connection named a device, from that device.
    /// </summary>
    internal string? ReloginRefusal(Baglanti c, Player p)
    {
        if (!p.LoggedInBefore)
            return "re-login of an account that never logged in";
        if (connections.Any(o => o != c && o.Player == p && !o.Closed))
            return "re-login of an account connected elsewhere";
        if (p.LastClosed is not { } kapandi || ayarlar.Zaman.GetUtcNow() - kapandi > ayarlar.TekrarBaglanmaSuresi)
            return "re-login outside its window";
        if (!Equals(c.Address, p.LoginAddress))
            return "re-login from another address";
        // The re-login names an account by its id, which anyone can read off a city page: it is taken only from a
        // connection that has named the account's own device.
        if (c.Device is null)
            return "re-login that names no device";
        if (c.Device != p.Device)
            return "re-login from another device";
        if (c.Player is not null && c.Player != p)
            return "re-login into another account";
        return null;
    }

    internal void LoginSeen(Baglanti c, Player p)
    {
        p.LoggedInBefore = true;
        p.LoginAddress = c.Address;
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
            var c = new Baglanti { Number = ++number, Transport = t, Address = (s.RemoteEndPoint as IPEndPoint)?.Address, Opened = ayarlar.Zaman.GetUtcNow() };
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
        {
            connections.Remove(c);
            if (!c.Closed && c.Player is { } p)
            {
                p.LastClosed = ayarlar.Zaman.GetUtcNow();
                // The last logout: a login shows the defences since then.
                p.City.cikisZamani = p.LastClosed.Value.UtcDateTime;
                degisen.Add(p);
            }
            c.Closed = true;
        }
    }

    /// <summary>Closes a connection once the replies of the request under way have gone out (at once outside a request).</summary>
    internal void CloseAfterReplies(Baglanti c, string why)
    {
        if (ertelenen is not null && gate.IsHeldByCurrentThread)
            kapatilacak.Add((c, why));
        else
            Close(c, why);
    }

    /// <summary>Closes a connection from the server's side.</summary>
    private void Close(Baglanti c, string why)
    {
        lock (gate)
        {
            if (c.Closed)
                return;
            Forget(c);
        }
        Console.Error.WriteLine("LocalServer : connection " + c.Number + " closed : " + why);
        c.Transport.ResetEvent();
        c.Transport.Close();
        Closed?.Invoke(c.Number, why);
    }

    private void GirisYapmayanlariKapat()
    {
        Baglanti[] gec;
        lock (gate)
        {
            var now = ayarlar.Zaman.GetUtcNow();
            gec = connections.Where(c => c.Player is null && now - c.Opened > ayarlar.GirisSuresi).ToArray();
        }
        foreach (var c in gec)
            Close(c, "no login within " + ayarlar.GirisSuresi.TotalSeconds + " s");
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
            {
                if (c.Closed)
                    return;
                Islem(c, () => Handle(c, istek));
            }
        }
        catch (Exception e) when (Reddedilen(e))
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
            Denetle(istek[i], istek.Tanim.Alanlar[i].Ad, istek.Tanim, 0);
        return istek;
    }

    // The same checks inside records, lists and maps (an announcement's title, a chat line's text), to any depth.
    private static void Denetle(object? deger, string ad, MesajTanimi tanim, int derinlik)
    {
        switch (deger)
        {
            case null or byte[]:
                return;
            case Enum e when !Enum.IsDefined(e.GetType(), e):
                throw new ArgumentException("Field " + ad + " of " + tanim + " is no " + e.GetType().Name + ".");
            case string s when s.Length > MaxTextLength:
                throw new ArgumentException("Field " + ad + " of " + tanim + " is too long.");
            case string or Enum or ValueType:
                return;
        }
        if (derinlik > 32)
            throw new ArgumentException("Field " + ad + " of " + tanim + " nests too deep.");
        switch (deger)
        {
            case System.Collections.IDictionary d:
                foreach (System.Collections.DictionaryEntry kv in d)
                {
                    Denetle(kv.Key, ad, tanim, derinlik + 1);
                    Denetle(kv.Value, ad, tanim, derinlik + 1);
                }
                return;
            case System.Collections.IEnumerable liste:
                foreach (var o in liste)
                    Denetle(o, ad, tanim, derinlik + 1);
                return;
        }
        foreach (var f in AlanSirasi.GetOrAdd(deger.GetType(), Kivo.Net.RecordPlan.WalkOrder))
            Denetle(f.GetValue(deger), ad, tanim, derinlik + 1);
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, System.Reflection.FieldInfo[]> AlanSirasi = new();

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
        // A general ban given while the session was open ends it: nothing more is done for it.
        if (c.Player is { } p && Yonetim.GenelBanKalan(new IstekBaglami(this, c), p) > 0)
        {
            CloseAfterReplies(c, "banned");
            throw new ArgumentException("request of a banned account");
        }
        // A kind without a handler is not part of this server yet: read, checked and ignored.
        h?.Isle(new IstekBaglami(this, c), istek);
    }

    /// <summary>The server's lock: handlers run under it (tests take it to act as one).</summary>
    internal Lock Gate => gate;

    internal IEnumerable<Player> Players => byId.Values;

    // The handlers' view of the players; called under the server's lock.
    internal Player? PlayerOfDeviceLocked(string device) => byDevice.GetValueOrDefault(device);

    internal Player? PlayerOfId(int id) => byId.GetValueOrDefault(id);

    /// <summary>Gives a player another name nobody has; stored after the request.</summary>
    internal bool Rename(Player p, string name)
    {
        if (!ValidName(name) || NameTaken(name))
            return false;
        names.Remove(AdBenzerligi.Anahtar(p.Name));
        p.Name = name;
        p.City.sehirAdi = name;
        names[AdBenzerligi.Anahtar(name)] = name;
        degisen.Add(p);
        return true;
    }

    /// <summary>Whether the name, or one that looks like it, is taken or the staff's.</summary>
    internal bool NameTaken(string name) => names.ContainsKey(AdBenzerligi.Anahtar(name)) || AdBenzerligi.Anahtar(name) == AdBenzerligi.Anahtar(ReservedName);

    internal IEnumerable<Player> AllPlayers => byId.Values;

    /// <summary>The logged-in connections of a player; called under the server's lock.</summary>
    internal IEnumerable<Baglanti> ConnectionsOf(Player p) => connections.Where(c => ReferenceEquals(c.Player, p));

    internal bool Online(Player p) => connections.Any(c => ReferenceEquals(c.Player, p));

    internal int NextBuildingId() => ++nextBuildingId;

    internal Player? OtherPlayer(Player p) => byId.Values.FirstOrDefault(o => o.Id != p.Id);

    /// <summary>The sieges and the reports and replays they left.</summary>
    public SavasSunucusu Savas => savas;

    /// <summary>The sample players' scripted attacks on logged-in players (see <see cref="SunucuAyarlari.SahneliSaldiri"/>).</summary>
    internal SahneliSaldiri Sahneli => sahneli;

    // The defender hears of the attack at once when connected; the report waits in its city otherwise.
    internal void SavunanaBildir(Player savunan, CLSrapor rapor)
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
    internal void Cevap(Baglanti c, TCPpaket tur, Enum? islem, params object?[] degerler)
    {
        using var p = new Packet();
        MesajYazici.Cevap(p, tur, islem, degerler);
        Send(c, p);
    }

    internal void Send(Baglanti c, byte[] payload)
    {
        using var p = new Packet();
        p.WriteBuffer(payload);
        Send(c, p);
    }

    /// <summary>
    /// Sends unless the peer has left more than the limit unread: such a peer would hold the server's memory
    /// and is closed instead.
    /// </summary>
    private void Send(Baglanti c, Packet p)
    {
        if (ertelenen is not null && gate.IsHeldByCurrentThread)
        {
            ertelenen.Add((c, p.buffer[..p.index]));
            return;
        }
        if (c.Transport.PendingSendBytes + p.index > ayarlar.GonderimSiniri)
        {
            Close(c, c.Transport.PendingSendBytes + " bytes unread");
            return;
        }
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
            foreach (var c in all)
                Forget(c);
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
        bekci.Dispose();
        senaryoZamanlayici?.Dispose();
        lock (gate)
            sahneli.Dispose();
        StopListening();
        DropConnections();
        lock (gate)
        {
            try
            {
                Islem(null, () => { });
            }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine("LocalServer : the last changes could not be stored : " + e.Message);
            }
            db.Dispose();
        }
        stop.Dispose();
    }

    /// <summary>
    /// Moves account <paramref name="p"/> onto the device of <paramref name="yerine"/>: that device logs into it from
    /// now on, and the replaced account is left with a device nobody has. Called under the server's lock.
    /// </summary>
    internal void MoveAccount(Player p, Player yerine)
    {
        var cihaz = yerine.Device;
        byDevice.Remove(p.Device);
        byDevice.Remove(cihaz);
        yerine.Device = "aktarildi-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        p.Device = cihaz;
        byDevice[p.Device] = p;
        byDevice[yerine.Device] = yerine;
        if (p.Sample is not null)
            sampleDevices[p.Sample] = p.Device;
        if (yerine.Sample is not null)
            sampleDevices[yerine.Sample] = yerine.Device;
        degisen.Add(p);
        degisen.Add(yerine);
    }

    /// <summary>The server clock handlers read (settable for tests through <see cref="SunucuAyarlari.Zaman"/>).</summary>
    internal DateTime Simdi => ayarlar.Zaman.GetUtcNow().UtcDateTime;
}
