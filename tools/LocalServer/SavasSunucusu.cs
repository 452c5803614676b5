using Game.Data;
using Game.Net;
using Kivo.Net;

namespace LocalServer;

/// <summary>
/// The server's side of a siege: the opponent search, scouting, the start, the flow and the end. The server never
/// takes the attacker's word for the outcome: it applies the flow it received to its own copy of the battle and
/// settles stars, plunder, points and losses from that, then reports to both sides and keeps the replay.
/// Identity comes from the connection's login only.
/// </summary>
public sealed class SavasSunucusu
{
    /// <summary>More events than a 3-minute battle of full armies could write: beyond it the flow is refused.</summary>
    public const int MaxOlay = 200_000;

    private readonly Func<IEnumerable<GameHost.Player>> oyuncular;
    private readonly Dictionary<int, Kusatma> kusatmalar = [];
    private readonly Random rnd = new(7);
    private long sonRaporId;

    // The sieges under way, the random source and the report ids: sieges of different accounts run beside each other,
    // so these take turns on a lock of their own, held briefly and never while another lock is taken.
    private readonly Lock durum = new();

    // The opponent each search picked before its accounts were locked, by the searching account's id.
    private readonly Dictionary<int, (GameHost.Player? Sahibi, int Secenek)> secilen = [];

    // The server's count of a battle runs the game's battle code, which is written for one battle at a time.
    private static readonly Lock Sayim = new();

    // Writes into the request's own transaction (a replay beside the report that names it).
    private readonly Action<Action<Veritabani>> yazim;

    private readonly Veritabani db;

    // Whether a chat line still shares a report (its replay stays while one does).
    private readonly Func<long, bool> paylasildi;
    private readonly int maxRapor;

    /// <summary>
    /// Brings a city record up to the clock (production, finished training) before its soldiers go into a scouting:
    /// training that finished while the player sent nothing else is the attacker's army.
    /// </summary>
    public Action<CLSsehir>? SaatineGetir { get; init; }
    private readonly int maxTekrar;

    /// <summary>
    /// Replays are kept in <paramref name="db"/>; report ids go on from the highest one stored (with a replay or in
    /// any city's reports), so a restart never hands out an id twice. Each side of a city keeps its newest
    /// <paramref name="maxRapor"/> reports, of which the newest <paramref name="maxTekrar"/> show their replay
    /// (0: the table has no limit, nothing is trimmed). A replay neither side shows any more and no chat line
    /// (<paramref name="paylasildi"/>) shares is removed in the transaction that hid it.
    /// </summary>
    public SavasSunucusu(Func<IEnumerable<GameHost.Player>> oyuncular, Veritabani db, int maxRapor = 0, int maxTekrar = 0, Action<Action<Veritabani>>? yazim = null, Func<long, bool>? paylasildi = null)
    {
        this.paylasildi = paylasildi ?? (_ => false);
        ArgumentNullException.ThrowIfNull(oyuncular);
        ArgumentNullException.ThrowIfNull(db);
        this.oyuncular = oyuncular;
        this.db = db;
        this.yazim = yazim ?? (y => y(db));
        this.maxRapor = maxRapor;
        this.maxTekrar = maxTekrar;
        sonRaporId = db.SonTekrar;
        foreach (var p in oyuncular())
        {
            foreach (var r in (p.City.raporlar?.LSTraporlarSaldiri ?? []).Concat(p.City.raporlar?.LSTraporlarSavunma ?? []))
                sonRaporId = Math.Max(sonRaporId, r.id);
        }
    }

    /// <summary>
    /// The stored replay of a report for city <paramref name="sehirId"/>: empty unless that city was one of its two sides
    /// (null: for a watcher who may see it otherwise, a share).
    /// </summary>
    public byte[] Tekrar(long raporId, int? sehirId) => db.TekrarOku(raporId, sehirId) ?? [];

    private sealed class Kusatma
    {
        public required CLSsehir Savunan;
        public GameHost.Player? SavunanOyuncu;
        public CLSsavasBilgileri? Ozet;
        public bool Basladi;
        public DateTime Baslangic;
        public long? IntikamRaporu;
        public ISancakKusatmasi? Sancak;
        public readonly List<CLSsavasAkimBilgi> Akim = [];

        // A rolled-back request of the defender gives its account the stored city again; a city of no account stays.
        public CLSsehir Sehir => SavunanOyuncu?.City ?? Savunan;

        public bool AyniSehir(Kusatma diger) => SavunanOyuncu is { } o ? o == diger.SavunanOyuncu : ReferenceEquals(Savunan, diger.Savunan);
    }

    /// <summary>A banner-war siege tells the war when it starts and how it ended.</summary>
    public interface ISancakKusatmasi
    {
        void Basladi();

        void Bitti(CLSrapor saldiran, CLSrapor savunan);
    }

