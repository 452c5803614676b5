using Game.Data;
using Game.Net;

namespace LocalServer;

/// <summary>A clan as the server keeps it (plain data, so it can be stored).</summary>
public sealed class SunucuKlani
{
    public int Id;
    public string Isim = "";
    public byte Seviye = 1;
    public long Puan;
    public long Bagislanan;
    public string Aciklama = "...";
    public List<SunucuKlanUyesi> Uyeler = [];
    public List<CLSklanDuyuru> Duyurular = [];
    public List<CLSsohbetMesaj> Sohbet = [];
}

public sealed class SunucuKlanUyesi
{
    public int Id;
    public ENMklanYetki Yetki;
    public int AlinanAsker;
    public int GonderilenAsker;
    public int BagislananAltin;
}

/// <summary>An invitation of a clan to a player.</summary>
public sealed class SunucuDaveti
{
    public int Id;
    public int KlanId;
    public int OyuncuId;
    public DateTime Tarih;
}

/// <summary>Everything of the chat and the clans the server keeps (plain data, so it can be stored).</summary>
public sealed class ToplulukKaydi
{
    public List<CLSsohbetMesaj> GenelSohbet = [];
    public Dictionary<int, SunucuKlani> Klanlar = [];
    public List<SunucuDaveti> Davetler = [];

    /// <summary>The running troop request of each player (the server's copy of the chat message).</summary>
    public Dictionary<int, CLSsohbetMesaj> AskerIstekleri = [];
    public int SonKlanId = 500;
    public int SonDavetId;
    public int SonDuyuruId;
}

/// <summary>
/// Chat and clans as a real server runs them. The sender's id, clan, name, colour and the time of a message come
/// from the session, never from the message; a shared report is rebuilt from the sharer's own record; clan ranks
/// decide who may invite, remove, edit and announce; channels reach exactly their members' connections. Called
/// under the server's lock.
/// </summary>
public sealed class Topluluk
{
    public const int GecmisSiniri = 30;
    public const int MetinSiniri = 150;
    public const string SenaryoKlani = "Kayı Boyu";

    private readonly GameHost host;
    private readonly SunucuTablolari tablolar = new();
    private readonly HashSet<int> senaryoOyunculari = [];
    private int senaryoSayaci;

    public Topluluk(GameHost host) => this.host = host;

    /// <summary>The chat history and the clans, kept server-wide with the accounts and stored with each request that changes them.</summary>
    public ToplulukKaydi Kayit => host.SharedRecord<ToplulukKaydi>("topluluk");

    private DateTime Simdi => host.Kurallar.Saat();

    private static ArgumentException Red(string neden) => new("refused: " + neden);

    // ---- chat ----

    /// <summary>The history sent after a login: the general channel, then the clan's when the player has one.</summary>
    public void GirisYapti(IstekBaglami b)
    {
        ArgumentNullException.ThrowIfNull(b);
        var p = b.Oyuncu;
        // Only read: a login runs beside other requests, and a clan request beside it changes the community only
        // while no reader holds it, and lets it go once committed.
        var (genel, klan, davet) = host.GenelOkurken(() =>
        {
            var kayit = host.SharedRecordToRead<ToplulukKaydi>("topluluk");
            var k = UyesiOldugu(kayit, p);
            return (kayit.GenelSohbet.ToList(), k?.Sohbet.ToList(), kayit.Davetler.Count(d => d.OyuncuId == p.Id && kayit.Klanlar.ContainsKey(d.KlanId)));
        });
        b.Cevap(TCPpaket.sohbet, ENMsohbet_islem.tumu, genel, klan);
        // Invitations that came while the player was away light the clan badge.
        if (davet > 0)
            b.Cevap(TCPpaket.bildirim, null, new List<CLSbildirim> { new() { bildirimTipi = ENMbildirimTipi.klan_daveti, say = davet } });
    }

    /// <summary>Raises a HUD badge of the player's connected sessions (a clan invitation, a clan announcement).</summary>
    private void Bildir(GameHost.Player p, ENMbildirimTipi tip, int say) =>
        OyuncuyaGonder(p, TCPpaket.bildirim, null, new List<CLSbildirim> { new() { bildirimTipi = tip, say = say } });

