using Game.Data;
using Game.Net;

namespace LocalServer;

/// <summary>What the server keeps of a player's public profile beside the city.</summary>
public sealed class ProfilKaydi
{
    public string Aciklama = Siralamalar.BosAciklama;
    public int Kazanilan;
    public int Kaybedilen;
    public long YagmaAltin;
    public long YagmaErzak;
    public List<CLSmadalya> Madalyalar = [];
}

/// <summary>One season of a ranking list as the server runs it.</summary>
public sealed class SunucuSezonu
{
    public ENMsiralamaListeTipi Tip;
    public DateTime Baslangic;
    public bool Aktif = true;
}

public sealed class SezonKaydi
{
    public List<SunucuSezonu> Sezonlar = [];
}

/// <summary>
/// Rankings, seasons and profiles as a real server keeps them: every list is ranked from the accounts (and their
/// clans), a page is found by offset, by the asker's own place or by a name; a season that has run its length ends
/// with rewards for the final places (akçe, and medals for the top three of the player lists) and the next one
/// starts. Identity comes from the session only. Called under the server's lock.
/// </summary>
public static class Siralamalar
{
    public const string BosAciklama = "...";
    public const string ProfilAnahtari = "profil";
    public const string SezonAnahtari = "siralama.sezonlar";

    /// <summary>Rows per page when the constants table gives none.</summary>
    public const int VarsayilanSayfa = 10;

    /// <summary>The longest description kept (the chat's limit).</summary>
    public const int AciklamaSiniri = 150;

    private static readonly SunucuTablolari Tablolar = new();

    public static int SayfaBoyu => Tablolar.Sabit("siralama_sayfa_max") is > 0 and var n ? n : VarsayilanSayfa;

    // ---- rankings ----

    /// <summary>One list, highest first; equal values by account (or clan) id, so every asker sees one order.</summary>
    public static List<CLSsiralamaTabanBilgi> Liste(IstekBaglami b, ENMsiralamaAnaSekmeTipi ana, ENMsiralamaAltSekmeTipi alt)
    {
        ArgumentNullException.ThrowIfNull(b);
        var host = b.Host;
        var oyuncular = host.AllPlayers.OrderBy(p => p.Id).ToList();
        IEnumerable<CLSsiralamaTabanBilgi> satirlar = (ana, alt) switch
        {
            (ENMsiralamaAnaSekmeTipi.beylik, ENMsiralamaAltSekmeTipi.puan) => host.Topluluk.Kayit.Klanlar.Values.Select(k =>
            {
                var s = host.Topluluk.Bilgi(k);
                return new CLSsiralamaBeylikBilgi { id = s.id, isim = s.isim, puan = s.puan, seviye = s.seviye, uye_sayisi = s.uye_sayisi };
            }),
            (ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.puan or ENMsiralamaAltSekmeTipi.seviye) => oyuncular.Select(p => PuanSatiri(b, p, alt)),
            (ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.ordu) => oyuncular.Select(OrduSatiri),
            (ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.yagma) => oyuncular.Select(p => YagmaSatiri(b, p)),
            _ => throw new ArgumentException("refused: no ranking list for " + ana + "/" + alt),
        };
        return [.. satirlar.OrderByDescending(s => s.puan).ThenBy(s => s.id)];
    }

    private static CLSsiralamaOyuncuPuanBilgi PuanSatiri(IstekBaglami b, GameHost.Player p, ENMsiralamaAltSekmeTipi alt)
    {
        var c = p.City;
        return new CLSsiralamaOyuncuPuanBilgi
        {
            id = p.Id,
            isim = c.sehirAdi,
            puan = alt == ENMsiralamaAltSekmeTipi.seviye ? c.Seviye : c.Puan,
            seviye = c.Seviye,
            klan_id = c.klanID > 0 ? c.klanID : -1,
            klan_adi = c.klanID > 0 ? c.klanAdi : "",
            klanYetki = c.klanYetki,
            klanSeviye = KlanSeviyesi(c),
            profilAciklama = Profil(b, p).Aciklama,
        };
    }