    /// <summary>
    /// A banner-war siege of <paramref name="savunan"/> (a banner city worth <paramref name="sancakPuani"/>): answered
    /// at once with a scouting in banner mode; its start and end go to <paramref name="sancak"/>.
    /// </summary>
    public void SancakKusatmasi(GameHost.Player oyuncu, CLSsehir savunan, int sancakPuani, Action<TCPpaket, Enum?, object?[]> cevap, ISancakKusatmasi sancak)
    {
        ArgumentNullException.ThrowIfNull(oyuncu);
        ArgumentNullException.ThrowIfNull(savunan);
        ArgumentNullException.ThrowIfNull(cevap);
        var k = new Kusatma { Savunan = savunan, Sancak = sancak };
        lock (durum)
        {
            BaslamisYok(oyuncu);
            kusatmalar[oyuncu.Id] = k;
            SaatineGetir?.Invoke(oyuncu.City);
            k.Ozet = CLSSehirMetotlar.SavasBilgileri(oyuncu.City, savunan, ENMsavasModu.sancak, false, rnd);
        }
        k.Ozet.sehirBilgiSavunan.puan = sancakPuani;
        cevap(TCPpaket.harita, ENMharita_islem.gozetle, [false, new CLSsehirSonIslem(), k.Ozet]);
    }

    /// <summary>Loads the game tables from their readable sources when nothing has loaded them yet.</summary>
    public static void TablolariYukle(string klasor)
    {
        if (Tablolar.LSTtablolar.Count > 0 || !Directory.Exists(klasor))
            return;
        var t = new OrderedDictionary<string, CLStablo>(StringComparer.Ordinal);
        TabloMetotlar.Ayristir(t, TabloPaketleyici.DuzMetin(klasor), false);
        Tablolar.TablolariAyarla(t, new SabitDegerler(t));
    }

    /// <summary>
    /// A banner-war siege is under way for <paramref name="oyuncu"/>: its start and end change the war, which is
    /// server-wide, so its requests run alone.
    /// </summary>
    public bool Sancakta(GameHost.Player oyuncu)
    {
        ArgumentNullException.ThrowIfNull(oyuncu);
        lock (durum)
            return kusatmalar.TryGetValue(oyuncu.Id, out var k) && k.Sancak is not null;
    }

    /// <summary>
    /// The accounts a map or battle request of <paramref name="oyuncu"/> touches besides the sender's, found before
    /// anything is locked: the owner of the city under siege, or for a search the opponent it picks now (none for a
    /// generated city) and the owner of a city whose battle it leaves running. The request itself checks again, under
    /// the locks, that it holds whom it touches.
    /// </summary>
    public List<GameHost.Player> Rakipler(GameHost.Player oyuncu, OkunanMesaj istek)
    {
        ArgumentNullException.ThrowIfNull(oyuncu);
        ArgumentNullException.ThrowIfNull(istek);
        lock (durum)
        {
            var suren = kusatmalar.GetValueOrDefault(oyuncu.Id);
            if (istek.Tanim.Islem is not ENMharita_islem.ara)
                return suren?.SavunanOyuncu is { } sv ? [sv] : [];
            var secim = Sec(oyuncu);
            secilen[oyuncu.Id] = secim;
            // A search settles the battle the sender left running: its defender is touched too.
            return new[] { suren is { Basladi: true } ? suren.SavunanOyuncu : null, secim.Sahibi }.OfType<GameHost.Player>().Distinct().ToList();
        }
    }

