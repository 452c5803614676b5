using Game.Data;
using Game.Net;

namespace LocalServer;

/// <summary>The banner wars the server runs, by the clan id of the player's side (plain data, so it can be stored).</summary>
public sealed class SancakKaydi
{
    public OrderedDictionary<int, CLSsancakBilgileri> Savaslar = [];
}

/// <summary>
/// The banner war between a player's clan and the sample rival clan: stages on the server clock, attacks left per
/// city and per stage, banner points and the score, and the revival of a side whose cities are all at 0. The server
/// checks every attack itself (a running stage with more than five minutes left, a target on the enemy side with
/// points left, the attacker's own attacks left); identity and side come from the session, never from a message.
/// </summary>
public sealed class SancakSunucusu
{
    public const string Anahtar = "sancak.savaslar";
    public const string RakipKlan = "Germiyan Oğulları";
    public const int RakipSehirSayisi = 8;
    public const int RakipSehirIdTabani = 960_000;

    private static readonly string[] RakipSehirAdlari = ["Kütahya", "Simav", "Gediz", "Uşak", "Eğrigöz", "Tavşanlı", "Kula", "Şaphane", "Emet", "Banaz"];

    private readonly GameHost host;
    private readonly SunucuTablolari tablolar = new();

    public SancakSunucusu(GameHost host) => this.host = host;

    private DateTime Simdi => host.Kurallar.Saat();

    private static ArgumentException Red(string neden) => new("refused: " + neden);

    private int Sabit(string ad) => tablolar.Sabit(ad);

    /// <summary>
    /// A clan that ended takes its war with it, and the war's rival clan, which only that war had: founding and
    /// ending clans over and over leaves nothing behind in the stored records.
    /// </summary>
    public void KlanBitti(int klanId)
    {
        var kayit = host.SharedRecord<SancakKaydi>(Anahtar);
        if (!kayit.Savaslar.TryGetValue(klanId, out var s))
            return;
        kayit.Savaslar.Remove(klanId);
        var klanlar = host.Topluluk.Kayit.Klanlar;
        if (klanlar.GetValueOrDefault(s.klanB.beylikID) is { Uyeler.Count: 0, Isim: RakipKlan } rakip && !kayit.Savaslar.Values.Any(w => w.klanB.beylikID == rakip.Id))
            klanlar.Remove(rakip.Id);
    }

    /// <summary>The war of the player's banner-war clan, brought up to the present stage; none without a clan.</summary>
    public CLSsancakBilgileri? Savas(IstekBaglami b)
    {
        ArgumentNullException.ThrowIfNull(b);
        return Savas(b.Oyuncu);
    }

    /// <summary>The same for any player (a clanmate told of a change).</summary>
    public CLSsancakBilgileri? Savas(GameHost.Player p)
    {
        ArgumentNullException.ThrowIfNull(p);
        var klan = host.Topluluk.Klan(p);
        if (klan == null || p.City.SancakID != klan.Id)
            return null;
        var kayit = host.SharedRecord<SancakKaydi>(Anahtar);
        if (!kayit.Savaslar.TryGetValue(klan.Id, out var s))
        {
            s = YeniSavas(klan);
            kayit.Savaslar[klan.Id] = s;
        }
        RakipKlani(s.klanB);
        Uyeler(s, klan);
        Ilerlet(s);
        return s;
    }

    private CLSsancakBilgileri YeniSavas(SunucuKlani klan)
    {
        var rakip = RakipKlani(null);
        var s = new CLSsancakBilgileri
        {
            sancakDurum = ENMsancakDurum.hazir,
            sonGuncellenmeZamani = Simdi,
            klanA = new CLSsancakBeylik { beylikAdi = klan.Isim, beylikID = klan.Id },
            klanB = new CLSsancakBeylik { beylikAdi = rakip.Isim, beylikID = rakip.Id },
        };
        for (var i = 0; i < RakipSehirSayisi; i++)
        {
            s.klanB.LSTsancaklar.Add(new CLSsancakSehir
            {
                sehirAdi = RakipSehirAdlari[i % RakipSehirAdlari.Length],
                sehirId = RakipSehirIdTabani + (klan.Id * 16) + i,
                merkezSeviye = (byte)(2 + (i % 5)),
                savasHakki = (byte)Sabit("sancak_savas_saldiri_hakki"),
                sancakPuani = (short)Sabit("sancak_toplam_puan"),
            });
        }
        return s;
    }

