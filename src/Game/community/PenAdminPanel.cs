using System.Globalization;
using Engine;
using Engine.Platform;
using Engine.UI;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Community;

public enum ENMadminPanelSekmeler : byte
{
    sunucuAnaliz = 0,
    OyuncuIslem = 1,
}

/// <summary>The admin panel as the handlers reach it: the scene's panel, when it exists.</summary>
public sealed class AdminPaneliEkrani : IAdminEkrani
{
    public void PanelAc(ENMadminIslemTipi sayfa, string oyuncuAdi)
    {
        if (PenAdminPanel.V is not { } p)
            return;
        if (sayfa == ENMadminIslemTipi.oyuncuIslem)
        {
            p.Ac((int)ENMadminPanelSekmeler.OyuncuIslem);
            p.sayfaOyuncuIslem?.OyuncuyuAc(oyuncuAdi ?? "");
        }
        else
            p.Ac((int)ENMadminPanelSekmeler.sunucuAnaliz);
    }

    public void SunucuAnaliz(CLSsunucuAnalizBilgileri bilgi) => PenAdminPanel.V?.sayfaAnaliz?.Guncelle(bilgi);

    public void Oyuncu(CLSadminPanelOyuncuBilgileri? bilgi)
    {
        var s = PenAdminPanel.V?.sayfaOyuncuIslem;
        if (bilgi is null)
            s?.Resetle();
        else
            s?.Guncelle(bilgi);
    }

    public void OyuncuSehir(CLSadminPanelOyuncuSehirBilgileri bilgi) => PenAdminPanel.V?.sayfaOyuncuIslem?.GuncelleSehirBilgileri(bilgi);

    public void Cihazlar(List<CLScihazBilgi> liste) => PenAdminPanel.V?.sayfaOyuncuIslem?.cihazListesi?.Guncelle(liste);

    public void Promosyon(CLSpromosyon promosyon) => PenAdminPanel.V?.sayfaSunucuIslem?.promosyon?.Guncelle(promosyon);
}

/// <summary>Rebuilt lists: the old rows go at once (hidden this frame, destroyed at its end).</summary>
public static class SatirListesi
{
    public static void Temizle<T>(List<T> satirlar)
        where T : Component
    {
        foreach (var s in satirlar)
        {
            s.gameObject.SetActive(false);
            EngineObject.Destroy(s.gameObject);
        }
        satirlar.Clear();
    }
}

/// <summary>Reading the admin pages' inputs and the own right.</summary>
public static class AdminGirdi
{
    /// <summary>The longest ban or campaign the pages send: ten years.</summary>
    public const long AzamiSaniye = 3650L * 24 * 3600;

    public static ENMoyuncuYetkiTipi Yetki => IKuralBaglami.Etkin.Ortam.KendiSehri()?.oyuncuYetkiTipi ?? ENMoyuncuYetkiTipi.normal;

    public static bool Yonetici => Yetki == ENMoyuncuYetkiTipi.admin;

    /// <summary>A whole number, with the thousands grouping the page writes accepted; false when empty or other text.</summary>
    public static bool Sayi(string? metin, out int deger)
    {
        deger = 0;
        var t = (metin ?? "").Trim();
        return t.Length > 0 && int.TryParse(t, NumberStyles.AllowThousands | NumberStyles.AllowLeadingSign, Culture.Current, out deger);
    }

    public static bool Sayi(InputField? inp, out int deger) => Sayi(inp?.Value, out deger);

    public static string Grup(int sayi) => Matematik.BasamakliSayi(sayi);

    public static DateTime Simdi => IKuralBaglami.Etkin.Ortam.SunucuZamani();