    /// <summary>
    /// Answers a map or battle request of <paramref name="oyuncu"/>; replies go through <paramref name="cevap"/>.
    /// <paramref name="tutar"/> tells whether the request holds another account (null: it holds every one, run alone);
    /// a siege whose other side it does not hold is refused before anything is touched.
    /// </summary>
    public void Isle(GameHost.Player oyuncu, OkunanMesaj istek, Action<TCPpaket, Enum?, object?[]> cevap, Action<GameHost.Player, CLSrapor> savunanaBildir, Func<GameHost.Player, bool>? tutar = null)
    {
        ArgumentNullException.ThrowIfNull(oyuncu);
        ArgumentNullException.ThrowIfNull(istek);
        ArgumentNullException.ThrowIfNull(cevap);
        bool Tutulan(Kusatma k) => k.SavunanOyuncu is not { } sv || tutar is null || tutar(sv);
        switch (istek.Tanim.Islem)
        {
            case ENMharita_islem.ara:
                {
                    // A battle left running (the attacker searched again, or came back after losing its connection)
                    // is settled from the flow received so far: leaving a battle never spares its losses.
                    Kusatma? suren;
                    lock (durum)
                    {
                        suren = kusatmalar.GetValueOrDefault(oyuncu.Id);
                        if (suren is not { Basladi: true })
                            suren = null;
                        else if (!Tutulan(suren) || (tutar is not null && suren.Sancak is not null))
                            throw new ArgumentException("the siege changed sides under a request beside others; search again");
                        else
                            kusatmalar.Remove(oyuncu.Id);
                    }
                    if (suren is not null)
                        Sonuclandir(oyuncu, suren, cevap, savunanaBildir);
                    Ara(oyuncu, cevap, tutar);
                    break;
                }
            case ENMharita_islem.gozetle:
                Gozetle(oyuncu, cevap, tutar);
                break;
            case ENMharita_islem.gozetleme_iptal:
                lock (durum)
                    GozetlemeIptal(oyuncu);
                break;
            case ENMsavasIslem.baslat:
                lock (durum)
                {
                    var k = Aktif(oyuncu);
                    if (k.Basladi)
                        throw new ArgumentException("battle started twice");
                    if (tutar is not null && k.Sancak is not null)
                        throw new ArgumentException("a banner siege changed under a request beside others");
                    k.Basladi = true;
                    k.Baslangic = DateTime.UtcNow;
                    k.Sancak?.Basladi();
                    break;
                }
            case ENMsavasIslem.akim:
                lock (durum)
                {
                    var k = Aktif(oyuncu);
                    if (!k.Basladi || istek.Al<byte>("savasId") != k.Ozet!.id)
                        throw new ArgumentException("flow for a battle that is not running");
                    var olaylar = istek.Al<List<CLSsavasAkimBilgi>>("akim");
                    if (k.Akim.Count + olaylar.Count > MaxOlay)
                        throw new ArgumentException("battle flow too long");
                    k.Akim.AddRange(olaylar);
                    break;
                }
            case ENMsavasIslem.bitir:
                {
                    Kusatma k;
                    lock (durum)
                    {
                        k = Aktif(oyuncu);
                        if (!k.Basladi)
                            throw new ArgumentException("end of a battle that never started");
                        if (!Tutulan(k) || (tutar is not null && k.Sancak is not null))
                            throw new ArgumentException("the siege changed sides under a request beside others; end it again");
                        kusatmalar.Remove(oyuncu.Id);
                    }
                    Sonuclandir(oyuncu, k, cevap, savunanaBildir);
                    break;
                }
            default:
                break;
        }
    }

    /// <summary>Settles a siege taken off the list and tells both sides.</summary>
    private void Sonuclandir(GameHost.Player oyuncu, Kusatma k, Action<TCPpaket, Enum?, object?[]> cevap, Action<GameHost.Player, CLSrapor> savunanaBildir)
    {
        var (saldiranRapor, savunanRapor) = Bitir(oyuncu, k);
        // The war writes its fields into both reports before either leaves.
        k.Sancak?.Bitti(saldiranRapor, savunanRapor);
        cevap(TCPpaket.rapor, ENMrapor_islem.reporEkle, [saldiranRapor]);
        if (k.SavunanOyuncu is { } sv)
            savunanaBildir(sv, savunanRapor);
    }

    /// <summary>
    /// Backing out of a scouting returns the player to the preview of the same found city, which may be scouted
    /// again; only the scouting itself ends. A revenge or banner scouting has no preview to go back to.
    /// </summary>
    private void GozetlemeIptal(GameHost.Player oyuncu)
    {
        if (!kusatmalar.TryGetValue(oyuncu.Id, out var k) || k.Basladi)
            return;
        if (k.IntikamRaporu is not null || k.Sancak is not null)
        {
            kusatmalar.Remove(oyuncu.Id);
            return;
        }
        k.Ozet = null;
        k.Akim.Clear();
    }

    // A battle under way ends by its end or by a search, which settles it; nothing else takes its place. Under durum.
    private void BaslamisYok(GameHost.Player oyuncu)
    {
        if (kusatmalar.TryGetValue(oyuncu.Id, out var k) && k.Basladi)
            throw new ArgumentException("a battle is under way: end it first");
    }

    private Kusatma Aktif(GameHost.Player oyuncu) =>
        kusatmalar.TryGetValue(oyuncu.Id, out var k) && k.Ozet is not null ? k : throw new ArgumentException("no scouted city");

    /// <summary>The pick of a search: another player (in turn, by chance) or a generated city's number. Under <see cref="durum"/>.</summary>
    private (GameHost.Player? Sahibi, int Secenek) Sec(GameHost.Player oyuncu)
    {
        var digerleri = oyuncular().Where(p => p.Id != oyuncu.Id).ToList();
        var sira = (int)(sonRaporId + kusatmalar.Count + rnd.Next(0, 1000));
        var secenek = sira % (digerleri.Count + 3);
        return (secenek < digerleri.Count ? digerleri[secenek] : null, secenek);
    }