    public void MesajAl(GameHost.Player p, CLSsohbetMesaj gelen)
    {
        var klan = Klan(p);
        var kanal = gelen.sohbet_modu;
        if (kanal is not (ENMsohbetKanal.genel or ENMsohbetKanal.beylik))
            throw Red("unknown channel");
        if (kanal == ENMsohbetKanal.beylik && klan == null)
            throw Red("clan channel without a clan");
        var metin = (gelen.mesaj ?? "").Trim();
        if (metin.Length > MetinSiniri)
            metin = metin[..MetinSiniri];
        var msj = new CLSsohbetMesaj
        {
            id = p.Id,
            klanId = klan?.Id ?? -1,
            klanAdi = klan?.Isim ?? "...",
            isim = p.City.sehirAdi,
            renk = 0,
            sohbet_modu = kanal,
            mesaj = metin,
            tarih = Simdi,
        };
        switch (gelen.mesaj_tipi)
        {
            case ENMmesajTipi.normal:
                if (metin.Length == 0)
                    throw Red("empty message");
                msj.mesaj_tipi = ENMmesajTipi.normal;
                break;
            case ENMmesajTipi.savasTekrar:
                msj.mesaj_tipi = ENMmesajTipi.savasTekrar;
                msj.data = PaylasilanRapor(p, gelen.data);
                if (kanal == ENMsohbetKanal.genel)
                {
                    var fiyat = tablolar.Sabit("tekrar_paylas_fiyat");
                    if (p.City.Kaynaklar.akce < fiyat)
                        throw Red("share price");
                    p.City.Kaynaklar.akce -= fiyat;
                }
                break;
            case ENMmesajTipi.askerIstek:
                if (kanal != ENMsohbetKanal.beylik || klan == null)
                    throw Red("troop request outside the clan channel");
                AskerIstegi(p, klan, msj);
                break;
            default:
                // A system line is the server's own; no client may send one.
                throw Red("message type " + gelen.mesaj_tipi);
        }
        Yayinla(msj, klan);
    }

    /// <summary>
    /// Whether <paramref name="p"/> can see a share of report <paramref name="raporId"/>: a line of the general history,
    /// or of the history of its own clan.
    /// </summary>
    public bool PaylasimGorur(GameHost.Player p, long raporId)
    {
        ArgumentNullException.ThrowIfNull(p);
        var gecmis = Klan(p) is { } k ? Kayit.GenelSohbet.Concat(k.Sohbet) : Kayit.GenelSohbet;
        foreach (var m in gecmis)
        {
            if (PaylasilanId(m) == raporId)
                return true;
        }
        return false;
    }

    /// <summary>The report a player shares, from the server's own record of the sharer's reports, without its replay.</summary>
    private static byte[] PaylasilanRapor(GameHost.Player p, byte[] gelen)
    {
        CLSrapor istenen;
        try
        {
            istenen = (CLSrapor)Zorvik.Serilestir.DeSeri(gelen, new CLSrapor());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw Red("shared report does not read");
        }
        var r = p.City.raporlar ?? throw Red("no reports");
        var kayit = r.LSTraporlarSaldiri.Concat(r.LSTraporlarSavunma).FirstOrDefault(x => x.id == istenen.id && (x.id_saldiran == p.Id || x.id_savunan == p.Id))
            ?? throw Red("not a report of the sharer");
        var kopya = new CLSrapor();
        Zorvik.Serilestir.Kopyala(kayit, kopya);
        kopya.tekrar = [];
        return Zorvik.Serilestir.Seri(kopya);
    }

    private void AskerIstegi(GameHost.Player p, SunucuKlani klan, CLSsohbetMesaj msj)
    {
        var s = p.City;
        var simdi = Simdi;
        if ((simdi - s.gunlukGuncellemeZamani).TotalSeconds >= 86400)
        {
            s.destekLimit = (byte)Math.Clamp(tablolar.Deger("Klan", "destek_limiti", klan.Seviye), 0, 255);
            s.gunlukGuncellemeZamani = simdi;
        }
        if (s.destekLimit == 0)
            throw Red("daily troop requests used");
        if (Kayit.AskerIstekleri.TryGetValue(p.Id, out var onceki) && KalanSaniye(onceki, simdi) > 0)
        {
            // An early request is paid for the time the running one has left.
            var oran = Math.Max(1, tablolar.Sabit("akçe_süre_eğitim"));
            var fiyat = (int)Math.Ceiling(KalanSaniye(onceki, simdi) / oran);
            if (s.Kaynaklar.akce < fiyat)
                throw Red("early request price");
            s.Kaynaklar.akce -= fiyat;
        }
        s.destekLimit--;
        var kapasite = (byte)Math.Clamp(tablolar.Deger("Klan", "gönderilen_asker_kapasitesi", klan.Seviye), 1, 255);
        var sure = tablolar.Deger("Klan", "max_asker_isteme_süresi", 1) - tablolar.Deger("Klan", "asker_isteme_süresi", klan.Seviye);
        msj.mesaj_tipi = ENMmesajTipi.askerIstek;
        msj.data = [0, kapasite, (byte)Math.Clamp(sure, 1, 255)];
        Kayit.AskerIstekleri[p.Id] = msj;
        klan.Sohbet.RemoveAll(m => m.id == p.Id && m.mesaj_tipi == ENMmesajTipi.askerIstek);
    }

    private static double KalanSaniye(CLSsohbetMesaj istek, DateTime simdi) =>
        istek.data.Length > 2 ? Math.Max(0, istek.data[2] * 60.0 - (simdi - istek.tarih).TotalSeconds) : 0;