    /// <summary><paramref name="t"/> plus seconds, clamped to the calendar's ends (never throws).</summary>
    public static DateTime Ekle(DateTime t, long saniye)
    {
        var tik = Math.Clamp(saniye, -AzamiSaniye * 100, AzamiSaniye * 100) * TimeSpan.TicksPerSecond;
        if (tik > 0 && DateTime.MaxValue.Ticks - t.Ticks < tik)
            return DateTime.MaxValue;
        if (tik < 0 && t.Ticks + tik < 0)
            return DateTime.MinValue;
        return new DateTime(t.Ticks + tik, t.Kind);
    }
}

/// <summary>
/// The admin and moderator panel: server analysis, player operations and (for admins) server operations. What each
/// right sees is tagged on the tab buttons and page sections (group 1 admin, 2 moderator).
/// </summary>
public sealed class PenAdminPanel : Behaviour
{
    public static PenAdminPanel? V { get => Tekil<PenAdminPanel>.V; private set => Tekil<PenAdminPanel>.V = value; }

    public Pencere? pen;
    public Toggle[] tgSekmeler = [];
    public PenAdminPanelSayfaSunucuAnaliz? sayfaAnaliz;
    public PenAdminPanelSayfaOyuncuIslem? sayfaOyuncuIslem;
    public PenAdminPanelSayfaSunucuIslem? sayfaSunucuIslem;
    public SayfaGrup[] grSekmeler = [];

    /// <summary>The page each tab shows, by tab index.</summary>
    public GameObject?[] sayfalar = [];

    public void Bagla() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public int sekme
    {
        set
        {
            for (var i = 0; i < tgSekmeler.Length; i++)
                tgSekmeler[i].Value = i == value;
        }
    }

    /// <summary>Opens on a tab; only the sections of the own right show. A player without a right gets nothing.</summary>
    public void Ac(int sekme)
    {
        var yetki = AdminGirdi.Yetki;
        if (yetki == ENMoyuncuYetkiTipi.normal || pen == null)
            return;
        if (!pen.acik)
        {
            Pencereler.V?.KapatHepsi();
            pen.Ac();
        }
        SayfaGrupMetotlar.Guncelle(grSekmeler, (int)yetki);
        this.sekme = sekme;
        SekmeGoster(sekme);
    }

    /// <summary>A tab toggle turned on: its page shows, the others hide.</summary>
    public void SekmeGoster(int i)
    {
        for (var k = 0; k < sayfalar.Length; k++)
            sayfalar[k]?.SetActive(k == i);
    }
}

/// <summary>The player page: look a player up by name and act on him.</summary>
public sealed class PenAdminPanelSayfaOyuncuIslem : Behaviour
{
    public CLSadminPanelOyuncuBilgileri? aktifOyuncuBilgileri;
    public CLSadminPanelOyuncuSehirBilgileri? sehirBilgileri;
    public Table? tb;
    public ENMadminPanelOyuncuıslemEtkiTipi etkiTipi;
    public PopupList? popEtkiTipi;
    public InputField? inpOyuncuAdi;
    public GameObject? spOyuncuOnay;
    public PopupList? popOyuncuYetkisi;
    public InputField? inpSehirPuan, inpSehirAkce, inpSehirAltin, inpSehirErzak;
    public Toggle? toggleIsimDegistirmeHakki;
    public InputField? inplKaynakGonderAkce, inpKaynakGonderAltin, inpKaynakGonderErzak;
    public InputField? inpDuyuruBaslik, inpDuyuruMesaj;
    public PenAdminPaneliBanSekmesi? genelBan, sohbetBan;
    public CihazListesi? cihazListesi;
    public SayfaGrup[] sayfalar = [];

    private static void Gonder(ENMadminPanelOyuncuIslemTipi islem, params object?[] degerler) =>
        Istekler.Gonder(TCPpaket.admin, ENMadminIslemTipi.oyuncuIslem, [islem, .. degerler]);

    private static void Uyar(string metin) => Uyari.V?.YeniUyari(metin);