    /// <summary>The other sample players first (in turn), then a generated city of the player's town hall level.</summary>
    private void Ara(GameHost.Player oyuncu, Action<TCPpaket, Enum?, object?[]> cevap, Func<GameHost.Player, bool>? tutar)
    {
        GameHost.Player? sahibi;
        CLSsehir sehir;
        lock (durum)
        {
            // The pick made before the accounts were locked, when there was one; alone, a pick made now.
            if (!secilen.Remove(oyuncu.Id, out var secim))
                secim = tutar is null ? Sec(oyuncu) : throw new ArgumentException("a search that picked no opponent");
            sahibi = secim.Sahibi;
            if (sahibi is not null && tutar is not null && !tutar(sahibi))
                throw new ArgumentException("a search whose opponent is not held");
            sehir = sahibi?.City ?? UretilmisSehir(Math.Max(1, CLSSehirMetotlar.MerkezSeviye(oyuncu.City)), secim.Secenek);
            kusatmalar[oyuncu.Id] = new Kusatma { Savunan = sehir, SavunanOyuncu = sahibi };
        }
        CLSSehirMetotlar.BilgileriGuncelle(sehir);
        var yagma = CLSSehirMetotlar.YagmaHesap(sehir, oyuncu.City, ENMsavasModu.normal);
        // The points at stake: the full win of three stars and the loss of a battle without one.
        var kazanc = Matematik.PuanHilalKazanciHesapla(oyuncu.City.Puan, sehir.Puan, ENMsavasModu.normal);
        byte Seviye(ENMyapiAdi tip) => sehir.LSTyapilar.Values.Where(y => y.yapiAdi == tip).Select(y => y.seviye).DefaultIfEmpty((byte)0).Max();
        cevap(TCPpaket.harita, ENMharita_islem.bulunan_sehirler, [true, new CLSharitaSehirClient
        {
            sehirID = sehir.sehirID,
            sehirAdi = sehir.sehirAdi,
            klanAdi = sehir.klanAdi,
            puan = sehir.Puan,
            merkezSeviye = (byte)CLSSehirMetotlar.MerkezSeviye(sehir),
            surSeviye = Seviye(ENMyapiAdi.Sur),
            altinDeposuSeviye = Seviye(ENMyapiAdi.AltınDeposu),
            erzakDeposuSeviye = Seviye(ENMyapiAdi.ErzakDeposu),
            okcuKulesiSeviye = Seviye(ENMyapiAdi.OkçuKulesi),
            altin = yagma[0],
            erzak = yagma[1],
            sonYenilgiZamani = sehir.SonYenilgiZamani,
            puanKazanc = (byte)Math.Min(255, 3 * kazanc[0]),
            puanKayip = (byte)Math.Min(255, 3 * kazanc[1]),
            Seviye = sehir.Seviye,
            Exp = sehir.SeviyeExp,
        }]);
    }

    /// <summary>
    /// Revenge for a defence report of the sender's city: a normal battle it lost or won against a player, not yet
    /// answered. Answered as a scouting of the attacker's city, flagged as revenge.
    /// </summary>
    public void Intikam(GameHost.Player oyuncu, long raporId, Func<int, GameHost.Player?> oyuncuBul, Action<TCPpaket, Enum?, object?[]> cevap)
    {
        ArgumentNullException.ThrowIfNull(oyuncu);
        ArgumentNullException.ThrowIfNull(oyuncuBul);
        var kendi = oyuncu.City;
        var r = kendi.raporlar?.LSTraporlarSavunma.Find(x => x.id == raporId)
            ?? throw new ArgumentException("revenge for a report the city does not have");
        if (r.RaporTipi(kendi.sehirID) != ENMraporTipi.savunan || r.savasModu != ENMsavasModu.normal || r.intikam)
            throw new ArgumentException("revenge for a report that allows none");
        if (oyuncuBul(r.id_saldiran) is not { } saldiran || saldiran.Id == oyuncu.Id)
            throw new ArgumentException("revenge on a city without a player");
        lock (durum)
            BaslamisYok(oyuncu);
        lock (durum)
            kusatmalar[oyuncu.Id] = new Kusatma { Savunan = saldiran.City, SavunanOyuncu = saldiran, IntikamRaporu = raporId };
        Gozetle(oyuncu, cevap, null);
    }

    private void Gozetle(GameHost.Player oyuncu, Action<TCPpaket, Enum?, object?[]> cevap, Func<GameHost.Player, bool>? tutar)
    {
        lock (durum)
            GozetleKilitli(oyuncu, cevap, tutar);
    }

    private void GozetleKilitli(GameHost.Player oyuncu, Action<TCPpaket, Enum?, object?[]> cevap, Func<GameHost.Player, bool>? tutar)
    {
        if (!kusatmalar.TryGetValue(oyuncu.Id, out var k))
            throw new ArgumentException("scouting without a found city");
        if (k.Basladi)
            throw new ArgumentException("scouting again in a battle under way");
        if (k.SavunanOyuncu is { } sv && tutar is not null && !tutar(sv))
            throw new ArgumentException("a scouting whose city is not held");
        // Another attacker already holds this city: the client shows it as under attack.
        foreach (var (id, diger) in kusatmalar)
        {
            if (id != oyuncu.Id && k.AyniSehir(diger) && diger.Ozet is not null)
            {
                var meşgul = new CLSsehirSonIslem { islemTipi = diger.Basladi ? ENMsonislemTipi.savas : ENMsonislemTipi.gozetle, islemZamani = DateTime.UtcNow, sure = 60, sehirAdi = k.Sehir.sehirAdi };
                cevap(TCPpaket.harita, ENMharita_islem.gozetle, [false, meşgul]);
                return;
            }
        }
        SaatineGetir?.Invoke(oyuncu.City);
        k.Ozet = CLSSehirMetotlar.SavasBilgileri(oyuncu.City, k.Sehir, ENMsavasModu.normal, k.IntikamRaporu is not null, rnd);
        cevap(TCPpaket.harita, ENMharita_islem.gozetle, [false, new CLSsehirSonIslem(), k.Ozet]);
    }