    /// <summary>One soldier given to a clanmate's running request; refused gifts take nothing from the giver.</summary>
    public void AskerGonder(GameHost.Player veren, int isteyenId, ENMbirimler birim, byte seviye)
    {
        var klan = Klan(veren) ?? throw Red("gift without a clan");
        if (isteyenId == veren.Id)
            throw Red("gift to oneself");
        var isteyen = host.PlayerOfId(isteyenId);
        if (isteyen == null || Klan(isteyen) != klan)
            throw Red("gift outside the clan");
        if (!Kayit.AskerIstekleri.TryGetValue(isteyenId, out var istek) || KalanSaniye(istek, Simdi) <= 0 || istek.data[0] >= istek.data[1])
            throw Red("no open request");
        var yigin = veren.City.LSTaskerler.FirstOrDefault(a => a.asker_adi == birim && a.seviye == seviye && a.kayit_tipi == ENMasker_kayit_tipi.sabit && a.adet > 0)
            ?? throw Red("no such soldier");
        yigin.adet--;
        var hedef = isteyen.City.LSTaskerler.FirstOrDefault(a => a.asker_adi == birim && a.seviye == seviye && a.kayit_tipi == ENMasker_kayit_tipi.gecici);
        if (hedef == null)
            isteyen.City.LSTaskerler.Add(new CLSasker { asker_adi = birim, seviye = seviye, adet = 1, kayit_tipi = ENMasker_kayit_tipi.gecici });
        else
            hedef.adet++;
        host.Changed(isteyen);
        istek.data[0]++;
        if (Uye(klan, veren.Id) is { } v)
            v.GonderilenAsker++;
        if (Uye(klan, isteyenId) is { } i)
            i.AlinanAsker++;
        KlanaGonder(klan, TCPpaket.sohbet, ENMsohbet_islem.askerIstegiGuncelle, isteyenId, istek.data[0]);
        if (istek.data[0] >= istek.data[1])
            klan.Sohbet.Remove(istek);
    }

    /// <summary>Keeps the message in its channel's history and sends it to every connection of the channel.</summary>
    private void Yayinla(CLSsohbetMesaj msj, SunucuKlani? klan)
    {
        if (msj.sohbet_modu == ENMsohbetKanal.genel)
        {
            Sinirla(Kayit.GenelSohbet, msj);
            foreach (var p in host.AllPlayers)
                OyuncuyaGonder(p, TCPpaket.sohbet, ENMsohbet_islem.mesaj, msj);
        }
        else if (klan != null)
        {
            Sinirla(klan.Sohbet, msj);
            KlanaGonder(klan, TCPpaket.sohbet, ENMsohbet_islem.mesaj, msj);
        }
    }

    private void Sinirla(List<CLSsohbetMesaj> gecmis, CLSsohbetMesaj msj)
    {
        gecmis.Add(msj);
        var cikan = gecmis.Count - GecmisSiniri;
        if (cikan <= 0)
            return;
        var paylasimlar = gecmis.Take(cikan).Select(PaylasilanId).OfType<long>().ToList();
        gecmis.RemoveRange(0, cikan);
        PaylasimlarBitti(paylasimlar);
    }

    /// <summary>
    /// Chat lines that shared these reports left the history: a replay neither side shows any more and no line still
    /// shares is removed with the request.
    /// </summary>
    private void PaylasimlarBitti(IEnumerable<long> idler)
    {
        foreach (var id in idler.Distinct().Where(id => !Paylasiyor(Kayit, id)).ToList())
            host.Yazim(d => d.TekrarBirak(id));
    }