    public void OyuncuyuAc(string oyuncuAdi)
    {
        if (popEtkiTipi != null && popEtkiTipi.Items.Count > 0)
            popEtkiTipi.Value = popEtkiTipi.Items[0];
        EtkiTipiDegisti();
        if (inpOyuncuAdi == null)
            return;
        if (inpOyuncuAdi.Value == oyuncuAdi)
            OyuncuAdiDegisti();
        else
            inpOyuncuAdi.Value = oyuncuAdi;
    }

    public void OyuncuAdiDegisti()
    {
        var ad = inpOyuncuAdi?.Value ?? "";
        if (ad.Length == 0)
            return;
        spOyuncuOnay?.SetActive(false);
        aktifOyuncuBilgileri = null;
        Gonder(ENMadminPanelOyuncuIslemTipi.isimKontrol, ad);
    }

    public void Guncelle(CLSadminPanelOyuncuBilgileri bilgiler)
    {
        // No player is loaded while the pop-up is set, so its change handler sends nothing.
        aktifOyuncuBilgileri = null;
        if (popOyuncuYetkisi != null)
            popOyuncuYetkisi.Value = popOyuncuYetkisi.Items.ElementAtOrDefault((int)bilgiler.yetkiTipi) ?? "";
        genelBan?.Guncelle(bilgiler.genelBan);
        sohbetBan?.Guncelle(bilgiler.sohbetBan);
        if (inpDuyuruBaslik != null)
            inpDuyuruBaslik.Value = bilgiler.ozelDuyuru.baslik;
        if (inpDuyuruMesaj != null)
            inpDuyuruMesaj.Value = bilgiler.ozelDuyuru.aciklama;
        if (popOyuncuYetkisi != null)
            popOyuncuYetkisi.Interactable = AdminGirdi.Yonetici && bilgiler.sehirId != IKuralBaglami.Etkin.Ortam.KendiSehri()?.sehirID;
        spOyuncuOnay?.SetActive(true);
        aktifOyuncuBilgileri = bilgiler;
        Gonder(ENMadminPanelOyuncuIslemTipi.sehirYenile, bilgiler.sehirId);
    }

    public void Guncelle()
    {
        if (aktifOyuncuBilgileri is { } a)
            Guncelle(a);
    }

    public void Resetle()
    {
        aktifOyuncuBilgileri = null;
        sehirBilgileri = null;
        spOyuncuOnay?.SetActive(false);
        if (popOyuncuYetkisi != null)
        {
            if (popOyuncuYetkisi.Items.Count > 0)
                popOyuncuYetkisi.Value = popOyuncuYetkisi.Items[0];
            popOyuncuYetkisi.Interactable = false;
        }
        genelBan?.Resetle();
        sohbetBan?.Resetle();
    }

    public void GuncelleSehirBilgileri(CLSadminPanelOyuncuSehirBilgileri b)
    {
        sehirBilgileri = b;
        toggleIsimDegistirmeHakki?.SetSilently(b.isimDegistirmeHakki);
        Yaz(inpSehirPuan, b.puan);
        Yaz(inpSehirAkce, b.akce);
        Yaz(inpSehirAltin, b.altin);
        Yaz(inpSehirErzak, b.erzak);
        sohbetBan?.SohbetBanSaatiGuncelle(SohbetBanSaati(b.sohbetBanSayisi));
    }

    /// <summary>4 hours doubled for every earlier chat ban, within the longest ban.</summary>
    public static int SohbetBanSaati(int oncekiBanlar) =>
        (int)Math.Min(4L << Math.Clamp(oncekiBanlar, 0, 30), AdminGirdi.AzamiSaniye / 3600);

    private static void Yaz(InputField? inp, int deger)
    {
        if (inp != null)
            inp.Value = AdminGirdi.Grup(deger);
    }

    public void EtkiTipiDegisti()
    {
        etkiTipi = (ENMadminPanelOyuncuıslemEtkiTipi)(popEtkiTipi?.SelectedIndex ?? 0);
        SayfaGrupMetotlar.Guncelle(sayfalar, (int)etkiTipi);
        tb?.Reposition();
    }