    private static byte KlanSeviyesi(CLSsehir c) => (byte)Math.Clamp(c.klanSeviye, 0, 255);

    /// <summary>The army list ranks by the permanent army's value: soldiers times their level.</summary>
    private static CLSsiralamaOyuncuOrduBilgi OrduSatiri(GameHost.Player p)
    {
        var c = p.City;
        var r = new CLSsiralamaOyuncuOrduBilgi { id = p.Id, isim = c.sehirAdi, beylikId = Math.Max(0, c.klanID), beylikAdi = c.klanID > 0 ? c.klanAdi : "", beylikSeviye = KlanSeviyesi(c) };
        foreach (var a in c.LSTaskerler.Where(a => a.kayit_tipi == ENMasker_kayit_tipi.sabit))
        {
            r.LSTaskerler.Add(new CLSsiralamaOyuncuOrduAskerBilgi { askerAdi = a.asker_adi, seviye = a.seviye, kilitli = a.kilitli });
            if (!a.kilitli)
                r.puan += (long)Math.Max(0, (int)a.adet) * a.seviye;
        }
        return r;
    }

    private static CLSsiralamaOyuncuYagmaBilgi YagmaSatiri(IstekBaglami b, GameHost.Player p)
    {
        var c = p.City;
        var k = Profil(b, p);
        return new CLSsiralamaOyuncuYagmaBilgi
        {
            id = p.Id,
            isim = c.sehirAdi,
            beylikId = Math.Max(0, c.klanID),
            beylikAdi = c.klanID > 0 ? c.klanAdi : "",
            beylikSeviye = KlanSeviyesi(c),
            yagmaAltin = k.YagmaAltin,
            yagmaErzak = k.YagmaErzak,
            puan = k.YagmaAltin + k.YagmaErzak,
        };
    }

    /// <summary>The first row of the page that holds position <paramref name="sira"/> (0-based).</summary>
    public static int SayfaBasi(int sira, int sayfaBoyu) => Math.Max(0, sira) / sayfaBoyu * sayfaBoyu;

    /// <summary>
    /// A page: -1 the page holding the asker (or its clan; the first page without one), any other value the page
    /// holding that offset, clamped to the list.
    /// </summary>
    public static (int Ofset, List<CLSsiralamaTabanBilgi> Satirlar) Sayfa(IstekBaglami b, ENMsiralamaAnaSekmeTipi ana, ENMsiralamaAltSekmeTipi alt, int sayfaNo)
    {
        ArgumentNullException.ThrowIfNull(b);
        var liste = Liste(b, ana, alt);
        int sira;
        if (sayfaNo == -1)
        {
            var ben = ana == ENMsiralamaAnaSekmeTipi.beylik ? b.Oyuncu.City.klanID : b.Oyuncu.Id;
            sira = Math.Max(0, liste.FindIndex(s => s.id == ben));
        }
        else if (sayfaNo < 0)
            throw new ArgumentException("refused: page offset " + sayfaNo);
        else
            sira = Math.Min(sayfaNo, Math.Max(0, liste.Count - 1));
        var bas = SayfaBasi(sira, SayfaBoyu);
        return (bas, liste.Skip(bas).Take(SayfaBoyu).ToList());
    }

    /// <summary>
    /// The page holding the name (case ignored), or else the highest-ranked name that starts with the text; an empty
    /// page when nobody's does.
    /// </summary>
    public static (int Ofset, List<CLSsiralamaTabanBilgi> Satirlar) Ara(IstekBaglami b, ENMsiralamaAnaSekmeTipi ana, ENMsiralamaAltSekmeTipi alt, string isim)
    {
        ArgumentNullException.ThrowIfNull(b);
        var liste = Liste(b, ana, alt);
        var aranan = (isim ?? "").Trim();
        var sira = aranan.Length == 0 ? -1 : liste.FindIndex(s => string.Equals(s.isim, aranan, StringComparison.OrdinalIgnoreCase));
        if (sira < 0 && aranan.Length > 0)
            sira = liste.FindIndex(s => s.isim.StartsWith(aranan, StringComparison.OrdinalIgnoreCase));
        if (sira < 0)
            return (0, []);
        var bas = SayfaBasi(sira, SayfaBoyu);
        return (bas, liste.Skip(bas).Take(SayfaBoyu).ToList());
    }