    /// <summary>The rival clan, kept among the clans (under the id a stored war gave it) so its page can be viewed.</summary>
    private SunucuKlani RakipKlani(CLSsancakBeylik? taraf)
    {
        var k = host.Topluluk.Kayit;
        if (taraf != null && k.Klanlar.TryGetValue(taraf.beylikID, out var kayitli))
            return kayitli;
        var yeni = new SunucuKlani { Id = taraf?.beylikID ?? ++k.SonKlanId, Isim = RakipKlan, Seviye = 3, Aciklama = "Sancak savaşının rakibi." };
        k.SonKlanId = Math.Max(k.SonKlanId, yeni.Id);
        k.Klanlar[yeni.Id] = yeni;
        return yeni;
    }

    /// <summary>Side A is every player fighting for the clan: one who joins comes with full points, a leaver's city stays.</summary>
    private void Uyeler(CLSsancakBilgileri s, SunucuKlani klan)
    {
        s.klanA.beylikAdi = klan.Isim;
        foreach (var p in host.AllPlayers.Where(x => x.City.SancakID == klan.Id || klan.Uyeler.Exists(u => u.Id == x.Id)).OrderBy(x => x.Id))
        {
            var sehir = s.klanA.LSTsancaklar.Find(x => x.sehirId == p.City.sehirID);
            if (sehir == null)
            {
                s.klanA.LSTsancaklar.Add(sehir = new CLSsancakSehir
                {
                    sehirId = p.City.sehirID,
                    savasHakki = (byte)Sabit("sancak_savas_saldiri_hakki"),
                    sancakPuani = (short)Sabit("sancak_toplam_puan"),
                });
            }
            sehir.sehirAdi = p.City.sehirAdi;
            sehir.merkezSeviye = (byte)Math.Clamp(CLSSehirMetotlar.MerkezSeviye(p.City), 1, 255);
        }
    }

    /// <summary>Moves the war through the stages the server clock has passed.</summary>
    public void Ilerlet(CLSsancakBilgileri s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var savas = TimeSpan.FromMinutes(Math.Max(1, Sabit("sancak_savasi_yenileme_suresi")));
        var hazirlik = TimeSpan.FromMinutes(Math.Max(1, Sabit("sancak_savasi_hazirlik_suresi")));
        for (var i = 0; i < 1000; i++)
        {
            var gecen = Simdi - s.sonGuncellenmeZamani;
            if (s.sancakDurum == ENMsancakDurum.hazir && gecen >= savas)
            {
                s.LSTsavasGunlugu.Add(CLSsancakGunlukRapor.Etap(s.klanA, s.klanB, s.LSTsavasGunlugu.Count + 1));
                s.sancakDurum = ENMsancakDurum.hazirlaniyor;
                s.sonGuncellenmeZamani += savas;
                s.LSTsavaslar.Clear();
            }
            else if (s.sancakDurum == ENMsancakDurum.hazirlaniyor && gecen >= hazirlik)
            {
                s.sancakDurum = ENMsancakDurum.hazir;
                s.sonGuncellenmeZamani += hazirlik;
                foreach (var k in new[] { s.klanA, s.klanB })
                {
                    k.sancakSavasPuani = 0;
                    k.kullanilanSaldirihakki = 0;
                    foreach (var c in k.LSTsancaklar)
                        c.savasHakki = (byte)Sabit("sancak_savas_saldiri_hakki");
                    k.YenidenDiril();
                }
                s.LSTsancakRaporlari.Clear();
            }
            else
            {
                return;
            }
        }
    }