    public void YetkiTipiDegisti()
    {
        if (aktifOyuncuBilgileri is not { } a || popOyuncuYetkisi == null)
            return;
        a.yetkiTipi = (ENMoyuncuYetkiTipi)popOyuncuYetkisi.SelectedIndex;
        Gonder(ENMadminPanelOyuncuIslemTipi.yetkiDegistir, a.yetkiTipi, a.sehirId);
    }

    public void BTNsehirYenile()
    {
        if (aktifOyuncuBilgileri is { } a)
            Gonder(ENMadminPanelOyuncuIslemTipi.sehirYenile, a.sehirId);
    }

    /// <summary>
    /// Gifts: admins only, no negative amount, and a gift to a single player only with one loaded. Gifts to every
    /// online or registered player are asked yes or no first. Success is reported only once the request went out.
    /// </summary>
    public void BTNkaynakGonder()
    {
        if (!AdminGirdi.Yonetici)
        {
            Uyar(Dil.Cevir("yetkiniz yok uyarı"));
            return;
        }
        if (!AdminGirdi.Sayi(inplKaynakGonderAkce, out var akce) || !AdminGirdi.Sayi(inpKaynakGonderAltin, out var altin) || !AdminGirdi.Sayi(inpKaynakGonderErzak, out var erzak))
            return;
        if (akce < 0 || altin < 0 || erzak < 0)
        {
            Uyar("Kaynak miktarı eksi olamaz.");
            return;
        }
        if (akce == 0 && altin == 0 && erzak == 0)
            return;
        var etki = etkiTipi;
        if (etki == ENMadminPanelOyuncuıslemEtkiTipi.belirtilenOyuncu)
        {
            if (aktifOyuncuBilgileri == null)
                return;
            KaynakGonder(etki, akce, altin, erzak);
            return;
        }
        var kime = etki == ENMadminPanelOyuncuıslemEtkiTipi.onlineOyuncular ? "çevrimiçi bütün oyunculara" : "kayıtlı bütün oyunculara";
        Uyari.V?.YeniUyari(
            "Kaynaklar " + kime + " gönderilsin mi?",
            (btn, _) =>
            {
                if (btn == ENMuyari_tiklanan_btn.evet)
                    KaynakGonder(etki, akce, altin, erzak);
            },
            []);
    }

    private void KaynakGonder(ENMadminPanelOyuncuıslemEtkiTipi etki, int akce, int altin, int erzak)
    {
        string kime;
        if (etki == ENMadminPanelOyuncuıslemEtkiTipi.belirtilenOyuncu)
        {
            if (aktifOyuncuBilgileri is not { } a)
                return;
            Gonder(ENMadminPanelOyuncuIslemTipi.kaynakGonder, etki, akce, altin, erzak, a.sehirId);
            kime = a.oyuncuAdi + " isimli Oyuncuya ";
        }
        else
        {
            Gonder(ENMadminPanelOyuncuIslemTipi.kaynakGonder, etki, akce, altin, erzak);
            kime = etki == ENMadminPanelOyuncuıslemEtkiTipi.onlineOyuncular ? "Çevrimiçi oyunculara " : "Tüm kayıtlı oyunculara ";
        }
        var metin = kime;
        if (akce > 0)
            metin += AdminGirdi.Grup(akce) + " Akçe ";
        if (altin > 0)
            metin += AdminGirdi.Grup(altin) + " Altın ";
        if (erzak > 0)
            metin += AdminGirdi.Grup(erzak) + " Erzak";
        Uyar(metin.TrimEnd() + " Gönderildi.");
        // The page shows the loaded player's city as the server now holds it.
        if (aktifOyuncuBilgileri is { } yuklu)
            Gonder(ENMadminPanelOyuncuIslemTipi.sehirYenile, yuklu.sehirId);
        foreach (var inp in new[] { inplKaynakGonderAkce, inpKaynakGonderAltin, inpKaynakGonderErzak })
        {
            if (inp != null)
                inp.Value = "0";
        }
    }

