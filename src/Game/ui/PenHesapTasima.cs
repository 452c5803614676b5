using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>
/// Moves an account to another device with a one-time code. On the holding device the player names the city of the
/// other device's account, looks at it and gets a code (600 s); on the receiving device the player types the code,
/// looks at the arriving city and confirms, and the game closes once the server has moved the account. A typed city
/// name or code counts only once the server accepted it.
/// </summary>
public sealed class PenHesapTasima : Behaviour, IHesapTasimaPenceresi
{
    /// <summary>Real seconds the confirmation waits for the server before it gives up with a message.</summary>
    public const float OnayZamanAsimi = 20f;

    /// <summary>Real seconds from the server's acceptance to the game closing.</summary>
    public const float KapanmaSuresi = 10f;

    public static PenHesapTasima? V { get => Tekil<PenHesapTasima>.V; private set => Tekil<PenHesapTasima>.V = value; }

    public Pencere? pencere;
    public Label? lblKod;
    public Label? lblSehirAdi;
    public InputField? inpSehirAdi;
    public InputField? inpKod;
    public Label? lblSureAnasayfa;
    public Label? lblSureGoruntuleme;
    public CLSaktarimBilgi? bilgi;
    public SayfaAnahtari? PenHesapTasimaPencere;
    public SayfaAnahtari? AnasayfaPencere;
    public SayfaAnahtari? KodUretPencere;
    public SayfaAnahtari? KodGirPencere;
    public KivoTrigger tetik = new(true);

    /// <summary>The city the code is asked for: set only once the server knew it.</summary>
    public string? aktarilacakSehirAdi;

    /// <summary>The code of the arriving account: set only once the server accepted it.</summary>
    public string aktarimdaKullanilacakKod = "";
    public byte aktarilacakSehirMerkezSeviye;

    // What was sent and waits for the server's verdict.
    private string? bekleyenSehirAdi;
    private string? bekleyenKod;

    // Real-time deadlines: the confirmation's answer, the game's close after a transfer.
    private float? onaySonu;
    private float? kapanis;

    private readonly Basliklar basliklar = new();

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    private static CLSsehir? KendiSehri => IKuralBaglami.Etkin.Ortam.KendiSehri();

    /// <summary>Opens the window: a held code shows on the home page with its countdown.</summary>
    public void Ac()
    {
        basliklar.Yaz();
        PenHesapTasimaPencere?.SetState(0);
        UyariTamam();
        pencere?.Ac(Dil.Cevir("hesap taşıma"));
    }

    public void ButtonKodUretSehirKontrolEt()
    {
        aktarilacakSehirAdi = null;
        var ad = inpSehirAdi?.Value.Trim() ?? "";
        if (ad.Length == 0)
            return;
        if (KendiSehri is { } s && ad == s.sehirAdi)
        {
            AyniSehirAdiUyari();
            return;
        }
        bekleyenSehirAdi = ad;
        IOturumBaglami.Etkin.MesajKutusu.Bekletme();
        Istekler.Gonder(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.kontrol, ad);
        KodUretPencere?.SetState(0);
    }