    /// <summary>The row list as the catalogue writes it for the pair of tabs.</summary>
    public static object Yazilacak(ENMsiralamaAnaSekmeTipi ana, ENMsiralamaAltSekmeTipi alt, List<CLSsiralamaTabanBilgi> satirlar) => (ana, alt) switch
    {
        (ENMsiralamaAnaSekmeTipi.beylik, _) => satirlar.Cast<CLSsiralamaBeylikBilgi>().ToList(),
        (_, ENMsiralamaAltSekmeTipi.ordu) => satirlar.Cast<CLSsiralamaOyuncuOrduBilgi>().ToList(),
        (_, ENMsiralamaAltSekmeTipi.yagma) => satirlar.Cast<CLSsiralamaOyuncuYagmaBilgi>().ToList(),
        _ => satirlar.Cast<CLSsiralamaOyuncuPuanBilgi>().ToList(),
    };

    // ---- profiles ----

    public static ProfilKaydi Profil(IstekBaglami b, GameHost.Player p)
    {
        ArgumentNullException.ThrowIfNull(b);
        return b.HesapKaydi<ProfilKaydi>(p, ProfilAnahtari);
    }

    /// <summary>Any account's public profile; its social id is never handed out.</summary>
    public static CLSoyuncuProfil ProfilBilgisi(IstekBaglami b, int sehirId)
    {
        ArgumentNullException.ThrowIfNull(b);
        var p = b.Host.PlayerOfId(sehirId) ?? throw new ArgumentException("refused: no player " + sehirId);
        var c = p.City;
        var k = Profil(b, p);
        var klan = b.Host.Topluluk.Klan(p);
        var uye = klan?.Uyeler.Find(u => u.Id == p.Id);
        return new CLSoyuncuProfil
        {
            sehirId = p.Id,
            oyuncuAdi = c.sehirAdi,
            klanAdi = klan?.Isim ?? "",
            klanYetki = uye?.Yetki ?? ENMklanYetki.Acemi,
            oyuncuPuan = c.Puan,
            klanPuan = klan == null ? 0 : (int)Math.Clamp(b.Host.Topluluk.Bilgi(klan).puan, 0, int.MaxValue),
            klanSeviye = klan?.Seviye ?? 0,
            seviye = c.Seviye,
            exp = c.SeviyeExp,
            gonderilerAskeler = uye?.GonderilenAsker ?? 0,
            alinanAskerler = uye?.AlinanAsker ?? 0,
            kazanilanSavaslar = k.Kazanilan,
            kaybedilenSavaslar = k.Kaybedilen,
            bagislananAltin = uye?.BagislananAltin ?? 0,
            yagmalananToplamAltin = k.YagmaAltin,
            yagmalananToplamErzak = k.YagmaErzak,
            profilAciklama = k.Aciklama,
            LSTaskerler = [.. c.LSTaskerler.Where(a => a.kayit_tipi == ENMasker_kayit_tipi.sabit).Select(a => new CLSaskerProfil { askerAdi = a.asker_adi, kilitli = a.kilitli, seviye = a.seviye })],
            LSTmadalyalar = [.. k.Madalyalar.Select(m => new CLSmadalya { siralamaTipi = m.siralamaTipi, derece = m.derece, adet = m.adet })],
        };
    }

