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
/// <para>
/// A request whose handler says it touches only the sender's account (<see cref="IstekKapsami.Hesap"/>) runs beside
/// the requests of other accounts, one at a time per account; every other request, and whatever changes the
/// connections or the server-wide state, runs alone. What a request changed is what it marked (its sender's city,
/// the accounts and records it asked for): only that is written, and a request that marked nothing writes nothing.
/// </para>
/// </summary>
public sealed class GameHost : IDisposable
{
    public const int MaxNameLength = 16;
    public const int MaxTextLength = 256;

    /// <summary>The name the server keeps for its staff: no account or clan may take it.</summary>
    public const string ReservedName = "Admin";

    // Requests of one account hold it for reading (and their account's lock); everything else holds it for writing.
    private readonly ReaderWriterLockSlim kapi = new(LockRecursionPolicy.SupportsRecursion);

    // The one connection to the file: the stores of requests of different accounts take turns on it.
    private readonly Lock dbKilit = new();

    // The server-wide records and the device map, for a request beside others that changes them (a transfer): taken
    // before any account's lock, as the place of account 0 (where those records are stored) in the ascending order.
    private readonly Lock genelKilit = new();

    // The device maps themselves, held only for a look-up or a change: logins read them beside a transfer's move.
    private readonly Lock cihazKilit = new();

    // Held for writing by a request with the server-wide lock from its handler until its commit, and for reading by a
    // request beside it that reads a server-wide record (a login's chat history), so none reads what is not committed.
    private readonly ReaderWriterLockSlim genelYazim = new(LockRecursionPolicy.SupportsRecursion);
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

    // What was marked outside any request (set-up, a closed connection, tests): stored by the next request run alone.
    private readonly Iz disari;