    /// <summary>The state as one player sees it: their own city's points and attacks left.</summary>
    public static CLSsancakBilgileri Gorunum(CLSsancakBilgileri s, int oyuncuId)
    {
        ArgumentNullException.ThrowIfNull(s);
        var kopya = new CLSsancakBilgileri();
        Zorvik.Serilestir.Kopyala(s, kopya);
        if (kopya.klanA.LSTsancaklar.Find(x => x.sehirId == oyuncuId) is { } kendi)
        {
            kopya.sancakPuani = kendi.sancakPuani;
            kopya.saldiriHakki = kendi.savasHakki;
        }
        return kopya;
    }

    /// <summary>
    /// An attack on an enemy banner city: refused unless the stage runs with more than five minutes left, the target
    /// is on the enemy side with points left and the attacker has attacks left. Answered with a banner-mode scouting.
    /// </summary>
    /// <summary>
    /// The profile of a rival banner city of the sender's war (they have no account): its name, clan and town-hall
    /// level; null when the id is no such city.
    /// </summary>
    public CLSoyuncuProfil? RakipProfili(IstekBaglami b, int sehirId)
    {
        ArgumentNullException.ThrowIfNull(b);
        if (Savas(b) is not { } s || s.klanB.LSTsancaklar.Find(x => x.sehirId == sehirId) is not { } sehir)
            return null;
        var klan = host.Topluluk.Kayit.Klanlar.GetValueOrDefault(s.klanB.beylikID);
        return new CLSoyuncuProfil
        {
            sehirId = sehir.sehirId,
            oyuncuAdi = sehir.sehirAdi,
            klanAdi = s.klanB.beylikAdi,
            klanSeviye = klan?.Seviye ?? 0,
            seviye = sehir.merkezSeviye,
        };
    }

    public void Saldir(IstekBaglami b, int hedefId)
    {
        ArgumentNullException.ThrowIfNull(b);
        var p = b.Oyuncu;
        var s = Savas(b) ?? throw Red("no banner war");
        if (s.sancakDurum != ENMsancakDurum.hazir)
            throw Red("stage not running");
        if ((Simdi - s.sonGuncellenmeZamani).TotalSeconds > (Sabit("sancak_savasi_yenileme_suresi") * 60) - 300)
            throw Red("stage about to end");
        var hedef = s.klanB.LSTsancaklar.Find(x => x.sehirId == hedefId) ?? throw Red("target not on the enemy side");
        var kendi = s.klanA.LSTsancaklar.Find(x => x.sehirId == p.City.sehirID) ?? throw Red("attacker not on the war's side");
        if (kendi.savasHakki == 0)
            throw Red("no attacks left");
        if (hedef.sancakPuani <= 0)
            throw Red("target has no points left");
        var klanId = s.klanA.beylikID;
        var sira = s.klanB.LSTsancaklar.IndexOf(hedef);
        var sehir = SavasSunucusu.UretilmisSehir(hedef.merkezSeviye, sira);
        sehir.sehirID = hedef.sehirId;
        sehir.sehirAdi = hedef.sehirAdi;
        sehir.klanID = s.klanB.beylikID;
        sehir.klanAdi = s.klanB.beylikAdi;
        host.Savas.SancakKusatmasi(p, sehir, hedef.sancakPuani, (tur, islem, d) => b.Cevap(tur, islem, d), new Kusatmasi(this, klanId, p, hedefId));
    }

    /// <summary>What the siege side tells the war about one banner battle.</summary>
    private sealed class Kusatmasi(SancakSunucusu sunucu, int klanId, GameHost.Player oyuncu, int hedefId) : SavasSunucusu.ISancakKusatmasi
    {
        public void Basladi() => sunucu.Basladi(klanId, oyuncu, hedefId);