    /// <summary>
    /// The server's own count of the battle from the flow it received: events that fail their checks are skipped,
    /// exactly as the attacker's device and every replay skip them.
    /// </summary>
    public static CLSsavas Say(CLSsavasBilgileri ozet, List<CLSsavasAkimBilgi> akim)
    {
        ArgumentNullException.ThrowIfNull(akim);
        lock (Sayim)
        {
            var s = new CLSsavas(ozet, true) { aktif = true };
            s.savasAkim.LST.AddRange(akim);
            s.Guncelle(false);
            s.sehirSavasSavunan.YagmayiHesapla();
            s.sehirSavasSaldiran.AskerleriGuncelle();
            return s;
        }
    }

    /// <summary>Settles a battle the server ran itself (a scripted attacker's) from its flow, as a player's battle is settled.</summary>
    internal (CLSrapor Saldiran, CLSrapor Savunan) Sahneli(GameHost.Player saldiran, GameHost.Player savunan, CLSsavasBilgileri ozet, List<CLSsavasAkimBilgi> akim, DateTime baslangic, DateTime simdi)
    {
        var k = new Kusatma { Savunan = savunan.City, SavunanOyuncu = savunan, Ozet = ozet, Basladi = true, Baslangic = baslangic };
        k.Akim.AddRange(akim);
        return Bitir(saldiran, k, simdi);
    }

    private (CLSrapor Saldiran, CLSrapor Savunan) Bitir(GameHost.Player oyuncu, Kusatma k) => Bitir(oyuncu, k, DateTime.UtcNow);

    /// <summary>How far from the building a soldier attacks another one may be hit by the same blow (a sapper's blast).</summary>
    public const int AlanHasariMesafesi = 5;

    /// <summary>
    /// The part of a received flow the server believes, by checks that cost little: soldiers placed only from the
    /// attacker's own army and no more of a stack than it holds; a building loses health only once a placed soldier
    /// has attacked it or a building near it, so nothing is damaged before the first soldier, and a flow of health
    /// updates alone destroys nothing. Everything else passes as it came (the count skips bad events itself).
    /// </summary>
    public static List<CLSsavasAkimBilgi> Suz(CLSsavasBilgileri ozet, List<CLSsavasAkimBilgi> akim)
    {
        ArgumentNullException.ThrowIfNull(ozet);
        ArgumentNullException.ThrowIfNull(akim);
        var ordu = ozet.sehirBilgiSaldiran.LSTaskerler;
        var yapilar = ozet.sehirBilgiSavunan.LSTyapilar;
        var yerlesen = new int[ordu.Count];
        var askerler = new HashSet<int>();
        var saldirilan = new HashSet<int>();
        var can = new Dictionary<int, float>();
        var sonuc = new List<CLSsavasAkimBilgi>(akim.Count);
        foreach (var o in akim)
        {
            switch (o.tip)
            {
                case ENMsavasAkimTipi.askerOlustur when o.data.Length >= 4 && o.data[0] == (byte)ENMtaraf.saldiran && o.data[2] == (byte)ENMaskerOlusmaTipi.normal:
                    {
                        var i = o.data[3];
                        if (i >= ordu.Count || yerlesen[i] >= ordu[i].adet)
                            continue;
                        yerlesen[i]++;
                        askerler.Add(o.id);
                        break;
                    }
                case ENMsavasAkimTipi.askerSaldirYapi when o.data.Length >= 4:
                    if (askerler.Contains(o.id))
                        saldirilan.Add(BitConverter.ToInt32(o.data, 0));
                    break;
                case ENMsavasAkimTipi.yapiCanGuncelle when o.data.Length >= 4:
                    {
                        if (!yapilar.TryGetValue(o.id, out var y))
                            continue;
                        var yeni = BitConverter.ToSingle(o.data, 0);
                        var onceki = can.TryGetValue(o.id, out var c) ? c : float.PositiveInfinity;
                        if (yeni < onceki && !saldirilan.Any(h => h == o.id || (yapilar.TryGetValue(h, out var hy) && Math.Abs(hy.posx - y.posx) <= AlanHasariMesafesi && Math.Abs(hy.posy - y.posy) <= AlanHasariMesafesi)))
                            continue;
                        can[o.id] = yeni;
                        break;
                    }
                default:
                    break;
            }
            sonuc.Add(o);
        }
        return HasarSiniri(ozet, sonuc);
    }

    /// <summary>Headroom over the soldiers' greatest possible damage, so an honest battle is never near the line.</summary>
    public const float HasarPayi = 1.25f;

    /// <summary>Seconds a flow may run past the scouting and the battle time before its later events count no more.</summary>
    public const float SureToleransi = 10f;