    // The request under way on this thread, of whichever server.
    [ThreadStatic]
    private static Iz? suanki;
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
        disari = new Iz(this, true, []);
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
        db.MesgulSiniri = this.ayarlar.YazimMesgulBekleme;
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Run alone (or by a test), the server still settles battles and queues with the same rules as the game.
        IKuralBaglami.YedekAta(new SunucuKuralOrtami());
        savas = new SavasSunucusu(() => byId.Values, db, kurallar.Tablolar.Sabit("max_rapor"), kurallar.Tablolar.Sabit("max_tekrar"), Yazim, id => Topluluk.TekrarPaylasiliyor(id))
        {
            SaatineGetir = kurallar.Ilerlet,
        };
        sahneli = new SahneliSaldiri(this);
        var aralik = TimeSpan.FromTicks(Math.Clamp(this.ayarlar.GirisSuresi.Ticks / 4, TimeSpan.FromMilliseconds(50).Ticks, TimeSpan.FromSeconds(1).Ticks));
        bekci = this.ayarlar.Zaman.CreateTimer(_ => GirisYapmayanlariKapat(), null, aralik, aralik);
        topluluk = new Topluluk(this);
        if (db.TekrarlarBakilmadi)
            TekrarlaraBak();
        KayitlariHazirla();
        _ = AcceptLoop();
    }

    /// <summary>
    /// Builds the codecs every login uses, on the thread that loads the accounts: the records it reads and stores
    /// (the admin record with its device list, the community), the login request and the answer carrying the city,
    /// and the rules' tables. Their first use compiles a read and a write per field, some 100 ms the first logins'
    /// answers would all wait on.
    /// </summary>
    private void KayitlariHazirla()
    {
        var yonetim = new YonetimKaydi();
        yonetim.cihazlar.Add(new CLScihazBilgi { cihazID = "hazirlik", ip = "127.0.0.1" });
        Veritabani.Coz<YonetimKaydi>(Veritabani.Kodla(yonetim));
        Veritabani.Coz<ToplulukKaydi>(Veritabani.Kodla(new ToplulukKaydi()));
        using (var istek = new Packet())
        {
            MesajYazici.Istek(istek, TCPpaket.giris, ENMgiris_durum.giris, "yok", (byte)1, Engine.Platform.SystemLanguage.English, "hazirlik", "", "", "");
            _ = Oku(istek.buffer[..istek.index]);
        }
        var sehir = SampleCities.Starter("Hazirlik");
        kurallar.Ilerlet(sehir);
        using var cevap = new Packet();
        MesajYazici.Cevap(cevap, TCPpaket.giris, ENMgiris_durum.girisYapildi, DateTime.UtcNow, sehir);
    }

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
    public string? SampleDevice(string key) => Okurken(() =>
    {
        lock (cihazKilit)
            return sampleDevices.GetValueOrDefault(key);
    });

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
        // Stored like a request: run merely alone, the founder's membership was never written, and every start
        // founded another sample clan beside the stored one.
        Zamanli(topluluk.SenaryoKur);
        senaryoZamanlayici?.Dispose();
        // A step is stored and sent like a request: its lines go out once committed.
        senaryoZamanlayici = new Timer(_ => Zamanli(topluluk.SenaryoAdimi), null, aralik, aralik);
    }

    /// <summary>Timer work that changes accounts: run under the server's lock, then stored like a request's changes.</summary>
    internal void Zamanli(Action islem)
    {
        try
        {
            // Its pushes took their place in line under the lock; they are sent once it is let go.
            Iz? iz = null;
            Tek(() => iz = Islem(null, islem, true, false));
            Gonder(iz!).RedVarsaAt();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Console.Error.WriteLine("LocalServer : timer work dropped : " + e.Message);
        }
    }

    /// <summary>Runs <paramref name="islem"/> alone on the server, as a request that touches anything does (timer work, tests).</summary>
    public void Locked(Action islem)
    {
        ArgumentNullException.ThrowIfNull(islem);
        Tek(islem);
    }

    /// <summary>Runs <paramref name="islem"/> with nothing else on the server running.</summary>
    private void Tek(Action islem)
    {
        kapi.EnterWriteLock();
        try
        {
            islem();
        }
        finally
        {
            kapi.ExitWriteLock();
        }
    }

    /// <summary>Reads what only runs alone changes (the connections, the maps of accounts and names) beside requests of one account.</summary>
    private T Okurken<T>(Func<T> oku)
    {
        kapi.EnterReadLock();
        try
        {
            return oku();
        }
        finally
        {
            kapi.ExitReadLock();
        }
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

    public int ConnectionCount => Okurken(() => connections.Count);

    public IReadOnlyCollection<string> Names => Okurken(() => names.Values.ToArray());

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
        internal int storedBicim;
        internal readonly Dictionary<string, Kayitli> records = new(StringComparer.Ordinal);

        // The account's requests take turns on it.
        internal readonly Lock Kilit = new();
    }

    /// <summary>A handler's record as loaded, with the bytes last stored and their format.</summary>
    internal sealed class Kayitli(object deger, byte[]? yazilan, int bicim)
    {
        public object Deger { get; } = deger;
        public byte[]? Yazilan { get; private set; } = yazilan;
        public int Bicim { get; private set; } = bicim;

        public void Yazildi(byte[] b)
        {
            Yazilan = b;
            Bicim = KayitBicimi.Surum;
        }
    }

    /// <summary>What one request (or the work outside requests) marked as changed, and the answers it holds back.</summary>
    internal sealed class Iz(GameHost host, bool tek, Player[] hesaplar, Baglanti? baglanti = null, bool genel = false)
    {
        /// <summary>Holds the server-wide lock: may change the server-wide records and the device map.</summary>
        public bool Genel { get; } = genel;

        public GameHost Host { get; } = host;

        /// <summary>The connection the request came on (none for timer work and set-up).</summary>
        public Baglanti? Baglanti { get; } = baglanti;

        /// <summary>Runs alone: may touch anything.</summary>
        public bool Tek { get; } = tek;

        /// <summary>The accounts a request not run alone holds locked and may touch (none before login).</summary>
        public Player[] Hesaplar { get; } = hesaplar;

        public bool Tutar(Player p) => Array.IndexOf(Hesaplar, p) >= 0;

        public readonly HashSet<Player> Degisen = [];

        /// <summary>The records asked for, by where they are loaded, whose account and key.</summary>
        public readonly HashSet<(Dictionary<string, Kayitli> Yuklu, int Oyuncu, string Anahtar)> Kayitlar = [];

        /// <summary>Writes of their own (the bytes of a record that did not read, kept aside).</summary>
        public readonly List<Action<Veritabani>> Ekler = [];

        /// <summary>What the transaction under way has written, taken as stored once it commits.</summary>
        public readonly List<Action> Yazilanlar = [];

        /// <summary>The replies and pushes of the request: they go out once its transaction has committed. Null outside a request.</summary>
        public List<(Baglanti, byte[])>? Cevaplar;

        /// <summary>The connections whose outboxes the committed request filled, to be sent once its locks are let go.</summary>
        public readonly List<Baglanti> Dolan = [];

        /// <summary>Connections to close once the replies have gone out (a ban).</summary>
        public readonly List<(Baglanti, string)> Kapatilacak = [];

        /// <summary>The handler's refusal, thrown once its replies are out.</summary>
        public Exception? Red;

        public bool Bos => Degisen.Count == 0 && Kayitlar.Count == 0 && Ekler.Count == 0;

        public void Devral(Iz o)
        {
            Degisen.UnionWith(o.Degisen);
            Kayitlar.UnionWith(o.Kayitlar);
            Ekler.AddRange(o.Ekler);
            o.Degisen.Clear();
            o.Kayitlar.Clear();
            o.Ekler.Clear();
        }

        public void RedVarsaAt()
        {
            if (Red is not null)
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(Red);
        }
    }

    /// <summary>A request of one account reached beyond it: a fault of its handler, so it is rolled back.</summary>
    private sealed class KapsamDisi(string neden) : Exception(neden);

    private Iz Simdiki => suanki is { } i && i.Host == this ? i : disari;

    /// <summary>Refuses to let a request of one account touch <paramref name="p"/> when it is another.</summary>
    private void KendiHesabi(Player p)
    {
        if (Simdiki is { Tek: false } i && !i.Tutar(p))
            throw new KapsamDisi("a request touched account " + p.Id + ", which it does not hold");
    }

    /// <summary>Refuses to let a request not run alone touch the server-wide records or devices unless it holds their lock.</summary>
    private void Paylasilan(string ne)
    {
        if (Simdiki is { Tek: false, Genel: false })
            throw new KapsamDisi("a request of one account touched " + ne);
    }

    /// <summary>Refuses to let a request not run alone touch what only runs alone changes (the accounts, the names).</summary>
    private void Yalnizca(string ne)
    {
        if (Simdiki is { Tek: false })
            throw new KapsamDisi("a request beside others touched " + ne);
    }

    internal sealed class Baglanti
    {
        public required int Number;
        public required ClientTcp Transport;
        public required IPAddress? Address;
        public required DateTimeOffset Opened;
        public string? Device;
        public Player? Player;

        // The requests of a connection before login take turns on it.
        public readonly Lock Kilit = new();

        /// <summary>
        /// What is to go out on this connection, in the order the server decided it: a committed request puts its
        /// replies here while it still holds its locks, so a push decided after it (a timer's, another account's)
        /// comes after them, whichever thread sends first.
        /// </summary>
        public readonly Queue<byte[]> Giden = new();

        // Held while the outbox is sent, so two senders never interleave its payloads.
        public readonly Lock GidenKilit = new();

        /// <summary>Left more than the limit unread when a writer sent its answers: closed by the request's own thread.</summary>
        public volatile bool Tasti;

        /// <summary>Logged in by its device (not by a re-login): what moves or pays for an account needs it.</summary>
        public bool FullLogin;
        public bool Closed;
    }

    public Player? PlayerOfDevice(string device) => Okurken(() => PlayerOfDeviceLocked(device));

    internal Player AddPlayer(string name, string device, CLSsehir city, string? sample = null)
    {
        Yalnizca("the accounts");
        var id = ++nextPlayerId;
        city.KullaniciID = id;
        city.sehirID = id;
        city.sehirAdi = name;
        var p = new Player { Id = id, Name = name, Device = device, City = city, Sample = sample };
        Register(p);
        Simdiki.Degisen.Add(p);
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
        okunamayanlar.Clear();
        disari.Degisen.Clear();
        disari.Kayitlar.Clear();
        disari.Ekler.Clear();
        genelVeri.Clear();
        nextPlayerId = 1000;
        nextBuildingId = 100000;
    }

    // The accounts whose stored city did not read at this start.
    private readonly HashSet<int> okunamayanlar = [];

    /// <summary>
    /// A file of the layout before replays said which sides show them: each side is looked up in its city's reports
    /// (a city that did not read still shows all of its own, its bytes being kept aside), and the replays nobody
    /// shows or shares go, in one transaction.
    /// </summary>
    private void TekrarlaraBak()
    {
        bool Gorur(int sehirId, long rapor, bool saldiri)
        {
            if (!byId.TryGetValue(sehirId, out var p))
                return false;
            if (okunamayanlar.Contains(sehirId))
                return true;
            var liste = p.City.raporlar?.GetList(saldiri ? ENMraporTipi.saldiran : ENMraporTipi.savunan);
            return liste?.Find(r => r.id == rapor) is { } r && !r.SilindiTekrar(sehirId);
        }
        Yaz(disari, () =>
        {
            foreach (var (rapor, saldiran, savunan) in db.Tekrarlar())
            {
                var (sa, sv) = (Gorur(saldiran, rapor, true), Gorur(savunan, rapor, false));
                if (!sa)
                    db.TekrarGizle(rapor, true);
                if (!sv)
                    db.TekrarGizle(rapor, false);
                if (!sa && !sv && !topluluk.TekrarPaylasiliyor(rapor))
                    db.TekrarBirak(rapor);
            }
        });
    }

    /// <summary>The stored accounts; a new database gets the sample players, once.</summary>
    private void Yukle()
    {
        if (db.Bos)
        {
            Yaz(disari, () =>
            {
                foreach (var (name, sample, city) in SampleCities.Players())
                    AddPlayer(name, NewSampleDevice(), city, sample);
                StoreAll(disari, byId.Values, true);
            });
            disari.Degisen.Clear();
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
                okunan = row.Sehir;
            }
            catch (Exception e) when (e is InvalidDataException or PacketReadException)
            {
                // A record that does not read costs its own account alone: its bytes are kept aside, the account
                // starts again from the starter city under its name, and every other account loads as stored.
                Console.Error.WriteLine("LocalServer : the city of account " + row.Id + " cannot be read (" + e.Message + "); kept as sehir.okunamadi, the account starts afresh");
                bozuklar.Add(row);
                okunamayanlar.Add(row.Id);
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
                storedBicim = row.Bicim,
                storedRow = row.Ad + "\n" + row.Cihaz + "\n" + (row.Dil ?? -1) + "\n" + row.Ornek,
                storedValues = (row.Ad, row.Cihaz, row.Dil is int d2 ? (Engine.Platform.SystemLanguage)d2 : null),
            };
            Register(p);
            nextPlayerId = Math.Max(nextPlayerId, p.Id);
            foreach (var b in city.LSTyapilar.Keys)
                nextBuildingId = Math.Max(nextBuildingId, b);
        }
        // The samples' devices of this run replace the last run's.
        // Only the rows that changed and the cities that start afresh are written: the rest is as stored.
        Yaz(disari, () =>
        {
            foreach (var row in bozuklar)
                db.VeriYaz(row.Id, "sehir.okunamadi", row.Sehir, row.Bicim);
            StoreAll(disari, byId.Values, false);
        });
        disari.Degisen.Clear();
    }

    /// <summary>Whether the request under way may touch <paramref name="p"/>: it runs alone, or holds that account.</summary>
    internal bool Tutuyor(Player p) => Simdiki is not { Tek: false } i || i.Tutar(p);

    /// <summary>The request under way runs alone.</summary>
    internal bool Yalniz => Simdiki.Tek;

    /// <summary>
    /// A write of its own in the transaction of the request under way (a replay beside the report that names it), so
    /// it is stored with the request's changes or not at all; outside any request (set-up, tests), at once.
    /// </summary>
    internal void Yazim(Action<Veritabani> yaz)
    {
        if (suanki is { } i && i.Host == this)
        {
            i.Ekler.Add(yaz);
            return;
        }
        lock (dbKilit)
            db.Islem(() => yaz(db));
    }

    /// <summary>Marks another account than the sender's as changed, to be stored after the request.</summary>
    internal void Changed(Player p)
    {
        KendiHesabi(p);
        Simdiki.Degisen.Add(p);
    }

    /// <summary>
    /// A handler's record of an account under its key: the stored one, or a new one; stored again after every
    /// request that changed it. One key holds one type.
    /// </summary>
    internal T Record<T>(Player p, string anahtar)
        where T : class, new()
    {
        KendiHesabi(p);
        var iz = Simdiki;
        iz.Degisen.Add(p);
        var t = Load<T>(p.records, p.Id, anahtar, iz);
        iz.Kayitlar.Add((p.records, p.Id, anahtar));
        return t;
    }

    /// <summary>An account's record as <see cref="Record{T}"/> gives it, to read only: asking for it marks nothing as changed.</summary>
    internal T RecordToRead<T>(Player p, string anahtar)
        where T : class, new()
    {
        KendiHesabi(p);
        return Load<T>(p.records, p.Id, anahtar, Simdiki);
    }

    /// <summary>A server-wide record under its key (clans, rankings...), kept the same way.</summary>
    internal T SharedRecord<T>(string anahtar)
        where T : class, new()
    {
        Paylasilan("the server-wide record " + anahtar);
        var iz = Simdiki;
        T t;
        // Beside others (with the server-wide lock), readers of other records may be loading theirs.
        lock (genelVeri)
            t = Load<T>(genelVeri, Veritabani.Genel, anahtar, iz);
        iz.Kayitlar.Add((genelVeri, Veritabani.Genel, anahtar));
        return t;
    }

    /// <summary>
    /// A server-wide record read before a request's accounts are locked, by a request holding the server-wide lock
    /// (which account a transfer code moves); nothing is marked.
    /// </summary>
    internal T SharedRecordBeforeLocks<T>(string anahtar)
        where T : class, new()
    {
        lock (genelVeri)
            return Load<T>(genelVeri, Veritabani.Genel, anahtar, disari);
    }

    /// <summary>
    /// A server-wide record as <see cref="SharedRecord{T}"/> gives it, to read only: a request not run alone may read
    /// it (only requests run alone or holding the server-wide lock change one, and never one read this way), and
    /// asking marks nothing.
    /// </summary>
    /// <summary>
    /// Runs <paramref name="oku"/>, which reads server-wide records, with no request holding the server-wide lock
    /// between its changes and their commit.
    /// </summary>
    internal T GenelOkurken<T>(Func<T> oku)
    {
        ArgumentNullException.ThrowIfNull(oku);
        genelYazim.EnterReadLock();
        try
        {
            return oku();
        }
        finally
        {
            genelYazim.ExitReadLock();
        }
    }

    internal T SharedRecordToRead<T>(string anahtar)
        where T : class, new()
    {
        var iz = Simdiki;
        if (iz.Tek)
            return Load<T>(genelVeri, Veritabani.Genel, anahtar, iz);
        // Requests beside each other may be the first to load it.
        lock (genelVeri)
            return Load<T>(genelVeri, Veritabani.Genel, anahtar, iz);
    }

    private T Load<T>(Dictionary<string, Kayitli> yuklu, int oyuncu, string anahtar, Iz iz)
        where T : class, new()
    {
        ArgumentException.ThrowIfNullOrEmpty(anahtar);
        if (!yuklu.TryGetValue(anahtar, out var k))
        {
            (byte[] Kayit, int Bicim)? stored;
            try
            {
                lock (dbKilit)
                    stored = db.VeriOku(oyuncu, anahtar);
            }
            catch (Microsoft.Data.Sqlite.SqliteException e)
            {
                throw new InvalidOperationException("stored record " + anahtar + " of " + oyuncu + " cannot be read: " + e.Message, e);
            }
            try
            {
                var deger = stored is { } b ? Veritabani.Coz<T>(b.Kayit, b.Bicim) : new T();
                k = new Kayitli(deger, stored?.Kayit, stored?.Bicim ?? KayitBicimi.Surum);
            }
            catch (Exception e) when (e is InvalidDataException or PacketReadException)
            {
                // A record that does not read: the handler starts afresh, the old bytes stay under a key of their own
                // for whoever wants them (written with the request's transaction).
                Console.Error.WriteLine("LocalServer : record " + anahtar + " of " + oyuncu + " cannot be read (" + e.Message + "), kept as " + anahtar + ".okunamadi");
                var (bozuk, bicim) = stored!.Value;
                iz.Ekler.Add(d => d.VeriYaz(oyuncu, anahtar + ".okunamadi", bozuk, bicim));
                k = new Kayitli(new T(), null, KayitBicimi.Surum);
            }
            yuklu[anahtar] = k;
        }
        return k.Deger as T ?? throw new InvalidOperationException("record " + anahtar + " holds a " + k.Deger.GetType().Name + ", not a " + typeof(T).Name);
    }

    private static string Row(Player p) => p.Name + "\n" + p.Device + "\n" + (p.Language is { } l ? (int)l : -1) + "\n" + p.Sample;

    /// <summary>
    /// Writes these accounts' rows that changed and their cities (all of them, or only those never stored when
    /// <paramref name="sehirler"/> is false). Rows that change are taken out first and written back together, so two
    /// accounts may trade a device or a name in one transaction. A city the same as stored is not written again.
    /// </summary>
    private void StoreAll(Iz iz, IEnumerable<Player> oyuncular, bool sehirler) => Hazirla(iz, oyuncular, sehirler).ForEach(y => y());

    /// <summary>
    /// What <see cref="StoreAll"/> writes, encoded now and written when the returned writes run (inside the
    /// transaction), so that a request of one account encodes beside the others and only writes in turn.
    /// </summary>
    private List<Action> Hazirla(Iz iz, IEnumerable<Player> oyuncular, bool sehirler)
    {
        var yazimlar = new List<Action>();
        var liste = oyuncular.ToList();
        var satirlar = liste.Where(p => Row(p) != p.storedRow).ToList();
        var cikan = satirlar.Where(p => p.storedRow is not null).Select(p => p.Id).ToList();
        if (cikan.Count > 0)
            yazimlar.Add(() => db.OyuncuCikar(cikan));
        foreach (var p in satirlar)
        {
            var (id, ad, cihaz, dil, ornek) = (p.Id, p.Name, p.Device, p.Language is { } d ? (int?)d : null, p.Sample);
            yazimlar.Add(() => db.OyuncuYaz(id, ad, cihaz, dil, ornek));
            var row = Row(p);
            var degerler = (p.Name, p.Device, p.Language);
            iz.Yazilanlar.Add(() =>
            {
                p.storedRow = row;
                p.storedValues = degerler;
            });
        }
        foreach (var p in liste)
        {
            if (!sehirler && p.storedCity is not null)
                continue;
            var city = KayitBicimi.Yaz(p.City);
            if (p.storedBicim == KayitBicimi.Surum && p.storedCity is { } eski && city.AsSpan().SequenceEqual(eski))
                continue;
            yazimlar.Add(() => db.SehirYaz(p.Id, city));
            iz.Yazilanlar.Add(() =>
            {
                p.storedCity = city;
                p.storedBicim = KayitBicimi.Surum;
            });
        }
        return yazimlar;
    }

    /// <summary>The writes of the records the request asked for, those that differ from what is stored.</summary>
    private void KayitlariHazirla(Iz iz, List<Action> yazimlar)
    {
        foreach (var (yuklu, oyuncu, anahtar) in iz.Kayitlar)
        {
            Kayitli? k;
            lock (yuklu)
            {
                if (!yuklu.TryGetValue(anahtar, out k))
                    continue;
            }
            var b = KayitBicimi.Yaz(k.Deger);
            if (k.Bicim == KayitBicimi.Surum && k.Yazilan is { } eski && b.AsSpan().SequenceEqual(eski))
                continue;
            yazimlar.Add(() => db.VeriYaz(oyuncu, anahtar, b));
            iz.Yazilanlar.Add(() => k.Yazildi(b));
        }
    }

    /// <summary>Runs <paramref name="yaz"/> in one transaction; what it wrote counts as stored only once it commits.</summary>
    private void Yaz(Iz iz, Action yaz)
    {
        try
        {
            lock (dbKilit)
                db.Islem(yaz);
        }
        catch
        {
            iz.Yazilanlar.Clear();
            throw;
        }
        foreach (var a in iz.Yazilanlar)
            a();
        iz.Yazilanlar.Clear();
    }

    /// <summary>
    /// The writes of what the request marked: the sender's account unless it only read, the others and the records it
    /// asked for; encoded now, written when they run.
    /// </summary>
    private List<Action> StoreChanges(Iz iz, Player? sender, bool okuma)
    {
        if (sender is not null && !okuma)
            iz.Degisen.Add(sender);
        var yazimlar = iz.Ekler.Select(e => (Action)(() => e(db))).ToList();
        yazimlar.AddRange(Hazirla(iz, iz.Degisen, true));
        KayitlariHazirla(iz, yazimlar);
        return yazimlar;
    }

    /// <summary>
    /// One request, or one step of timer work, as one transaction: <paramref name="islem"/> runs, what it marked is
    /// written, the transaction commits, and only then may the replies and pushes it made go out (the caller sends
    /// them, see <see cref="Gonder(Iz)"/>), so nothing is acknowledged that a crash could still take back. Run alone
    /// (<paramref name="tek"/>), the transaction is open around the handler too, for what it writes itself (a battle's
    /// replay); a request of one account writes only at its end, its store taking turns with the other accounts'. The
    /// transaction begins with the first write: a request that changed nothing writes nothing. A refusal (the handler's
    /// <see cref="ArgumentException"/> and kin) keeps what the handler did before it, as every handler refuses before
    /// it changes anything. Any other failure, or a store that fails, rolls the transaction back, brings the marked
    /// accounts and records back to what is stored and sends nothing: the next request starts from a clean state,
    /// so one failing store never holds up the others.
    /// </summary>
    private Iz Islem(Baglanti? c, Action islem, bool tek, bool okuma, Player[]? hesaplar = null, bool genel = false)
    {
        var iz = new Iz(this, tek, hesaplar ?? (c?.Player is { } p ? [p] : []), c, genel) { Cevaplar = [] };
        if (tek)
            iz.Devral(disari);
        var onceki = suanki;
        suanki = iz;
        void Calistir()
        {
            try
            {
                islem();
            }
            catch (Exception e) when (Reddedilen(e))
            {
                iz.Red = e;
            }
        }
        try
        {
            if (tek)
            {
                Yaz(iz, () =>
                {
                    Calistir();
                    StoreChanges(iz, c?.Player, okuma).ForEach(y => y());
                });
            }
            else
            {
                Calistir();
                var yazimlar = !okuma || !iz.Bos ? StoreChanges(iz, c?.Player, okuma) : [];
                if (yazimlar.Count > 0)
                    SirayaYaz(iz, yazimlar);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            iz.Cevaplar = null;
            iz.Kapatilacak.Clear();
            GeriAl(iz);
            throw new InvalidOperationException("rolled back, nothing answered: " + e.Message, e);
        }
        finally
        {
            suanki = onceki;
        }
        // Committed, and the request's locks still held: its answers take their place in line.
        Sirala(iz);
        return iz;
    }

    /// <summary>Puts a committed request's replies and pushes in their connections' outboxes, in the order it made them.</summary>
    private static void Sirala(Iz iz)
    {
        var cevaplar = iz.Cevaplar ?? [];
        iz.Cevaplar = null;
        foreach (var (b, y) in cevaplar)
        {
            lock (b.GidenKilit)
                b.Giden.Enqueue(y);
            if (!iz.Dolan.Contains(b))
                iz.Dolan.Add(b);
        }
    }

    /// <summary>
    /// Sends what waits in a connection's outbox, in order. A peer that has left more than the limit unread would
    /// hold the server's memory: it is closed instead (returned, for the caller to close outside the server's locks).
    /// </summary>
    private bool Bosalt(Baglanti c)
    {
        lock (c.GidenKilit)
        {
            while (c.Giden.TryDequeue(out var y))
            {
                if (c.Transport.PendingSendBytes + y.Length > ayarlar.GonderimSiniri)
                {
                    c.Giden.Clear();
                    return false;
                }
                using var p = new Packet();
                p.WriteBuffer(y);
                c.Transport.Send(p);
            }
        }
        return true;
    }

    /// <summary>A request of one account's writes, waiting its turn on the file (its waiter waits on it).</summary>
    private sealed class Sirada(Iz iz, List<Action> yazimlar)
    {
        public Iz Iz { get; } = iz;

        public List<Action> Yazimlar { get; } = yazimlar;

        public Exception? Hata;

        /// <summary>Written and committed, or failed (<see cref="Hata"/>).</summary>
        public bool Bitti;

        /// <summary>Its turn to write what waits.</summary>
        public bool Lider;
    }

    // The requests of one account whose writes wait for the file, and whether one of them is writing (under its own lock).
    private readonly List<Sirada> sira = [];
    private bool yaziliyor;

    /// <summary>
    /// Writes a request of one account's changes and returns once they are committed. One request at a time writes:
    /// all those waiting by then, in one transaction, each in a part of its own (one commit for all of them; a write
    /// that fails takes back only its own request's part); then it wakes them and hands the turn to the next one
    /// waiting. The waiting ones wait each on its own entry, not on the file, so none is held up behind the others'
    /// wake-ups.
    /// </summary>
    private void SirayaYaz(Iz iz, List<Action> yazimlar)
    {
        var s = new Sirada(iz, yazimlar);
        bool lider;
        lock (sira)
        {
            sira.Add(s);
            lider = !yaziliyor;
            yaziliyor = true;
        }
        if (!lider)
        {
            lock (s)
            {
                while (!s.Bitti && !s.Lider)
                    Monitor.Wait(s);
            }
        }
        if (!s.Bitti)
            Yazici();
        if (s.Hata is { } e)
        {
            iz.Yazilanlar.Clear();
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
        }
    }

    // How many groups one writer writes in a row before it hands the turn on and goes back to its own request.
    private const int YazimTuru = 8;

    /// <summary>
    /// The writer's turn: the waiting requests' writes as one group, committed; for each one that committed its
    /// writes count as stored and its answers take their place in its connections' outboxes and go out at once (its
    /// own thread, still holding its locks, only wakes after); then the next group, while more wait, a few rounds.
    /// So an answer waits for its commit and not for its own thread's wake-up or the next writer's.
    /// </summary>
    private void Yazici()
    {
        for (var tur = 1; ; tur++)
        {
            Sirada[] grup;
            lock (sira)
            {
                grup = [.. sira];
                sira.Clear();
            }
            lock (dbKilit)
                TopluYaz(grup);
            foreach (var g in grup)
            {
                if (g.Hata is not null)
                    continue;
                foreach (var a in g.Iz.Yazilanlar)
                    a();
                g.Iz.Yazilanlar.Clear();
                Sirala(g.Iz);
                foreach (var b in g.Iz.Dolan)
                {
                    if (!Bosalt(b))
                        b.Tasti = true;
                }
            }
            foreach (var g in grup)
            {
                lock (g)
                {
                    g.Bitti = true;
                    Monitor.Pulse(g);
                }
            }
            lock (sira)
            {
                if (sira.Count == 0)
                {
                    yaziliyor = false;
                    return;
                }
                if (tur >= YazimTuru)
                {
                    var sonraki = sira[0];
                    lock (sonraki)
                    {
                        sonraki.Lider = true;
                        Monitor.Pulse(sonraki);
                    }
                    return;
                }
            }
        }
    }

    private void TopluYaz(Sirada[] grup)
    {
        try
        {
            db.Islem(() =>
            {
                // Alone, a request's writes are the transaction itself.
                if (grup.Length == 1)
                {
                    grup[0].Yazimlar.ForEach(y => y());
                    return;
                }
                foreach (var s in grup)
                {
                    try
                    {
                        db.Parca(() => s.Yazimlar.ForEach(y => y()));
                    }
                    catch (Exception e) when (e is not OutOfMemoryException)
                    {
                        s.Hata = e;
                    }
                }
            });
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The commit failed: nothing of any of them is stored.
            foreach (var s in grup)
                s.Hata ??= e;
        }
    }

    /// <summary>Sends what a committed request held back and closes what it closed.</summary>
    private Iz Gonder(Iz iz)
    {
        foreach (var b in iz.Dolan)
        {
            if (!Bosalt(b) || b.Tasti)
                Close(b, "replies left unread past " + ayarlar.GonderimSiniri + " bytes");
        }
        iz.Dolan.Clear();
        foreach (var (b, neden) in iz.Kapatilacak)
            Close(b, neden);
        iz.Kapatilacak.Clear();
        return iz;
    }

    private static bool Reddedilen(Exception e) => e is PacketReadException or ArgumentException or FormatException or InvalidOperationException;

    /// <summary>After a rolled-back transaction: the marked accounts and the records asked for go back to what is stored.</summary>
    private void GeriAl(Iz iz)
    {
        foreach (var p in iz.Degisen)
        {
            // A request beside others changes no row or name; one holding the server-wide lock may have moved a device.
            if (!iz.Tek)
            {
                if (iz.Genel && p.storedRow is not null && p.Device != p.storedValues.Device)
                {
                    lock (cihazKilit)
                    {
                        if (byDevice.GetValueOrDefault(p.Device) == p)
                            byDevice.Remove(p.Device);
                        p.Device = p.storedValues.Device;
                        byDevice[p.Device] = p;
                        if (p.Sample is not null)
                            sampleDevices[p.Sample] = p.Device;
                    }
                }
                if (p.storedCity is { } sehir)
                    p.City = Veritabani.Coz<CLSsehir>(sehir, p.storedBicim);
                continue;
            }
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
            if (p.storedCity is { } b)
                p.City = Veritabani.Coz<CLSsehir>(b, p.storedBicim);
        }
        foreach (var (yuklu, _, anahtar) in iz.Kayitlar)
        {
            lock (yuklu)
            {
                if (!yuklu.TryGetValue(anahtar, out var k))
                    continue;
                if (k.Yazilan is null)
                    yuklu.Remove(anahtar);
                else
                    yuklu[anahtar] = new Kayitli(Veritabani.Coz(k.Deger.GetType(), k.Yazilan, k.Bicim), k.Yazilan, k.Bicim);
            }
        }
        iz.Degisen.Clear();
        iz.Kayitlar.Clear();
        iz.Ekler.Clear();
    }

    /// <summary>Counts a registration; false past the limit per minute.</summary>
    internal bool RegistrationAllowed()
    {
        Yalnizca("the registrations");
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
            Tek(() => connections.Add(c));
            t.Start(s);
        }
    }

    private void Forget(Baglanti c) => Tek(() =>
    {
        connections.Remove(c);
        if (!c.Closed && c.Player is { } p)
        {
            p.LastClosed = ayarlar.Zaman.GetUtcNow();
            // The last logout: a login shows the defences since then.
            p.City.cikisZamani = p.LastClosed.Value.UtcDateTime;
            Simdiki.Degisen.Add(p);
        }
        c.Closed = true;
    });

    /// <summary>Closes a connection once the replies of the request under way have gone out (at once outside a request).</summary>
    internal void CloseAfterReplies(Baglanti c, string why)
    {
        if (Simdiki.Cevaplar is not null)
            Simdiki.Kapatilacak.Add((c, why));
        else
            Close(c, why);
    }

    /// <summary>Closes a connection from the server's side.</summary>
    private void Close(Baglanti c, string why)
    {
        var kapandi = false;
        Tek(() =>
        {
            if (c.Closed)
                return;
            Forget(c);
            kapandi = true;
        });
        if (!kapandi)
            return;
        Console.Error.WriteLine("LocalServer : connection " + c.Number + " closed : " + why);
        c.Transport.ResetEvent();
        c.Transport.Close();
        Closed?.Invoke(c.Number, why);
    }

    private void GirisYapmayanlariKapat()
    {
        var now = ayarlar.Zaman.GetUtcNow();
        var gec = Okurken(() => connections.Where(c => c.Player is null && now - c.Opened > ayarlar.GirisSuresi).ToArray());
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
            var h = isleyiciler.GetValueOrDefault(istek.Tanim.Tur);
            // A kind without a handler touches nothing.
            var kapsam = h?.Kapsam(new IstekBaglami(this, c), istek) ?? (IstekKapsami.Hesap | IstekKapsami.Okuma);
            var okuma = (kapsam & IstekKapsami.Okuma) != 0;
            if ((kapsam & IstekKapsami.Hesaplar) != 0 && h is not null)
                HesaplarinIstegi(c, h, istek, okuma, (kapsam & IstekKapsami.Genel) != 0);
            else if ((kapsam & IstekKapsami.Hesap) != 0)
                HesabinIstegi(c, h, istek, okuma);
            else
            {
                Iz? iz = null;
                Tek(() =>
                {
                    if (!c.Closed)
                        iz = Islem(c, () => Handle(c, h, istek), true, okuma);
                });
                if (iz is not null)
                    Gonder(iz).RedVarsaAt();
            }
        }
        catch (Exception e) when (Reddedilen(e))
        {
            // A malformed or refused request: dropped, the connection carries on.
            Console.Error.WriteLine("LocalServer : connection " + c.Number + " : request dropped : " + e.Message);
            Refused?.Invoke(c.Number, e.Message);
            // Taken back because the file stayed held by another process: no answer will come, so the client is
            // told by its connection closing and logs in again.
            if (e.InnerException is Microsoft.Data.Sqlite.SqliteException se && Veritabani.Mesgul(se))
                Close(c, "the database stayed busy; the request was taken back");
        }
    }

    /// <summary>
    /// A request of one account: beside the requests of other accounts, after those of its own (or, before login, of
    /// its connection). Its replies go out once it has committed and let go of the server.
    /// </summary>
    private void HesabinIstegi(Baglanti c, IMesajIsleyici? h, OkunanMesaj istek, bool okuma)
    {
        Iz iz;
        kapi.EnterReadLock();
        try
        {
            if (c.Closed)
                return;
            lock (c.Player?.Kilit ?? c.Kilit)
                iz = Islem(c, () => Handle(c, h, istek), false, okuma);
        }
        finally
        {
            kapi.ExitReadLock();
        }
        Gonder(iz).RedVarsaAt();
    }

    /// <summary>
    /// A request over several accounts (a login): beside the requests of other accounts, after those of its
    /// connection, with every account it touches locked in ascending id order, so two requests over the same accounts
    /// in opposite directions cannot hold one each and wait for the other. The connection's lock comes first: no
    /// thread holding an account's lock ever waits for a connection's. Its replies go out once it has committed, its
    /// locks still held while they take their place in line.
    /// </summary>
    private void HesaplarinIstegi(Baglanti c, IMesajIsleyici h, OkunanMesaj istek, bool okuma, bool genel)
    {
        Iz iz;
        kapi.EnterReadLock();
        try
        {
            if (c.Closed)
                return;
            lock (c.Kilit)
            {
                // The server-wide lock first, so what the request reads to name its accounts stays as read.
                if (genel)
                    genelKilit.Enter();
                try
                {
                    iz = HesaplariKilitle(c, h, istek, okuma, genel);
                }
                finally
                {
                    if (genel)
                        genelKilit.Exit();
                }
            }
        }
        finally
        {
            kapi.ExitReadLock();
        }
        Gonder(iz).RedVarsaAt();
    }

    /// <summary>Names the request's accounts, locks them in ascending id order and runs it.</summary>
    private Iz HesaplariKilitle(Baglanti c, IMesajIsleyici h, OkunanMesaj istek, bool okuma, bool genel)
    {
        var hesaplar = new List<Player>(2);
        if (c.Player is { } gonderen)
            hesaplar.Add(gonderen);
        foreach (var o in h.Hesaplar(new IstekBaglami(this, c), istek))
        {
            if (!hesaplar.Contains(o))
                hesaplar.Add(o);
        }
        hesaplar.Sort((a, b) => a.Id.CompareTo(b.Id));
        var alinan = 0;
        try
        {
            foreach (var o in hesaplar)
            {
                o.Kilit.Enter();
                alinan++;
            }
            if (!genel)
                return Islem(c, () => Handle(c, h, istek), false, okuma, [.. hesaplar]);
            // Last in the order: readers of server-wide records hold it only while they read, waiting for nothing else.
            genelYazim.EnterWriteLock();
            try
            {
                return Islem(c, () => Handle(c, h, istek), false, okuma, [.. hesaplar], genel);
            }
            finally
            {
                genelYazim.ExitWriteLock();
            }
        }
        finally
        {
            for (var k = alinan - 1; k >= 0; k--)
                hesaplar[k].Kilit.Exit();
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
        // The build lists every handler class, so start walks no types and a trimmed build keeps them all.
        foreach (var h in Generated.Isleyiciler.Hepsi())
        {
            if (!tablo.TryAdd(h.Tur, h))
                throw new InvalidOperationException("two handlers for " + h.Tur + ": " + tablo[h.Tur].GetType().Name + " and " + h.GetType().Name);
        }
        return tablo;
    }

    /// <summary>The kinds this server answers.</summary>
    public static IReadOnlyCollection<TCPpaket> AnswersKinds => Isleyiciler().Keys;

    private void Handle(Baglanti c, IMesajIsleyici? h, OkunanMesaj istek)
    {
        if (c.Player is null && h?.GirisOncesi(istek) != true)
            throw new ArgumentException("request before login: " + istek.Tanim);
        // A general ban given while the session was open ends it: nothing more is done for it.
        if (c.Player is { } p && RecordToRead<YonetimKaydi>(p, Yonetim.KayitAnahtari).genelBan > Simdi)
        {
            CloseAfterReplies(c, "banned");
            throw new ArgumentException("request of a banned account");
        }
        // A kind without a handler is not part of this server yet: read, checked and ignored.
        h?.Isle(new IstekBaglami(this, c), istek);
    }

    internal IEnumerable<Player> Players => byId.Values;

    // The handlers' view of the players; called under the server's lock.
    internal Player? PlayerOfDeviceLocked(string device)
    {
        lock (cihazKilit)
            return byDevice.GetValueOrDefault(device);
    }

    internal Player? PlayerOfId(int id) => byId.GetValueOrDefault(id);

    /// <summary>Gives a player another name nobody has; stored after the request.</summary>
    internal bool Rename(Player p, string name)
    {
        Yalnizca("the names");
        if (!ValidName(name) || NameTaken(name))
            return false;
        names.Remove(AdBenzerligi.Anahtar(p.Name));
        p.Name = name;
        p.City.sehirAdi = name;
        names[AdBenzerligi.Anahtar(name)] = name;
        Simdiki.Degisen.Add(p);
        return true;
    }

    /// <summary>Whether the name, or one that looks like it, is taken or the staff's.</summary>
    internal bool NameTaken(string name) => names.ContainsKey(AdBenzerligi.Anahtar(name)) || AdBenzerligi.Anahtar(name) == AdBenzerligi.Anahtar(ReservedName);

    internal IEnumerable<Player> AllPlayers => byId.Values;

    /// <summary>The logged-in connections of a player; called under the server's lock.</summary>
    internal IEnumerable<Baglanti> ConnectionsOf(Player p) => connections.Where(c => ReferenceEquals(c.Player, p));

    internal bool Online(Player p) => connections.Any(c => ReferenceEquals(c.Player, p));

    internal int NextBuildingId() => Interlocked.Increment(ref nextBuildingId);

    internal Player? OtherPlayer(Player p) => byId.Values.FirstOrDefault(o => o.Id != p.Id);

    /// <summary>The sieges and the reports and replays they left.</summary>
    public SavasSunucusu Savas => savas;

    /// <summary>The sample players' scripted attacks on logged-in players (see <see cref="SunucuAyarlari.SahneliSaldiri"/>).</summary>
    internal SahneliSaldiri Sahneli => sahneli;

    // The defender hears of the attack at once when connected; the report waits in its city otherwise.
    internal void SavunanaBildir(Player savunan, CLSrapor rapor)
    {
        KendiHesabi(savunan);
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
        var iz = Simdiki;
        // A request of one account answers on its own connection or the account's others, never on another's.
        if (iz is { Tek: false } && c != iz.Baglanti && (c.Player is not { } sahibi || !iz.Tutar(sahibi)))
            throw new KapsamDisi("a request sent to connection " + c.Number + ", of an account it does not hold");
        var y = p.buffer[..p.index];
        if (iz.Cevaplar is { } ertelenen)
        {
            ertelenen.Add((c, y));
            return;
        }
        // Outside a request (a push): behind whatever the connection's outbox already holds.
        lock (c.GidenKilit)
            c.Giden.Enqueue(y);
        if (!Bosalt(c) || c.Tasti)
            Close(c, "replies left unread past " + ayarlar.GonderimSiniri + " bytes");
    }

    /// <summary>Sends a payload to every connection (a push the client did not ask for).</summary>
    public void Push(byte[] payload)
    {
        foreach (var c in Okurken(() => connections.ToArray()))
            Send(c, payload);
    }

    /// <summary>Closes every connection from the server's side.</summary>
    public void DropConnections()
    {
        Baglanti[] all = [];
        Tek(() =>
        {
            all = [.. connections];
            foreach (var c in all)
                Forget(c);
        });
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
        Tek(sahneli.Dispose);
        StopListening();
        DropConnections();
        Tek(() =>
        {
            try
            {
                Islem(null, () => { }, true, false);
            }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine("LocalServer : the last changes could not be stored : " + e.Message);
            }
            db.Dispose();
        });
        stop.Dispose();
    }

    /// <summary>
    /// Moves account <paramref name="p"/> onto the device of <paramref name="yerine"/>: that device logs into it from
    /// now on, and the replaced account is left with a device nobody has. Called under the server's lock.
    /// </summary>
    internal void MoveAccount(Player p, Player yerine)
    {
        Paylasilan("the devices");
        KendiHesabi(p);
        KendiHesabi(yerine);
        lock (cihazKilit)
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
        }
        Simdiki.Degisen.Add(p);
        Simdiki.Degisen.Add(yerine);
    }

    /// <summary>The server clock handlers read (settable for tests through <see cref="SunucuAyarlari.Zaman"/>).</summary>
    internal DateTime Simdi => ayarlar.Zaman.GetUtcNow().UtcDateTime;
}