        public void Bitti(CLSrapor saldiran, CLSrapor savunan) => sunucu.Bitti(klanId, oyuncu, hedefId, saldiran, savunan);
    }

    private CLSsancakBilgileri? Kayitli(int klanId) =>
        host.SharedRecord<SancakKaydi>(Anahtar).Savaslar.GetValueOrDefault(klanId);

    private void Basladi(int klanId, GameHost.Player p, int hedefId)
    {
        if (Kayitli(klanId) is not { } s || s.klanA.LSTsancaklar.Find(x => x.sehirId == p.City.sehirID) is not { } kendi)
            return;
        s.klanA.kullanilanSaldirihakki++;
        kendi.savasHakki = (byte)Math.Max(0, kendi.savasHakki - 1);
        s.LSTsavaslar.Add(new CLSsancakSehirSaldiriDurum { savunanSehirID = hedefId, saldiranSehirAdi = p.City.sehirAdi, baslangicZamani = Simdi });
        Yayinla(s, TCPpaket.sancakSavasi, ENMsancakSavasiIslem.savasBaslat, new CLSsancakSavasBilgisi
        {
            saldiranID = p.City.sehirID,
            savunanID = hedefId,
            saldiranAdi = p.City.sehirAdi,
            saldiranSancakID = klanId,
            baslamaZamani = Simdi,
        });
    }

    private void Bitti(int klanId, GameHost.Player p, int hedefId, CLSrapor saldiran, CLSrapor savunan)
    {
        if (Kayitli(klanId) is not { } s || s.klanB.LSTsancaklar.Find(x => x.sehirId == hedefId) is not { } hedef)
            return;
        var hilal = Sabit("sancak_savas_hilal_kazanc");
        foreach (var r in new[] { saldiran, savunan })
        {
            r.savasModu = ENMsavasModu.sancak;
            r.kazancSaldiran = (byte)Math.Clamp(hilal, 0, 255);
            r.kazancSavunan = (byte)Math.Clamp((int)hedef.sancakPuani, 0, 255);
            r.saldiranKlanID = klanId;
            r.saldiranKlanAdi = s.klanA.beylikAdi;
            r.savunanKlanID = s.klanB.beylikID;
            r.savunanKlanAdi = s.klanB.beylikAdi;
        }
        var adet = Math.Max(0, saldiran.Puan(hedefId));
        hedef.sancakPuani = (short)Math.Max(0, hedef.sancakPuani - adet);
        s.klanA.sancakSavasPuani += adet;
        var i = s.LSTsavaslar.FindIndex(x => x.savunanSehirID == hedefId);
        if (i >= 0)
            s.LSTsavaslar.RemoveAt(i);
        var rapor = new CLSrapor();
        Zorvik.Serilestir.Kopyala(saldiran, rapor);
        rapor.tekrar = [];
        s.LSTsancakRaporlari.Add(rapor);
        if (s.LSTsancakRaporlari.Count > 10)
            s.LSTsancakRaporlari.RemoveAt(0);
        Yayinla(s, TCPpaket.sancakSavasi, ENMsancakSavasiIslem.savasBitir, rapor);
        if (s.klanB.YenidenDirilKontrol())
        {
            // Every enemy banner has fallen: the rival gathers its banners again.
            s.klanB.YenidenDiril();
            Yayinla(s, TCPpaket.sancakSavasi, ENMsancakSavasiIslem.yenidenDiril, s.klanB.beylikID);
        }
    }

    /// <summary>A banner-war push to every connected member of the war's side.</summary>
    private void Yayinla(CLSsancakBilgileri s, TCPpaket tur, Enum islem, params object?[] degerler)
    {
        foreach (var c in s.klanA.LSTsancaklar)
        {
            if (host.AllPlayers.FirstOrDefault(x => x.City.sehirID == c.sehirId) is not { } p)
                continue;
            foreach (var baglanti in host.ConnectionsOf(p).ToList())
                host.Cevap(baglanti, tur, islem, degerler);
        }
    }
}