    // No soldier strikes more often than the shortest attack interval of the battle's preset streams.
    private static readonly float EnKisaDarbeAraligi = Math.Max(0.1f, Game.City.Rastgele.r_asker_ataklar.SelectMany(r => r.LST).DefaultIfEmpty(1f).Min());

    private static readonly Lazy<Game.City.CLSbirimVerisi[]?> BirimSablonlari = new(() =>
    {
        try
        {
            return Game.City.VarlikVerisi.BirimleriOku(File.ReadAllText(Engine.Platform.ContentFolder.Find("assets/birimler.json")));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or System.Text.Json.JsonException)
        {
            return null;
        }
    });

    // The priority multiplier of a unit type at its greatest (it applies only to a target of the preferred kind);
    // without the templates, the largest any unit has.
    private static float Carpan(ENMbirimler tip) =>
        BirimSablonlari.Value is { } b && (int)tip < b.Length ? Math.Max(1f, b[(int)tip].xSaldiri) : 40f;

    /// <summary>
    /// Damage no faster than the placed soldiers could deal it: at each point of the flow, the damage all buildings
    /// took together stays within what every soldier placed so far could have struck since it came down (one blow at
    /// once, then one per shortest attack interval, at its table damage with the attacker's bonus and its priority
    /// multiplier), and a sapper's single blast may reach every building once. A health update past that is clipped
    /// to what the soldiers could have taken; one that can take nothing more is dropped. Times past the scouting and
    /// the battle time count as their end, so a forged clock buys nothing.
    /// </summary>
    private static List<CLSsavasAkimBilgi> HasarSiniri(CLSsavasBilgileri ozet, List<CLSsavasAkimBilgi> akim)
    {
        var savas = new CLSsavas(ozet, true);
        var yapilar = savas.sehirSavasSavunan.LSTyapilar;
        var bonus = savas.sehirSavasSaldiran.saldiriBonusu;
        var ordu = ozet.sehirBilgiSaldiran.LSTaskerler;
        var sabit = Tablolar.sabit_degerler;
        var sonZaman = sabit is { savas_suresi: > 0 } ? sabit.gozetleme_suresi + sabit.savas_suresi + SureToleransi : float.MaxValue;
        var erler = new List<(float Zaman, float Darbe)>();
        var lagimcilar = new List<(float Zaman, float Darbe)>();
        foreach (var o in akim)
        {
            if (o.tip != ENMsavasAkimTipi.askerOlustur || o.data.Length < 4 || o.data[0] != (byte)ENMtaraf.saldiran || o.data[2] != (byte)ENMaskerOlusmaTipi.normal || o.data[3] >= ordu.Count)
                continue;
            var a = ordu[o.data[3]];
            var sv = Math.Max(1, (int)a.seviye);
            var saldiri = Enum.IsDefined(a.asker_adi) && CLSSehirMetotlar.BilgiKontrol(a.asker_adi, "saldırı") ? CLSSehirMetotlar.GetBilgiInt(a.asker_adi, "saldırı", sv) : 0f;
            var darbe = (saldiri + Math.Max(0f, Matematik.yuzde_deger(saldiri, bonus))) * Carpan(a.asker_adi);
            (a.asker_adi == ENMbirimler.Lağımcı ? lagimcilar : erler).Add((Math.Clamp(o.zaman, 0f, sonZaman), darbe));
        }
        float Butce(float t) => HasarPayi * erler.Where(e => e.Zaman <= t).Sum(e => e.Darbe * (1f + ((t - e.Zaman) / EnKisaDarbeAraligi)));
        float LagimciPayi(float t) => HasarPayi * lagimcilar.Where(e => e.Zaman <= t).Sum(e => e.Darbe);

        var hasar = new Dictionary<int, float>();
        var simdi = 0f;
        var sonuc = new List<CLSsavasAkimBilgi>(akim.Count);
        foreach (var o in akim)
        {
            if (o.tip != ENMsavasAkimTipi.yapiCanGuncelle || o.data.Length < 4 || !yapilar.TryGetValue(o.id, out var y))
            {
                sonuc.Add(o);
                continue;
            }
            simdi = Math.Max(simdi, Math.Clamp(o.zaman, 0f, sonZaman));
            var can = BitConverter.ToSingle(o.data, 0);
            var onceki = hasar.GetValueOrDefault(o.id);
            var yeni = float.IsFinite(can) ? Math.Max(onceki, y.toplamCan - can) : onceki;
            if (yeni <= onceki)
            {
                sonuc.Add(o);
                continue;
            }
            var lp = LagimciPayi(simdi);
            var digerleri = hasar.Where(h => h.Key != o.id).Sum(h => Math.Max(0f, h.Value - lp));
            var izin = lp + Math.Max(0f, Butce(simdi) - digerleri);
            if (yeni <= izin)
            {
                hasar[o.id] = yeni;
                sonuc.Add(o);
                continue;
            }
            if (izin <= onceki)
                continue;
            hasar[o.id] = izin;
            sonuc.Add(new CLSsavasAkimBilgi(o.tip, o.id, o.zaman, BitConverter.GetBytes(y.toplamCan - izin)));
        }
        return sonuc;
    }