    public void BTNprofil()
    {
        if (aktifOyuncuBilgileri is { } a)
            ToplulukIstekleri.ProfilGoruntule(a.sehirId);
    }

    /// <summary>Entering a player's city is not offered here yet; other rights than admin are refused.</summary>
    public void BTNsehreGir()
    {
        if (!AdminGirdi.Yonetici)
            Uyar(Dil.Cevir("yetkiniz yok uyarı"));
    }

    /// <summary>
    /// The city edit, admins only. Each value is compared with the record as the server last sent it: an untouched one
    /// goes out as −1 (keep); the kept record itself is never overwritten with −1, and the city is asked for again so
    /// the page shows what the server holds.
    /// </summary>
    public void BTNsehirDegistir()
    {
        if (aktifOyuncuBilgileri is not { } a || sehirBilgileri is not { } kayit)
            return;
        if (!AdminGirdi.Yonetici)
        {
            Uyar(Dil.Cevir("yetkiniz yok uyarı"));
            return;
        }
        if (!AdminGirdi.Sayi(inpSehirPuan, out var puan) || !AdminGirdi.Sayi(inpSehirAkce, out var akce) || !AdminGirdi.Sayi(inpSehirAltin, out var altin) || !AdminGirdi.Sayi(inpSehirErzak, out var erzak))
            return;
        if (puan < 0 || akce < 0 || altin < 0 || erzak < 0)
        {
            Uyar("Değerler eksi olamaz.");
            return;
        }
        var giden = new CLSadminPanelOyuncuSehirBilgileri
        {
            isimDegistirmeHakki = toggleIsimDegistirmeHakki?.Value ?? kayit.isimDegistirmeHakki,
            puan = puan == kayit.puan ? -1 : puan,
            akce = akce == kayit.akce ? -1 : akce,
            altin = altin == kayit.altin ? -1 : altin,
            erzak = erzak == kayit.erzak ? -1 : erzak,
            sohbetBanSayisi = kayit.sohbetBanSayisi,
        };
        Gonder(ENMadminPanelOyuncuIslemTipi.sehirDegistir, a.sehirId, giden);
        kayit.isimDegistirmeHakki = giden.isimDegistirmeHakki;
        (kayit.puan, kayit.akce, kayit.altin, kayit.erzak) = (puan, akce, altin, erzak);
        Gonder(ENMadminPanelOyuncuIslemTipi.sehirYenile, a.sehirId);
    }

    public void BTNduyuruGuncelle()
    {
        if (aktifOyuncuBilgileri is { } a)
            Gonder(ENMadminPanelOyuncuIslemTipi.duyuruGuncelle, a.sehirId, inpDuyuruBaslik?.Value ?? "", inpDuyuruMesaj?.Value ?? "", ENMaksiyonlar.none, "none");
    }

    public void BTNcihazlariGetir()
    {
        if (aktifOyuncuBilgileri is { } a)
            Gonder(ENMadminPanelOyuncuIslemTipi.cihazlariGetir, a.sehirId);
    }
}

/// <summary>One ban tab of the player page: the form while the player is free, the countdown while the ban runs.</summary>
public sealed class PenAdminPaneliBanSekmesi : Behaviour
{
    public ENMbanTipi banTipi;
    public Label? lblkalanZaman;
    public InputField? inpDk, inpSa, inpGun;
    public SayfaGrup[] sayfalar = [];
    public PenAdminPanelSayfaOyuncuIslem? sayfa;

    private readonly Tetikleyici tetik = new();
    private DateTime zaman;
    private bool guncellendi;

    public bool Guncellendi => guncellendi;

    public override void Update()
    {
        if (tetik.Tekrarlayici(1) && guncellendi)
            Guncelle(zaman);
    }