    /// <summary>The report a shared line names; null for any other line or one that does not read.</summary>
    private static long? PaylasilanId(CLSsohbetMesaj m)
    {
        if (m.mesaj_tipi != ENMmesajTipi.savasTekrar || m.data is not { Length: > 0 })
            return null;
        try
        {
            return ((CLSrapor)Zorvik.Serilestir.DeSeri(m.data, new CLSrapor())).id;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    private static bool Paylasiyor(ToplulukKaydi kayit, long raporId) =>
        kayit.GenelSohbet.Concat(kayit.Klanlar.Values.SelectMany(k => k.Sohbet)).Any(m => PaylasilanId(m) == raporId);

    /// <summary>
    /// Whether a line of the general history or of any clan's still shares report <paramref name="raporId"/>, read as
    /// committed (a siege beside other requests asks before it lets a replay go).
    /// </summary>
    public bool TekrarPaylasiliyor(long raporId) =>
        host.GenelOkurken(() => Paylasiyor(host.SharedRecordToRead<ToplulukKaydi>("topluluk"), raporId));

    private void KlanaGonder(SunucuKlani klan, TCPpaket tur, Enum islem, params object?[] degerler)
    {
        foreach (var u in klan.Uyeler)
        {
            if (host.PlayerOfId(u.Id) is { } p)
                OyuncuyaGonder(p, tur, islem, degerler);
        }
    }

    private void OyuncuyaGonder(GameHost.Player p, TCPpaket tur, Enum? islem, params object?[] degerler)
    {
        foreach (var c in host.ConnectionsOf(p).ToList())
            host.Cevap(c, tur, islem, degerler);
    }

    // ---- clans ----

    public SunucuKlani? Klan(GameHost.Player p) => UyesiOldugu(Kayit, p);

    // The clan the city names, when that clan lists the player: a city an older server left naming the clan that
    // removed it belongs to none.
    private static SunucuKlani? UyesiOldugu(ToplulukKaydi kayit, GameHost.Player p) =>
        p.City.klanID > 0 && kayit.Klanlar.GetValueOrDefault(p.City.klanID) is { } k && Uye(k, p.Id) is not null ? k : null;

    private static SunucuKlanUyesi? Uye(SunucuKlani k, int id) => k.Uyeler.Find(u => u.Id == id);

    private static int Derece(ENMklanYetki y) => y switch
    {
        ENMklanYetki.Kurucu => 1,
        ENMklanYetki.Yonetici => 2,
        _ => 3,
    };

    private (SunucuKlani Klan, SunucuKlanUyesi Uye) Uyelik(GameHost.Player p)
    {
        var k = Klan(p) ?? throw Red("not in a clan");
        return (k, Uye(k, p.Id) ?? throw Red("not a member"));
    }

    /// <summary>
    /// The player's city fields follow the clan; the city is stored with the request, whoever sent it (a member
    /// removed, a sample player who takes an invitation).
    /// </summary>
    private void SehriGuncelle(GameHost.Player p, SunucuKlani? k, ENMklanYetki yetki)
    {
        host.Changed(p);
        var s = p.City;
        if (k == null)
        {
            s.klanID = -1;
            s.klanAdi = "";
            s.klanSeviye = 0;
            s.klanYetki = ENMklanYetki.Acemi;
            return;
        }
        s.klanID = k.Id;
        // The clan a member joins is the one it fights for in the banner war.
        s.SancakID = k.Id;
        s.klanAdi = k.Isim;
        s.klanSeviye = k.Seviye;
        s.klanYetki = yetki;
    }

    /// <summary>
    /// The accounts a clan request touches besides the sender's, read with the server-wide lock held before any account
    /// is locked: the sender's clan's members (its pushes, their cities' clan fields), and by the request the clan it
    /// looks at or joins, the invited player, or the clans that invited the sender.
    /// </summary>
    public IEnumerable<GameHost.Player> Hesaplar(IstekBaglami b, OkunanMesaj istek)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(istek);
        if (b.OyuncuVarsa is not { } p)
            return [];
        var kayit = host.SharedRecordBeforeLocks<ToplulukKaydi>("topluluk");
        var idler = new HashSet<int>();
        void Uyeleri(int klanId)
        {
            if (kayit.Klanlar.GetValueOrDefault(klanId) is { } k)
                idler.UnionWith(k.Uyeler.Select(u => u.Id));
        }
        if (p.City.klanID > 0)
            Uyeleri(p.City.klanID);
        switch ((ENMklanIslem)istek.Tanim.Islem!)
        {
            case ENMklanIslem.bilgiler:
                Uyeleri(istek.Al<int>("klanId"));
                break;
            case ENMklanIslem.katil:
                Uyeleri(istek.Al<int>("klanId"));
                break;
            case ENMklanIslem.davetEt:
                idler.Add(istek.Al<int>("oyuncuId"));
                break;
            case ENMklanIslem.davetler:
                foreach (var d in kayit.Davetler.Where(d => d.OyuncuId == p.Id))
                    Uyeleri(d.KlanId);
                break;
        }
        return idler.Select(host.PlayerOfId).OfType<GameHost.Player>().ToList();
    }

    public void Isle(IstekBaglami b, OkunanMesaj istek)
    {
        var p = b.Oyuncu;
        switch ((ENMklanIslem)istek.Tanim.Islem!)
        {
            case ENMklanIslem.olustur:
                Olustur(b, p, istek.Al<string>("isim").Trim());
                break;
            case ENMklanIslem.bilgiler:
                {
                    var k = Kayit.Klanlar.GetValueOrDefault(istek.Al<int>("klanId")) ?? throw Red("no such clan");
                    // Who is online is for the clan's own members and for admins only.
                    b.Cevap(TCPpaket.klan, ENMklanIslem.bilgiler, Bilgi(k, Uye(k, p.Id) != null || Yonetim.Yetki(p) == ENMoyuncuYetkiTipi.admin));
                    break;
                }
            case ENMklanIslem.davetEt:
                b.Cevap(TCPpaket.klan, ENMklanIslem.davetEt, DavetEt(p, istek.Al<int>("oyuncuId")));
                break;
            case ENMklanIslem.davetler:
                b.Cevap(TCPpaket.klan, ENMklanIslem.davetler, Davetler(p));
                break;
            case ENMklanIslem.katil:
                Katil(b, p, istek.Al<int>("klanId"));
                break;
            case ENMklanIslem.klancanCik:
                b.Cevap(TCPpaket.klan, ENMklanIslem.klancanCik, Ayril(p));
                break;
            case ENMklanIslem.yeniDuyuru:
                {
                    var (k, u) = Uyelik(p);
                    var metin = istek.Al<string>("metin").Trim();
                    if (Derece(u.Yetki) > 2 || metin.Length == 0)
                        throw Red("announcement");
                    k.Duyurular.Add(new CLSklanDuyuru { id = ++Kayit.SonDuyuruId, isim = p.City.sehirAdi, msj = metin.Length > MetinSiniri ? metin[..MetinSiniri] : metin, tarih = Simdi });
                    // The newest only, as with the chat history: the community is stored whole with every clan request.
                    if (k.Duyurular.Count > GecmisSiniri)
                        k.Duyurular.RemoveRange(0, k.Duyurular.Count - GecmisSiniri);
                    foreach (var uye in k.Uyeler.Where(x => x.Id != p.Id))
                    {
                        if (host.PlayerOfId(uye.Id) is { } o)
                            Bildir(o, ENMbildirimTipi.klan_duyuru, 1);
                    }
                    break;
                }
            case ENMklanIslem.duyurular:
                b.Cevap(TCPpaket.klan, ENMklanIslem.duyurular, Uyelik(p).Klan.Duyurular.ToList());
                break;
            case ENMklanIslem.yetkiDegistir:
                YetkiDegistir(p, istek.Al<int>("uyeId"), istek.Al<ENMklanYetki>("yetki"));
                break;
            case ENMklanIslem.klandanCikar:
                {
                    var (ad, sonuc) = Cikar(p, istek.Al<int>("uyeSehirId"));
                    b.Cevap(TCPpaket.klan, ENMklanIslem.klandanCikar, ad, sonuc);
                    break;
                }
            case ENMklanIslem.aciklamaGuncelle:
                {
                    var (k, u) = Uyelik(p);
                    var metin = istek.Al<string>("metin").Trim();
                    if (Derece(u.Yetki) > 2 || metin.Length == 0)
                        throw Red("description");
                    k.Aciklama = metin.Length > MetinSiniri ? metin[..MetinSiniri] : metin;
                    break;
                }
            case ENMklanIslem.bagisYap:
                BagisYap(p, istek.Al<int>("altin"), istek.Al<int>("erzak"));
                break;
            case ENMklanIslem.bagislariSifirla:
                {
                    var (k, u) = Uyelik(p);
                    if (u.Yetki != ENMklanYetki.Kurucu)
                        throw Red("only the founder resets donations");
                    foreach (var x in k.Uyeler)
                        x.AlinanAsker = x.GonderilenAsker = x.BagislananAltin = 0;
                    break;
                }
            case ENMklanIslem.kuruculuguDevret:
                KuruculuguDevret(b, p, istek.Al<int>("uyeId"));
                break;
            default:
                throw Red("not a request");
        }
    }

    private void Olustur(IstekBaglami b, GameHost.Player p, string isim)
    {
        if (!GameHost.ValidName(isim))
            throw Red("bad clan name");
        if (Kayit.Klanlar.Values.Any(k => AdBenzerligi.Anahtar(k.Isim) == AdBenzerligi.Anahtar(isim)) || AdBenzerligi.Anahtar(isim) == AdBenzerligi.Anahtar(GameHost.ReservedName))
        {
            b.Cevap(TCPpaket.klan, ENMklanIslem.isimZatenVar);
            return;
        }
        var akce = tablolar.Sabit("klan_kurma_akce");
        var altin = tablolar.Sabit("klan_kurma_altin");
        host.Kurallar.Ilerlet(p.City);
        var kr = p.City.Kaynaklar;
        var odenebilir = akce > 0 ? kr.akce >= akce : kr.altin >= altin;
        if (Klan(p) != null || !odenebilir)
        {
            b.Cevap(TCPpaket.klan, ENMklanIslem.olustur, false);
            return;
        }
        if (akce > 0)
            kr.akce -= akce;
        else
            kr.altin -= altin;
        var klan = YeniKlan(p, isim);
        b.Cevap(TCPpaket.klan, ENMklanIslem.olustur, true, klan.Id, ENMklanYetki.Kurucu, klan.Isim);
        SancakBildir(p);
    }

    /// <summary>
    /// The banner war <paramref name="p"/> now fights in, pushed to its connections: founding or joining a clan makes
    /// it the player's side, and a clanmate's side gains the newcomer's city, with no new login.
    /// </summary>
    private void SancakBildir(GameHost.Player p)
    {
        if (!host.ConnectionsOf(p).Any() || new SancakSunucusu(host).Savas(p) is not { } s)
            return;
        OyuncuyaGonder(p, TCPpaket.sancakSavasi, ENMsancakSavasiIslem.bilgileriGetir, (byte)1, SancakSunucusu.Gorunum(s, p.City.sehirID));
    }

    private SunucuKlani YeniKlan(GameHost.Player kurucu, string isim)
    {
        var klan = new SunucuKlani { Id = ++Kayit.SonKlanId, Isim = isim };
        klan.Uyeler.Add(new SunucuKlanUyesi { Id = kurucu.Id, Yetki = ENMklanYetki.Kurucu });
        Kayit.Klanlar[klan.Id] = klan;
        Kayit.Davetler.RemoveAll(d => d.OyuncuId == kurucu.Id);
        SehriGuncelle(kurucu, klan, ENMklanYetki.Kurucu);
        kurucu.City.destekLimit = (byte)Math.Clamp(tablolar.Deger("Klan", "destek_limiti", 1), 0, 255);
        // The founder is not always the sender (the sample clan's): the membership in the city is stored all the same.
        host.Changed(kurucu);
        return klan;
    }

    /// <summary>The clan's page; with <paramref name="cevrimIci"/> false nobody shows as online.</summary>
    public CLSklanBilgiFull Bilgi(SunucuKlani k, bool cevrimIci = false)
    {
        ArgumentNullException.ThrowIfNull(k);
        var b = new CLSklanBilgiFull { id = k.Id, isim = k.Isim, seviye = k.Seviye, uye_sayisi = (byte)k.Uyeler.Count, bagislananKaynak = k.Bagislanan, aciklama = k.Aciklama };
        foreach (var u in k.Uyeler)
        {
            if (host.PlayerOfId(u.Id) is not { } p)
                continue;
            b.LSTuyeler.Add(new CLSklanUye
            {
                yetki = u.Yetki,
                uyeAdi = p.City.sehirAdi,
                ID = u.Id,
                klanId = k.Id,
                alinanAsker = u.AlinanAsker,
                gonderilenAsker = u.GonderilenAsker,
                bagislananAltin = u.BagislananAltin,
                puan = p.City.Puan,
                cevrimIci = cevrimIci && host.Online(p),
            });
        }
        b.puan = b.LSTuyeler.Sum(u => (long)u.puan);
        return b;
    }

    private ENMklanDavetDurum DavetEt(GameHost.Player p, int hedefId)
    {
        var (k, u) = Uyelik(p);
        if (Derece(u.Yetki) > 2)
            throw Red("rank may not invite");
        var hedef = host.PlayerOfId(hedefId) ?? throw Red("no such player");
        if (Klan(hedef) != null)
            return ENMklanDavetDurum.oyuncuBaskaBirKlanda;
        if (Kayit.Davetler.Any(d => d.KlanId == k.Id && d.OyuncuId == hedefId))
            return ENMklanDavetDurum.dahaOnceDavetEdilmis;
        Kayit.Davetler.Add(new SunucuDaveti { Id = ++Kayit.SonDavetId, KlanId = k.Id, OyuncuId = hedefId, Tarih = Simdi });
        if (senaryoOyunculari.Contains(hedefId))
            Katil(null, hedef, k.Id);
        else
            Bildir(hedef, ENMbildirimTipi.klan_daveti, 1);
        return ENMklanDavetDurum.davetEdildi;
    }

    private List<CLSklanDavet> Davetler(GameHost.Player p) =>
        [.. Kayit.Davetler.Where(d => d.OyuncuId == p.Id && Kayit.Klanlar.ContainsKey(d.KlanId)).Select(d =>
        {
            var k = Kayit.Klanlar[d.KlanId];
            return new CLSklanDavet { davetId = d.Id, tarih = d.Tarih, id = k.Id, isim = k.Isim, seviye = k.Seviye, uye_sayisi = (byte)k.Uyeler.Count, puan = k.Uyeler.Sum(u => (long)(host.PlayerOfId(u.Id)?.City.Puan ?? 0)) };
        })];

    private void Katil(IstekBaglami? b, GameHost.Player p, int klanId)
    {
        if (Klan(p) != null)
            throw Red("already in a clan");
        var davet = Kayit.Davetler.Find(d => d.KlanId == klanId && d.OyuncuId == p.Id) ?? throw Red("not invited");
        if (!Kayit.Klanlar.TryGetValue(klanId, out var k))
        {
            Kayit.Davetler.Remove(davet);
            b?.Cevap(TCPpaket.klan, ENMklanIslem.katil, ENMklanKatilDurum.klanSilinmis);
            return;
        }
        var sinir = Math.Max(1, tablolar.Sabit("max_klan_uye"));
        if (k.Uyeler.Count >= sinir)
        {
            b?.Cevap(TCPpaket.klan, ENMklanIslem.katil, ENMklanKatilDurum.klanDolu);
            return;
        }
        Kayit.Davetler.RemoveAll(d => d.OyuncuId == p.Id);
        k.Uyeler.Add(new SunucuKlanUyesi { Id = p.Id, Yetki = ENMklanYetki.Acemi });
        SehriGuncelle(p, k, ENMklanYetki.Acemi);
        p.City.destekLimit = (byte)Math.Clamp(tablolar.Deger("Klan", "destek_limiti", k.Seviye), 0, 255);
        b?.Cevap(TCPpaket.klan, ENMklanIslem.katil, ENMklanKatilDurum.basarili, k.Id, k.Isim, (int)k.Seviye, k.Sohbet.ToList());
        SistemMesaji(k, "[sistem]+beyliğe katıldı mesaj+" + p.City.sehirAdi);
        foreach (var u in k.Uyeler.ToList())
        {
            if (host.PlayerOfId(u.Id) is { } uye)
                SancakBildir(uye);
        }
    }

    /// <summary>A server line in the clan channel: a language key and its values, shown translated by the members.</summary>
    private void SistemMesaji(SunucuKlani k, string metin) =>
        Yayinla(new CLSsohbetMesaj { id = 0, klanId = k.Id, klanAdi = k.Isim, isim = "Sistem", renk = 2, sohbet_modu = ENMsohbetKanal.beylik, mesaj_tipi = ENMmesajTipi.sistem, mesaj = metin, tarih = Simdi }, k);

    /// <summary>Leaves the clan: 1 left; a founder alone ends the clan (3); a founder with members may not leave.</summary>
    private byte Ayril(GameHost.Player p)
    {
        var (k, u) = Uyelik(p);
        if (u.Yetki == ENMklanYetki.Kurucu && k.Uyeler.Count > 1)
            throw Red("the founder of a clan with members may not leave");
        k.Uyeler.Remove(u);
        SehriGuncelle(p, null, ENMklanYetki.Acemi);
        Kayit.AskerIstekleri.Remove(p.Id);
        if (k.Uyeler.Count == 0)
        {
            Kayit.Klanlar.Remove(k.Id);
            Kayit.Davetler.RemoveAll(d => d.KlanId == k.Id);
            PaylasimlarBitti(k.Sohbet.Select(PaylasilanId).OfType<long>());
            new SancakSunucusu(host).KlanBitti(k.Id);
            return 3;
        }
        SistemMesaji(k, "[sistem]+beylikten ayrıldı mesaj+" + p.City.sehirAdi);
        return 1;
    }

    private void YetkiDegistir(GameHost.Player p, int uyeId, ENMklanYetki yetki)
    {
        var (k, u) = Uyelik(p);
        if (u.Yetki != ENMklanYetki.Kurucu || uyeId == p.Id || yetki == ENMklanYetki.Kurucu)
            throw Red("rank change");
        var hedef = Uye(k, uyeId) ?? throw Red("not a member");
        hedef.Yetki = yetki;
        if (host.PlayerOfId(uyeId) is { } hp)
        {
            hp.City.klanYetki = yetki;
            host.Changed(hp);
            OyuncuyaGonder(hp, TCPpaket.klan, ENMklanIslem.yetkiDegistir, yetki);
        }
    }

    private (string Ad, byte Sonuc) Cikar(GameHost.Player p, int uyeId)
    {
        var (k, u) = Uyelik(p);
        var hedefOyuncu = host.PlayerOfId(uyeId);
        var hedef = Uye(k, uyeId);
        var ad = hedefOyuncu?.City.sehirAdi ?? "";
        if (u.Yetki != ENMklanYetki.Kurucu || hedef == null || hedefOyuncu == null)
            return (ad, 0);
        if (hedef.Yetki == ENMklanYetki.Kurucu)
            return (ad, 2);
        k.Uyeler.Remove(hedef);
        SehriGuncelle(hedefOyuncu, null, ENMklanYetki.Acemi);
        Kayit.AskerIstekleri.Remove(uyeId);
        OyuncuyaGonder(hedefOyuncu, TCPpaket.klan, ENMklanIslem.klancanCik, (byte)2);
        return (ad, 1);
    }

    private void KuruculuguDevret(IstekBaglami b, GameHost.Player p, int uyeId)
    {
        var (k, u) = Uyelik(p);
        var hedef = Uye(k, uyeId);
        if (u.Yetki != ENMklanYetki.Kurucu || hedef == null || uyeId == p.Id || host.PlayerOfId(uyeId) is not { } hp)
            throw Red("founder hand-over");
        hedef.Yetki = ENMklanYetki.Kurucu;
        u.Yetki = ENMklanYetki.Yonetici;
        hp.City.klanYetki = ENMklanYetki.Kurucu;
        host.Changed(hp);
        p.City.klanYetki = ENMklanYetki.Yonetici;
        OyuncuyaGonder(hp, TCPpaket.klan, ENMklanIslem.yetkiDegistir, ENMklanYetki.Kurucu);
        b.Cevap(TCPpaket.klan, ENMklanIslem.kuruculuguDevret);
        b.Cevap(TCPpaket.klan, ENMklanIslem.yetkiDegistir, ENMklanYetki.Yonetici);
    }

    private void BagisYap(GameHost.Player p, int altin, int erzak)
    {
        var (k, u) = Uyelik(p);
        if (altin < 0 || erzak < 0 || altin + (long)erzak == 0)
            throw Red("donation amounts");
        var s = p.City;
        host.Kurallar.Ilerlet(s);
        var merkez = s.LSTyapilar.Values.FirstOrDefault(y => y.yapiAdi == ENMyapiAdi.Merkez)?.seviye ?? 0;
        if (merkez < tablolar.Deger("Klan", "bagis_gereken_merkez", k.Seviye))
            throw Red("town hall level");
        if (s.Kaynaklar.altin < altin || s.Kaynaklar.erzak < erzak)
            throw Red("donation above the stock");
        s.Kaynaklar.altin -= altin;
        s.Kaynaklar.erzak -= erzak;
        u.BagislananAltin += altin;
        k.Bagislanan += altin + erzak;
        var tepe = Math.Max(1, tablolar.MaxSeviye("Klan"));
        while (k.Seviye < tepe)
        {
            var gereken = tablolar.Deger("Klan", "gereken_kaynak", k.Seviye);
            if (gereken <= 0 || k.Bagislanan < gereken)
                break;
            k.Bagislanan -= gereken;
            k.Seviye++;
        }
        foreach (var x in k.Uyeler)
        {
            if (host.PlayerOfId(x.Id) is { } xp && xp.City.klanSeviye != k.Seviye)
            {
                xp.City.klanSeviye = k.Seviye;
                host.Changed(xp);
            }
        }
    }

    // ---- the scripted sample players ----

    private static readonly string[] GenelSozler = ["Selam beyler!", "Kim sefere çıkıyor?", "Surlarımı yükselttim.", "Akıncılar hazır."];
    private static readonly string[] KlanSozleri = ["Bugün ganimet bol olsun.", "Yarın büyük sefer var.", "Hoş geldin kardeş!"];

    /// <summary>Orhan Gazi founds the sample clan; Nilüfer Hatun stays free and accepts any invitation.</summary>
    public void SenaryoKur()
    {
        var orhan = host.AllPlayers.FirstOrDefault(p => p.Name == "Orhan Gazi");
        var nilufer = host.AllPlayers.FirstOrDefault(p => p.Name == "Nilüfer Hatun");
        if (orhan != null)
        {
            senaryoOyunculari.Add(orhan.Id);
            if (Klan(orhan) == null)
                YeniKlan(orhan, SenaryoKlani).Aciklama = "Kayı boyunun obası.";
        }
        if (nilufer != null)
            senaryoOyunculari.Add(nilufer.Id);
    }

    /// <summary>
    /// One step: the founder invites every online player who has no clan (once each), then in turn he speaks on the
    /// general channel, on the clan channel, Nilüfer Hatun speaks, or he asks the clan for troops.
    /// </summary>
    public void SenaryoAdimi()
    {
        var orhan = host.AllPlayers.FirstOrDefault(p => p.Name == "Orhan Gazi" && senaryoOyunculari.Contains(p.Id));
        var nilufer = host.AllPlayers.FirstOrDefault(p => p.Name == "Nilüfer Hatun" && senaryoOyunculari.Contains(p.Id));
        var klan = orhan == null ? null : Klan(orhan);
        if (klan != null)
        {
            foreach (var h in host.AllPlayers.Where(h => Klan(h) == null && host.Online(h) && !senaryoOyunculari.Contains(h.Id)).ToList())
            {
                if (!Kayit.Davetler.Any(d => d.KlanId == klan.Id && d.OyuncuId == h.Id))
                    Kayit.Davetler.Add(new SunucuDaveti { Id = ++Kayit.SonDavetId, KlanId = klan.Id, OyuncuId = h.Id, Tarih = Simdi });
            }
        }
        var adim = senaryoSayaci++;
        switch (adim % 4)
        {
            case 0 when orhan != null:
                MesajAl(orhan, new CLSsohbetMesaj { mesaj_tipi = ENMmesajTipi.normal, sohbet_modu = ENMsohbetKanal.genel, mesaj = GenelSozler[adim / 4 % GenelSozler.Length] });
                break;
            case 1 when orhan != null && klan != null:
                MesajAl(orhan, new CLSsohbetMesaj { mesaj_tipi = ENMmesajTipi.normal, sohbet_modu = ENMsohbetKanal.beylik, mesaj = KlanSozleri[adim / 4 % KlanSozleri.Length] });
                break;
            case 2 when nilufer != null:
                MesajAl(nilufer, new CLSsohbetMesaj { mesaj_tipi = ENMmesajTipi.normal, sohbet_modu = Klan(nilufer) != null ? ENMsohbetKanal.beylik : ENMsohbetKanal.genel, mesaj = GenelSozler[(adim / 4 + 1) % GenelSozler.Length] });
                break;
            case 3 when orhan != null && klan != null && (!Kayit.AskerIstekleri.TryGetValue(orhan.Id, out var r) || KalanSaniye(r, Simdi) <= 0):
                orhan.City.destekLimit = Math.Max(orhan.City.destekLimit, (byte)1);
                MesajAl(orhan, new CLSsohbetMesaj { mesaj_tipi = ENMmesajTipi.askerIstek, sohbet_modu = ENMsohbetKanal.beylik, mesaj = "Desteğe ihtiyacım var", data = [0, 0, 0] });
                break;
        }
    }
}