    public static void AyniSehirAdiUyari() => IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Cevir("ayni sehir adi uyari"));

    public void ButtonTasimaKoduUret()
    {
        if (aktarilacakSehirAdi is not { } ad)
            return;
        IOturumBaglami.Etkin.MesajKutusu.Bekletme();
        Istekler.Gonder(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.kodAl, ad);
        KodUretPencere?.SetState(1);
    }

    /// <summary>Every change of the code input is turned to upper case.</summary>
    public void InputKodDegisti()
    {
        if (inpKod is { } i)
        {
            // Codes are Latin letters and digits: the invariant case keeps an i an I in every language.
            var buyuk = i.Value.ToUpperInvariant();
            if (buyuk != i.Value)
                i.Value = buyuk;
        }
    }

    public void ButtonKodGirSehirKontrolEt()
    {
        aktarimdaKullanilacakKod = "";
        var kod = inpKod?.Value.Trim() ?? "";
        if (kod.Length == 0)
            return;
        bekleyenKod = kod;
        IOturumBaglami.Etkin.MesajKutusu.Bekletme();
        Istekler.Gonder(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.kodYukle, kod);
    }

    public void ButtonAktarimiTamamla()
    {
        if (aktarimdaKullanilacakKod.Length == 0 || Uyari.V is not { } u)
            return;
        var metin = Dil.Bicim(Dil.Cevir("hesap tasinacak uyari"), aktarilacakSehirAdi ?? "", aktarilacakSehirMerkezSeviye, KendiSehri?.sehirAdi ?? "");
        u.YeniUyari(metin, ENMuyari_btn_tipi.evet_hayir, AktarimOnay);
    }

    private void AktarimOnay(ENMuyari_tiklanan_btn btn, object[] ob)
    {
        if (btn != ENMuyari_tiklanan_btn.evet || aktarimdaKullanilacakKod.Length == 0)
            return;
        IOturumBaglami.Etkin.MesajKutusu.Bekletme();
        onaySonu = Time.RealTime + OnayZamanAsimi;
        Istekler.Gonder(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.aktarimiOnayla, aktarimdaKullanilacakKod);
    }

    /// <summary>The answer to a city check or a code request moves the code-request pages (state 1 adopts the checked name).</summary>
    public void KodUretDurumu(int durum)
    {
        if (durum == 1 && bekleyenSehirAdi is { } ad)
            aktarilacakSehirAdi = ad;
        if (durum == 0)
        {
            // Refused: nothing typed is kept, and the window is back on its first page.
            aktarilacakSehirAdi = null;
            PenHesapTasimaPencere?.SetState(0);
        }
        bekleyenSehirAdi = null;
        KodUretPencere?.SetState(durum);
    }

    /// <summary>The code the server accepted is adopted with the code-entry pages' state 1.</summary>
    public void KodGirDurumu(int durum)
    {
        if (durum == 1 && bekleyenKod is { } kod)
            aktarimdaKullanilacakKod = kod;
        bekleyenKod = null;
        KodGirPencere?.SetState(durum);
    }

    public void HataliSehirAdiUyari()
    {
        aktarilacakSehirAdi = null;
        bekleyenSehirAdi = null;
        IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Cevir("eksik sehir adi uyari"));
    }

    public void HataliTransferKoduUyari()
    {
        aktarimdaKullanilacakKod = "";
        bekleyenKod = null;
        KodGirPencere?.SetState(0);
        PenHesapTasimaPencere?.SetState(0);
        IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Cevir("eksik kod uyari"));
    }

    public void AktarilacakSehir(string sehirAdi, byte merkezSeviye)
    {
        aktarilacakSehirAdi = sehirAdi;
        aktarilacakSehirMerkezSeviye = merkezSeviye;
    }

    public void KoduGoruntule(CLSaktarimBilgi bilgi)
    {
        ArgumentNullException.ThrowIfNull(bilgi);
        this.bilgi = bilgi;
        IOturumBaglami.Etkin.MesajKutusu.BeklemeKapat();
        if (lblKod != null)
            lblKod.Text = bilgi.kod;
        if (lblSehirAdi != null)
            lblSehirAdi.Text = bilgi.sehirAdi;
        SureleriYaz();
        PenHesapTasimaPencere?.SetState(2);
        AnasayfaPencere?.SetState(2);
    }

    public void AktarimTamamlandi()
    {
        onaySonu = null;
        PenAyarlar.V?.pencere?.Kapat();
        pencere?.Kapat();
        IOturumBaglami.Etkin.MesajKutusu.Bekletme(Dil.Cevir("hesap aktarim basarili uyari"));
        kapanis = Time.RealTime + KapanmaSuresi;
    }

    /// <summary>Back from the code page: the home page shows the held code while it lives.</summary>
    public void UyariTamam()
    {
        PenHesapTasimaPencere?.SetState(0);
        AnasayfaPencere?.SetState(bilgi is { } b && b.kalanZaman(IKuralBaglami.Etkin.Ortam.SunucuZamani()) > 0 ? 2 : 1);
    }

    public void KoduGoster()
    {
        if (bilgi is not null)
            PenHesapTasimaPencere?.SetState(2);
    }

    public override void Update()
    {
        var simdi = Time.RealTime;
        if (kapanis is { } k && simdi >= k)
        {
            kapanis = null;
            IKuralBaglami.Etkin.Uygulama.Kapat();
        }
        if (onaySonu is { } o && simdi >= o)
        {
            // The server never confirmed: the overlay must not stay up for ever.
            onaySonu = null;
            IOturumBaglami.Etkin.MesajKutusu.BeklemeKapat();
            IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Cevir("hesap aktarim zaman asimi uyari"));
        }
        if (!tetik.Repeat(1f) || bilgi is null)
            return;
        if (bilgi.kalanZaman(IKuralBaglami.Etkin.Ortam.SunucuZamani()) <= 0)
        {
            bilgi = null;
            PenHesapTasimaPencere?.SetState(0);
            AnasayfaPencere?.SetState(1);
            return;
        }
        SureleriYaz();
    }

    private void SureleriYaz()
    {
        if (bilgi is null)
            return;
        var yazi = Matematik.SureYaz(bilgi.kalanZaman(IKuralBaglami.Etkin.Ortam.SunucuZamani()), true);
        if (lblSureAnasayfa != null)
            lblSureAnasayfa.Text = yazi;
        if (lblSureGoruntuleme != null)
            lblSureGoruntuleme.Text = yazi;
    }

    public static PenHesapTasima Kur(Transform katman)
    {
        var w = TemelEkranlar.PencereOlustur(katman, "PenHesapTasima", new Vector2(1500, 900));
        // The component lives beside the window, always active: the countdown, the confirmation's time-out and
        // the close after a transfer run while the window is closed or parked.
        var p = UiBuilder.Create("HesapTasima", katman).AddComponent<PenHesapTasima>();
        V = p;
        p.pencere = w;
        var b = p.basliklar;
        var t = w.transform;

        var anasayfa = UiBuilder.Node(t, "anasayfa", new Vector2(1400, 760), new Vector2(0, -40));
        var a = anasayfa.transform;
        var aciklama = b.Etiket(a, "lblAciklama", "hesap taşıma açıklama", 30, new Vector2(1300, 120), new Vector2(0, 300));
        aciklama.Wrap = true;

        b.Etiket(a, "lblKodUret", "diğer cihazdaki şehir", 32, new Vector2(620, 60), new Vector2(-350, 190));
        p.inpSehirAdi = Basliklar.Girdi(a, "inpSehirAdi", new Vector2(600, 84), new Vector2(-350, 110), PenAyarlar.IsimLimiti);
        var kontrol = b.Buton(a, "btnSehirKontrol", "buton", "kontrol et", new Vector2(300, 86), new Vector2(-350, 0));
        kontrol.Clicked += p.ButtonKodUretSehirKontrolEt;
        var kodAl = b.Buton(a, "btnKodAl", "buton_yesil", "kod al", new Vector2(300, 86), new Vector2(-350, -110));
        kodAl.Clicked += p.ButtonTasimaKoduUret;

        b.Etiket(a, "lblKodGir", "aktarım kodu", 32, new Vector2(620, 60), new Vector2(350, 190));
        p.inpKod = Basliklar.Girdi(a, "inpKod", new Vector2(600, 84), new Vector2(350, 110), 16);
        p.inpKod.Validation = InputValidation.Alphanumeric;
        p.inpKod.Changed += _ => p.InputKodDegisti();
        var kodKontrol = b.Buton(a, "btnKodKontrol", "buton", "kontrol et", new Vector2(300, 86), new Vector2(350, 0));
        kodKontrol.Clicked += p.ButtonKodGirSehirKontrolEt;
        var tamamla = b.Buton(a, "btnAktarimiTamamla", "buton_yesil", "aktarımı tamamla", new Vector2(360, 86), new Vector2(350, -110));
        tamamla.Clicked += p.ButtonAktarimiTamamla;

        var sure = UiBuilder.Node(a, "kodSuresi", new Vector2(1300, 120), new Vector2(0, -260));
        b.Etiket(sure.transform, "lblKalan", "kalan süre", 30, new Vector2(300, 60), new Vector2(-420, 0));
        p.lblSureAnasayfa = UiBuilder.Label(sure.transform, "lblSureAnasayfa", "", 32, new Vector2(400, 60), new Vector2(-80, 0));
        b.Buton(sure.transform, "btnKoduGoster", "buton", "aktarım kodu", new Vector2(320, 80), new Vector2(330, 0)).Clicked += p.KoduGoster;

        var kodSayfasi = UiBuilder.Node(t, "kodSayfasi", new Vector2(1400, 760), new Vector2(0, -40));
        var k = kodSayfasi.transform;
        b.Etiket(k, "lblKodBaslik", "aktarım kodu", 34, new Vector2(800, 60), new Vector2(0, 230));
        p.lblKod = UiBuilder.Label(k, "lblKod", "", 72, new Vector2(900, 110), new Vector2(0, 130));
        p.lblSehirAdi = UiBuilder.Label(k, "lblSehirAdi", "", 36, new Vector2(900, 60), new Vector2(0, 30));
        b.Etiket(k, "lblKalanKod", "kalan süre", 30, new Vector2(300, 60), new Vector2(-180, -60));
        p.lblSureGoruntuleme = UiBuilder.Label(k, "lblSureGoruntuleme", "", 32, new Vector2(400, 60), new Vector2(160, -60));
        b.Buton(k, "btnTamam", "buton_yesil", "tamam", new Vector2(300, 90), new Vector2(0, -200)).Clicked += p.UyariTamam;

        p.PenHesapTasimaPencere = new SayfaAnahtari([anasayfa], [], [kodSayfasi]);
        p.AnasayfaPencere = new SayfaAnahtari([], [], [sure]);
        p.KodUretPencere = new SayfaAnahtari([], [kodAl.gameObject]);
        p.KodGirPencere = new SayfaAnahtari([], [tamamla.gameObject]);
        p.PenHesapTasimaPencere.SetState(0);
        p.AnasayfaPencere.SetState(1);
        p.KodUretPencere.SetState(0);
        p.KodGirPencere.SetState(0);
        return p;
    }
}