    public void Guncelle(DateTime zaman)
    {
        this.zaman = zaman;
        guncellendi = true;
        var simdi = AdminGirdi.Simdi;
        if (zaman > simdi)
        {
            if (lblkalanZaman != null)
                lblkalanZaman.Text = Matematik.SureYaz((zaman - simdi).TotalSeconds, true);
            SayfaGrupMetotlar.Guncelle(sayfalar, 1);
        }
        else
            Resetle();
    }

    public void Resetle()
    {
        SayfaGrupMetotlar.Guncelle(sayfalar, 0);
        foreach (var inp in new[] { inpDk, inpSa, inpGun })
        {
            if (inp != null)
                inp.Value = "0";
        }
        guncellendi = false;
    }

    public void SohbetBanSaatiGuncelle(int saat)
    {
        if (inpSa != null)
            inpSa.Value = saat.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The ban's end from the three inputs, clamped to the longest ban so no entry can leave the calendar; null when
    /// an input is not a whole number or the length is not positive.
    /// </summary>
    public DateTime? BanBitisi()
    {
        if (!AdminGirdi.Sayi(inpDk, out var dk) || !AdminGirdi.Sayi(inpSa, out var sa) || !AdminGirdi.Sayi(inpGun, out var gun))
            return null;
        var saniye = dk * 60L + sa * 3600L + gun * 86400L;
        if (saniye <= 0)
            return null;
        return AdminGirdi.Ekle(AdminGirdi.Simdi, Math.Min(saniye, AdminGirdi.AzamiSaniye));
    }

    public void BTNbanla()
    {
        if (sayfa?.aktifOyuncuBilgileri is not { } a || BanBitisi() is not { } bitis)
            return;
        if (banTipi == ENMbanTipi.Genel)
            a.genelBan = bitis;
        else
            a.sohbetBan = bitis;
        sayfa.Guncelle();
        Istekler.Gonder(TCPpaket.admin, ENMadminIslemTipi.oyuncuIslem, ENMadminPanelOyuncuIslemTipi.banla, banTipi, a.sehirId, bitis);
    }

    public void BTNbanKaldir()
    {
        if (sayfa?.aktifOyuncuBilgileri is not { } a)
            return;
        Istekler.Gonder(TCPpaket.admin, ENMadminIslemTipi.oyuncuIslem, ENMadminPanelOyuncuIslemTipi.banKaldir, banTipi, a.sehirId);
        if (banTipi == ENMbanTipi.Genel)
            a.genelBan = AdminGirdi.Simdi;
        else
            a.sohbetBan = AdminGirdi.Simdi;
        sayfa.Guncelle();
    }
}

/// <summary>The server-analysis page: asks for the server's state once a second while shown.</summary>
public sealed class PenAdminPanelSayfaSunucuAnaliz : Behaviour
{
    private readonly Tetikleyici tetik01 = new();
    private readonly int guncellenmeAraligi = 1;
    public Grid? grid;
    public Label? lblSunucuDurumu, lblBakimaKalanZaman, lblMaxOyuncuKapasitesi, lblKayitliOyuncuSayisi, lblOnlineOyuncuSayisi;
    public GameObject? goBakimaKalanZaman;
    public SayfaGrup[] sayfalar = [];

    public override void OnEnable()
    {
        BilgileriIste();
        SayfaGrupMetotlar.Guncelle(sayfalar, (int)AdminGirdi.Yetki);
    }

    public override void Update()
    {
        if (tetik01.Erteleyici())
            BilgileriIste();
    }

    public void BilgileriIste()
    {
        Istekler.Gonder(TCPpaket.admin, ENMadminIslemTipi.sunucuAnaliz);
        tetik01.Kur(guncellenmeAraligi);
    }