    private (CLSrapor Saldiran, CLSrapor Savunan) Bitir(GameHost.Player oyuncu, Kusatma k, DateTime simdi)
    {
        var ozet = k.Ozet!;
        var akim = Suz(ozet, k.Akim);
        k.Akim.Clear();
        k.Akim.AddRange(akim);
        var sayim = Say(ozet, k.Akim);
        var savunan = sayim.sehirSavasSavunan;
        var saldiran = sayim.sehirSavasSaldiran;
        var altin = Math.Clamp(savunan.yagmalananAltin, 0, ozet.sehirBilgiSavunan.Altin);
        var erzak = Math.Clamp(savunan.yagmalananErzak, 0, ozet.sehirBilgiSavunan.Erzak);
        var yildiz = savunan.yildiz;

        // Resources move from the defender's stock to the attacker's, within its storage.
        var hedef = k.Sehir;
        hedef.Kaynaklar.altin = Math.Max(0, hedef.Kaynaklar.altin - altin);
        hedef.Kaynaklar.erzak = Math.Max(0, hedef.Kaynaklar.erzak - erzak);
        var kendi = oyuncu.City;
        CLSSehirMetotlar.BilgileriGuncelle(kendi);
        kendi.Kaynaklar.altin = Math.Min(kendi.bilgiler.altin_depo_kapasitesi, kendi.Kaynaklar.altin + altin);
        kendi.Kaynaklar.erzak = Math.Min(kendi.bilgiler.erzak_depo_kapasitesi, kendi.Kaynaklar.erzak + erzak);

        // The dead leave the attacker's army; the dead of a stack never exceed what was placed from it.
        var kayiplar = new List<CLSasker>();
        for (var i = 0; i < saldiran.LSTolenAskerler.Count && i < kendi.LSTaskerler.Count; i++)
        {
            var olen = (short)Math.Min(saldiran.LSTolenAskerler[i].adet, saldiran.LSTyerlestirilenAskerler[i].adet);
            if (olen <= 0)
                continue;
            var stack = kendi.LSTaskerler[i];
            stack.adet = (short)Math.Max(0, stack.adet - olen);
            kayiplar.Add(new CLSasker { asker_adi = stack.asker_adi, seviye = stack.seviye, adet = olen });
        }
        SehirIstekleri.SavasGorevleri(kendi, altin, erzak, yildiz > 0, savunan.merkez?.durum == ENMyapi_durum.enkaz);
        // A banner battle moves banner points, which the war settles; the player's own points stay.
        var puan = ozet.savasModu == ENMsavasModu.sancak ? 0 : savunan.puan;
        // Experience for a won attack comes from the points held when it began, as the result screen shows it.
        if (yildiz > 0)
            CLSSehirMetotlar.ExpEkle(kendi, Matematik.KazanilanExp(kendi.Puan));
        kendi.Puan = Math.Max(0, kendi.Puan + (yildiz > 0 ? puan : 0));
        // One hero medal per star of a battle won, from the server's own count, as the result panel gives it.
        if (yildiz > 0)
            kendi.Nisanlar.drusvanNisanlari += yildiz;
        if (k.SavunanOyuncu != null && yildiz > 0)
            hedef.SonYenilgiZamani = simdi;
        // A revenge battle, once fought, uses up the defence report it answered.
        if (k.IntikamRaporu is long ir && kendi.raporlar?.LSTraporlarSavunma.Find(r => r.id == ir) is { } eski)
            eski.intikam = true;

        var tekrar = new CLStekrar(ozet) { canli = false };
        tekrar.LSTharaketler.AddRange(k.Akim);
        foreach (var (id, y) in savunan.LSTyapilar)
        {
            if (y.durum != ENMyapi_durum.enkaz && y.kalanCan < y.toplamCan)
                tekrar.LSTyapiMinCanlar[id] = y.kalanCan;
        }
        // One report, one id, for both sides (each city keeps its own copy and its own deleted flags); the replay is
        // stored once beside it and fetched by that id, so no city record carries replay bytes.
        long raporId;
        lock (durum)
            raporId = ++sonRaporId;
        var (saldiranId, savunanId, tekrarBaytlari) = (ozet.sehirBilgiSaldiran.sehirId, ozet.sehirBilgiSavunan.sehirId, Zorvik.Serilestir.Seri(tekrar));
        var savunanGorur = k.SavunanOyuncu is not null;
        yazim(d => d.TekrarYaz(raporId, saldiranId, savunanId, tekrarBaytlari, savunanGorur));
        var kayipBaytlari = Zorvik.Serilestir.Seri(kayiplar);
        var birim = Matematik.PuanHilalKazanciHesapla(ozet.sehirBilgiSaldiran.puan, ozet.sehirBilgiSavunan.puan, ENMsavasModu.normal);
        CLSrapor Rapor() => new()
        {
            id = raporId,
            tarih = simdi,
            id_saldiran = ozet.sehirBilgiSaldiran.sehirId,
            id_savunan = ozet.sehirBilgiSavunan.sehirId,
            saldiran = ozet.sehirBilgiSaldiran.sehirAdi,
            savunan = ozet.sehirBilgiSavunan.sehirAdi,
            altin = altin,
            erzak = erzak,
            hasar = (byte)Math.Clamp(savunan.hasar, 0, 100),
            yildiz = yildiz,
            // Per-star gain and the defender's unit, from which each side reads its own change.
            kazancSaldiran = ozet.savasModu == ENMsavasModu.sancak ? (byte)0 : birim[0],
            kazancSavunan = ozet.savasModu == ENMsavasModu.sancak ? (byte)0 : birim[1],
            sure = (short)Math.Clamp((simdi - k.Baslangic).TotalSeconds, 0, short.MaxValue),
            kayiplar = kayipBaytlari,
            savasModu = ozet.savasModu,
        };
        var r1 = Rapor();
        var r2 = Rapor();
        var gizlenen = Ekle(kendi, r1, saldiri: true).Select(id => (id, true)).Concat(Ekle(hedef, r2, saldiri: false).Select(id => (id, false))).ToList();
        foreach (var (id, saldiri) in gizlenen)
        {
            var birak = !paylasildi(id);
            yazim(d =>
            {
                d.TekrarGizle(id, saldiri);
                if (birak)
                    d.TekrarBirak(id);
            });
        }
        return (r1, r2);
    }