    /// <summary>The sender's own description; empty or overlong text is refused.</summary>
    public static void AciklamaGuncelle(IstekBaglami b, string aciklama)
    {
        ArgumentNullException.ThrowIfNull(b);
        var metin = (aciklama ?? "").Trim();
        if (metin.Length == 0 || metin.Length > AciklamaSiniri)
            throw new ArgumentException("refused: description of " + metin.Length + " characters");
        Profil(b, b.Oyuncu).Aciklama = metin;
    }

    /// <summary>A settled siege counts for both sides' profiles: a won or lost battle, and the attacker's plunder.</summary>
    public static void SavasBitti(IstekBaglami b, CLSrapor rapor)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(rapor);
        var saldiran = Profil(b, b.Oyuncu);
        var kazandi = rapor.yildiz > 0;
        if (kazandi)
            saldiran.Kazanilan++;
        else
            saldiran.Kaybedilen++;
        saldiran.YagmaAltin += Math.Max(0, rapor.altin);
        saldiran.YagmaErzak += Math.Max(0, rapor.erzak);
        if (b.Host.PlayerOfId(rapor.id_savunan) is { } savunan && savunan.Id != b.Oyuncu.Id)
        {
            var s = Profil(b, savunan);
            if (kazandi)
                s.Kaybedilen++;
            else
                s.Kazanilan++;
        }
    }

    // ---- seasons ----

    public static int SezonSuresi(ENMsiralamaListeTipi tip) => Tablolar.Deger(Sezon.TabloAdi, "süre", (int)tip + 1);

    /// <summary>The seasons as the clients get them, started on first use.</summary>
    public static List<CLSSezonBilgi> Sezonlar(IstekBaglami b)
    {
        ArgumentNullException.ThrowIfNull(b);
        var kayit = SezonKaydiAl(b);
        return [.. kayit.Sezonlar.Select(s => new CLSSezonBilgi { siralamaTipi = s.Tip, guncellenmeZamani = s.Baslangic, aktif = s.Aktif })];
    }

    private static SezonKaydi SezonKaydiAl(IstekBaglami b)
    {
        var kayit = b.GenelKayit<SezonKaydi>(SezonAnahtari);
        foreach (var tip in Enum.GetValues<ENMsiralamaListeTipi>())
        {
            if (!kayit.Sezonlar.Exists(s => s.Tip == tip))
                kayit.Sezonlar.Add(new SunucuSezonu { Tip = tip, Baslangic = b.Host.Kurallar.Saat(), Aktif = SezonSuresi(tip) > 0 });
        }
        return kayit;
    }

    /// <summary>
    /// The seasons go with every ranking page (the strip above the list shows them), once any that ran out have
    /// ended; an ended season reaches every connected player at once.
    /// </summary>
    public static void SezonlariGonder(IstekBaglami b)
    {
        ArgumentNullException.ThrowIfNull(b);
        if (!Ilerlet(b))
            b.Cevap(TCPpaket.sezon, ENMsezonIslem.sezonBilgileri, Sezonlar(b));
    }

    /// <summary>
    /// Ends every season whose length has passed: rewards and medals go out, the next season starts where the
    /// last one ended (or now, when more than one length was missed), and every connected player hears of it.
    /// True when a season ended.
    /// </summary>
    public static bool Ilerlet(IstekBaglami b)
    {
        ArgumentNullException.ThrowIfNull(b);
        var kayit = SezonKaydiAl(b);
        var simdi = b.Host.Kurallar.Saat();
        var biten = false;
        foreach (var s in kayit.Sezonlar)
        {
            var sure = SezonSuresi(s.Tip);
            if (!s.Aktif || sure <= 0 || (simdi - s.Baslangic).TotalSeconds < sure)
                continue;
            Bitir(b, s.Tip);
            var sonraki = s.Baslangic.AddSeconds(sure);
            s.Baslangic = (simdi - sonraki).TotalSeconds < sure ? sonraki : simdi;
            biten = true;
        }
        if (!biten)
            return false;
        var liste = Sezonlar(b);
        foreach (var p in b.Host.AllPlayers)
        {
            foreach (var c in b.Host.ConnectionsOf(p))
            {
                b.Host.Cevap(c, TCPpaket.sezon, ENMsezonIslem.bitenSezon);
                b.Host.Cevap(c, TCPpaket.sezon, ENMsezonIslem.sezonBilgileri, liste);
            }
        }
        return true;
    }

    /// <summary>The table's rewards of one list, as the clients read them.</summary>
    public static CLSsezonOdul Oduller(ENMsiralamaListeTipi tip) => Sezon.OdulOku(Tablolar.Metin(Sezon.TabloAdi, "ödüller", (int)tip + 1));

    private static void Bitir(IstekBaglami b, ENMsiralamaListeTipi tip)
    {
        if (tip == ENMsiralamaListeTipi.beylikPuan)
        {
            BeylikOdulleri(b);
            return;
        }
        var (ana, alt) = tip switch
        {
            ENMsiralamaListeTipi.oyuncuOrdu => (ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.ordu),
            ENMsiralamaListeTipi.oyuncuYagma => (ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.yagma),
            _ => (ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.puan),
        };
        var odul = Oduller(tip);
        var liste = Liste(b, ana, alt);
        for (var i = 0; i < liste.Count; i++)
        {
            // Nothing earned on the list, nothing won (the list is sorted: the rest have nothing either).
            var aralik = CLSSezonBilgi.getIndexByNo(i + 1);
            if (aralik < 0 || liste[i].puan <= 0)
                break;
            if (b.Host.PlayerOfId(liste[i].id) is not { } p)
                continue;
            Ver(b, p, odul.odul[aralik]);
            if (i < 3)
                Madalya(Profil(b, p), tip, (byte)(i + 1));
        }
    }

    /// <summary>Clans by final place 1, 2, 3 and 4-10; inside each, members by points get their place's reward.</summary>
    private static void BeylikOdulleri(IstekBaglami b)
    {
        var gruplar = Tablolar.Metin(Sezon.TabloAdi, "ödüller", (int)ENMsiralamaListeTipi.beylikPuan + 1).Split(':');
        var klanlar = Liste(b, ENMsiralamaAnaSekmeTipi.beylik, ENMsiralamaAltSekmeTipi.puan);
        for (var k = 0; k < klanlar.Count && k < 10; k++)
        {
            var grup = Math.Min(k, 3);
            if (grup >= gruplar.Length || !b.Host.Topluluk.Kayit.Klanlar.TryGetValue(klanlar[k].id, out var klan))
                continue;
            var odul = Sezon.OdulOku(gruplar[grup]);
            var uyeler = klan.Uyeler.Select(u => b.Host.PlayerOfId(u.Id)).OfType<GameHost.Player>().OrderByDescending(p => p.City.Puan).ThenBy(p => p.Id).ToList();
            for (var i = 0; i < uyeler.Count; i++)
            {
                var aralik = CLSSezonBilgi.getIndexByNo(i + 1);
                if (aralik >= 0)
                    Ver(b, uyeler[i], odul.odul[aralik]);
            }
        }
    }

    private static void Madalya(ProfilKaydi k, ENMsiralamaListeTipi tip, byte derece)
    {
        var m = k.Madalyalar.Find(x => x.siralamaTipi == tip && x.derece == derece);
        if (m == null)
            k.Madalyalar.Add(new CLSmadalya { siralamaTipi = tip, derece = derece, adet = 1 });
        else
            m.adet++;
    }

    /// <summary>Akçe into the winner's city; a connected winner is told at once (the credit notice).</summary>
    private static void Ver(IstekBaglami b, GameHost.Player p, int akce)
    {
        if (akce <= 0)
            return;
        p.City.Kaynaklar.akce = (int)Math.Clamp((long)p.City.Kaynaklar.akce + akce, 0, int.MaxValue);
        b.Degisti(p);
        foreach (var c in b.Host.ConnectionsOf(p))
            b.Host.Cevap(c, TCPpaket.oyuncu, ENMoyuncuIslem.gelenKaynak, akce, 0, 0);
    }
}