    public void Guncelle(CLSsunucuAnalizBilgileri b)
    {
        if (lblSunucuDurumu != null)
            lblSunucuDurumu.Text = b.sunucuDurumu.ToString();
        if (lblMaxOyuncuKapasitesi != null)
            lblMaxOyuncuKapasitesi.Text = AdminGirdi.Grup(b.sunucuKapasitesi);
        if (lblKayitliOyuncuSayisi != null)
            lblKayitliOyuncuSayisi.Text = AdminGirdi.Grup(b.toplamKayitliOyuncu);
        if (lblOnlineOyuncuSayisi != null)
            lblOnlineOyuncuSayisi.Text = AdminGirdi.Grup(b.onlineOyuncu);
        var bakim = b.sunucuDurumu == ENMsunucuDurum.bakimaAliniyor;
        goBakimaKalanZaman?.SetActive(bakim);
        if (bakim && lblBakimaKalanZaman != null)
            lblBakimaKalanZaman.Text = Matematik.SureYaz(b.kapanmaZamani, AdminGirdi.Simdi, true);
        grid?.Reposition();
    }
}

/// <summary>The devices a player logged in from.</summary>
public sealed class CihazListesi : Behaviour
{
    public Grid? grid;
    public Func<Transform, CihazGosterge>? goCihazGosterge;
    private readonly List<CihazGosterge> satirlar = [];

    public IReadOnlyList<CihazGosterge> Satirlar => satirlar;

    public override void OnEnable() => Temizle();

    private void Temizle() => SatirListesi.Temizle(satirlar);

    public void Guncelle(List<CLScihazBilgi> liste)
    {
        Temizle();
        foreach (var c in liste)
        {
            if (goCihazGosterge == null || grid == null)
                break;
            var g = goCihazGosterge(grid.transform);
            g.Guncelle(c);
            satirlar.Add(g);
        }
        grid?.Reposition();
    }
}

public sealed class CihazGosterge : Behaviour
{
    public InputField? inpBilgiler;
    public Label? lblZaman;

    public void Guncelle(CLScihazBilgi c)
    {
        gameObject.SetActive(true);
        if (inpBilgiler != null)
            inpBilgiler.Value = string.Format(CultureInfo.InvariantCulture, "{0} - {1}", c.ip, c.cihazID);
        if (lblZaman != null)
            lblZaman.Text = Matematik.SureYaz(AdminGirdi.Simdi, c.sonGirisZamani, true);
    }
}

/// <summary>The server-operations page; it holds the promotion-code page.</summary>
public sealed class PenAdminPanelSayfaSunucuIslem : Behaviour
{
    public Promosyon? promosyon;
}

/// <summary>The promotion-code campaign: shows the current one, starts a new one or ends the running one.</summary>
public sealed class Promosyon : Behaviour
{
    /// <summary>The longest campaign, in hours.</summary>
    public const int AzamiSaat = 24 * 365;

    public CLSpromosyon? aktifPromosyon;
    public Label? lblKalanSure;
    public Button? btnIslem;
    public Label? lblIslem;
    public InputField? inpSure, inpIsim, inpPromosyonAdet, inpUrunAdet;
    public PopupList? popUrunTipi;
    private readonly KivoTrigger tetik = new();

    public static int KalanSure(CLSpromosyon p) =>
        (int)Math.Clamp((p.bitisZamani - AdminGirdi.Simdi).TotalSeconds, 0, int.MaxValue);

    public static bool Aktif(CLSpromosyon p) => KalanSure(p) > 0 && p.promosyonAdeti > 0;

    public override void OnEnable() => BilgileriGuncelle();

    public void BilgileriGuncelle() => Istekler.Gonder(TCPpaket.admin, ENMadminIslemTipi.sunucuIslem, ENMadminPanelSunucuIslemTipi.promosyonGetir);

    public override void Update()
    {
        // The countdown shows only while the campaign runs, and only then does the page poll.
        if (tetik.Repeat(1) && aktifPromosyon != null && lblKalanSure is { gameObject.activeSelf: true })
        {
            SureGuncelle();
            BilgileriGuncelle();
        }
    }