    /// <summary>
    /// Adds a report to one side of a city and trims that side to its newest reports, so a city that is attacked or
    /// attacks for years carries a bounded list; the trimmed city is stored with the battle that added to it.
    /// Returns the reports whose replay this side showed before and shows no more.
    /// </summary>
    private List<long> Ekle(CLSsehir sehir, CLSrapor r, bool saldiri)
    {
        sehir.raporlar ??= new CLSraporlar();
        var liste = saldiri ? sehir.raporlar.LSTraporlarSaldiri : sehir.raporlar.LSTraporlarSavunma;
        liste.Add(r);
        if (maxRapor <= 0)
            return [];
        var gorunen = liste.Where(x => !x.SilindiTekrar(sehir.sehirID)).Select(x => x.id).ToList();
        if (liste.Count > maxRapor)
            liste.RemoveRange(0, liste.Count - maxRapor);
        sehir.raporlar.RaporKapasiteKontrol(liste, sehir.sehirID, maxRapor, maxTekrar > 0 ? maxTekrar : maxRapor);
        var kalan = liste.Where(x => !x.SilindiTekrar(sehir.sehirID)).Select(x => x.id).ToHashSet();
        return gorunen.Where(id => !kalan.Contains(id)).ToList();
    }

    /// <summary>A small walled city of the given town hall level: depots, houses, a mine, a mill and two towers.</summary>
    public static CLSsehir UretilmisSehir(int seviye, int tohum)
    {
        var r = new Random(tohum);
        var s = new CLSsehir { sehirAdi = "Sınır Köyü " + (tohum + 1), sehirID = 900_000 + tohum, Seviye = (short)seviye, Puan = 100 * seviye };
        var id = 1;
        byte Sv(ENMyapiAdi tip) => (byte)Math.Clamp(seviye, 1, CLSSehirMetotlar.GetMaxSeviye(tip));
        void Y(ENMyapiAdi tip, int x, int z) => s.LSTyapilar.Add(id, new CLSyapi { yapiId = id++, yapiAdi = tip, seviye = Sv(tip), posx = (byte)x, posy = (byte)z, durum = ENMyapi_durum.hazir });
        const int m = SehirAlani.Merkez;
        Y(ENMyapiAdi.Merkez, m, m);
        s.bilgiler.merkez_id = 1;
        Y(ENMyapiAdi.AltınDeposu, m - 6, m);
        Y(ENMyapiAdi.ErzakDeposu, m + 6, m);
        Y(ENMyapiAdi.Ev, m, m - 6);
        Y(ENMyapiAdi.AltınMadeni, m - 6, m + 6);
        Y(ENMyapiAdi.Değirmen, m + 6, m + 6);
        Y(ENMyapiAdi.OkçuKulesi, m - 6, m - 6);
        Y(ENMyapiAdi.OkçuKulesi, m + 6, m - 6);
        // A square ring of walls 9 or 10 cells out from the centre.
        var yari = 10 - r.Next(0, 2);
        for (var x = m - yari; x <= m + yari; x++)
        {
            for (var z = m - yari; z <= m + yari; z++)
            {
                if (x == m - yari || z == m - yari || x == m + yari || z == m + yari)
                    Y(ENMyapiAdi.Sur, x, z);
            }
        }
        s.Kaynaklar.altin = 5000 + 2000 * seviye;
        s.Kaynaklar.erzak = 5000 + 2000 * seviye;
        s.Kaynaklar.son_guncellenme_zamani = DateTime.UtcNow;
        return s;
    }
}