    public void SureGuncelle()
    {
        var aktif = aktifPromosyon is { } p && Aktif(p);
        if (lblKalanSure != null)
        {
            lblKalanSure.gameObject.SetActive(aktif);
            lblKalanSure.Text = aktifPromosyon is { } q ? Matematik.SureYaz(KalanSure(q), true) : "";
        }
        if (lblIslem != null)
            lblIslem.Text = IEkranBaglami.Cevir(aktif ? "Bitir" : "Başlat");
    }

    public void Guncelle(CLSpromosyon p)
    {
        if (popUrunTipi != null && popUrunTipi.Items.Count == 0)
            popUrunTipi.Items.AddRange(Enum.GetNames<ENMpromosyonTipi>());
        aktifPromosyon = p;
        SureGuncelle();
        Yaz(inpSure, p.saat);
        if (inpIsim != null)
            inpIsim.Value = p.isim;
        Yaz(inpPromosyonAdet, p.promosyonAdeti);
        Yaz(inpUrunAdet, p.urunAdeti);
        if (popUrunTipi != null)
            popUrunTipi.Value = p.urunTipi.ToString();
    }

    private static void Yaz(InputField? inp, int deger)
    {
        if (inp != null)
            inp.Value = AdminGirdi.Grup(deger);
    }

    public void BTNislem()
    {
        if (aktifPromosyon is not { } p)
            return;
        if (Aktif(p))
        {
            Uyari.V?.YeniUyari("Aktif promosyonu bitirmek istediğinize eminmisiniz?", BitirOnay, []);
            return;
        }
        string? bos = Bos(inpSure) ? "Promosyon süresini boş bıraktınız!"
            : Bos(inpIsim) ? "Promosyon adını boş bıraktınız!"
            : Bos(inpPromosyonAdet) ? "Promosyon adetini boş bıraktınız!"
            : Bos(inpUrunAdet) ? "Ürün adetini boş bıraktınız!"
            : null;
        if (bos != null)
            Uyari.V?.YeniUyari(bos);
        else
            Uyari.V?.YeniUyari("Yeni bir promosyon başlatmak istediğinize eminmisiniz?", BaslatOnay, []);
    }

    private static bool Bos(InputField? inp) => (inp?.Value ?? "").Trim().Length == 0;

    public void BaslatOnay(ENMuyari_tiklanan_btn btn, object[] ob)
    {
        if (btn != ENMuyari_tiklanan_btn.evet || aktifPromosyon is not { } p)
            return;
        if (!AdminGirdi.Sayi(inpSure, out var saat) || !AdminGirdi.Sayi(inpPromosyonAdet, out var adet) || !AdminGirdi.Sayi(inpUrunAdet, out var urunAdet))
            return;
        if (adet < 0 || urunAdet < 0)
            return;
        saat = Math.Clamp(saat, 1, AzamiSaat);
        p.bitisZamani = AdminGirdi.Ekle(AdminGirdi.Simdi, saat * 3600L);
        p.isim = PromosyonKodu.Normal(inpIsim?.Value);
        p.promosyonAdeti = adet;
        p.urunAdeti = urunAdet;
        p.urunTipi = popUrunTipi != null && Enum.TryParse<ENMpromosyonTipi>(popUrunTipi.Value, out var t) ? t : ENMpromosyonTipi.Akce;
        p.saat = saat;
        Guncelle(p);
        Istekler.Gonder(TCPpaket.admin, ENMadminIslemTipi.sunucuIslem, ENMadminPanelSunucuIslemTipi.promosyonBaslat, p, saat);
        Guncelle(p);
    }

    public void BitirOnay(ENMuyari_tiklanan_btn btn, object[] ob)
    {
        if (btn != ENMuyari_tiklanan_btn.evet || aktifPromosyon is not { } p)
            return;
        p.bitisZamani = AdminGirdi.Simdi;
        Guncelle(p);
        Istekler.Gonder(TCPpaket.admin, ENMadminIslemTipi.sunucuIslem, ENMadminPanelSunucuIslemTipi.promosyonBitir);
    }
}
