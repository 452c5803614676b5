using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.UI;
using Game.Data;
using Game.Net;
using Kivo.Net;

namespace Game.UI;

/// <summary>
/// The server panel shown before the first login of a run: the list of servers and the connecting view,
/// and the new-account window.
/// </summary>
public sealed class PanSunucular : Behaviour
{
    public const string OneriSprite = "buton_yesil";
    public const string SatirSprite = "buton";

    public static PanSunucular? V { get => Tekil<PanSunucular>.V; private set => Tekil<PanSunucular>.V = value; }

    /// <summary>The list view holding the rows.</summary>
    public GameObject? SunucuListesiParent;

    /// <summary>The connecting view shown while the tables load and the connection is made.</summary>
    public GameObject? reloadParent;

    /// <summary>The row marked recommended, the target of the login button.</summary>
    public GostergeSunucu? selectedSunucu;

    public PenYeniKayit? penYeniKayit;

    /// <summary>Where the rows go; they are laid out one under the other.</summary>
    public Grid? satirlar;

    /// <summary>The reload button of the maintenance warning, in the connecting view.</summary>
    public Button? btnReload;

    /// <summary>"Connecting…" in the connecting view: shown only while a connection is on its way.</summary>
    public Label? lblBaglaniyor;

    public override void Awake()
    {
        V = this;
        gameObject.SetActive(true);
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public IEnumerable<GostergeSunucu> Satirlar =>
        satirlar == null ? [] : satirlar.GetComponentsInChildren<GostergeSunucu>(true);

    /// <summary>The list button of the connecting view; it stands alone in the middle while the reload button is hidden.</summary>
    public Button? btnListe;

    public const float BaglanmaButonX = 180f;

    public override void Update()
    {
        if (btnListe == null)
            return;
        var x = btnReload != null && btnReload.gameObject.activeSelf ? -BaglanmaButonX : 0f;
        if (btnListe.Node.LocalPosition.X != x)
            btnListe.Node.LocalPosition = new Vector2(x, btnListe.Node.LocalPosition.Y);
    }

    public void Ac() => gameObject.SetActive(true);

    /// <summary>True while the panel is up: the city behind it takes no camera keys.</summary>
    public static bool Acik => V is { IsAlive: true } v && v.gameObject.activeInHierarchy;

    /// <summary>Hides the whole panel after a successful login.</summary>
    public void Kapat() => gameObject.SetActive(false);

    /// <summary>The login button: connects to the recommended row.</summary>
    public void Giris() => selectedSunucu?.Baglan();

    public void SunucuListesiniAc()
    {
        SunucuListesiParent?.SetActive(true);
        reloadParent?.SetActive(false);
    }

    public void SunucuListesiniKapat()
    {
        SunucuListesiParent?.SetActive(false);
        reloadParent?.SetActive(true);
        lblBaglaniyor?.gameObject.SetActive(true);
    }

    /// <summary>The client gave up, or the player cancelled: the connecting view no longer says it is connecting.</summary>
    public void BaglantiBitti() => lblBaglaniyor?.gameObject.SetActive(false);

    public void YeniKayit() => penYeniKayit?.Ac();

    /// <summary>A new row under the list for one server.</summary>
    public GostergeSunucu? SatirEkle(SunucuSatiri satir)
    {
        if (satirlar == null)
            return null;
        var g = GostergeSunucu.Olustur(satirlar.transform);
        g.hostName = satir.hostName;
        g.port = satir.port;
        g.tablo_adi = satir.tablo_adi;
        g.openTime = satir.openTime;
        if (g.lblIsim != null)
        {
            g.lblIsim.Text = Dil.Cevir(satir.sunucu_adi);
            // A right-to-left row reads from the right edge: the name there, the tag mirrored to the left.
            if (Engine.Text.TextShaping.NeedsShaping(g.lblIsim.Text))
            {
                g.lblIsim.Align = TextAlign.Right;
                g.lblIsim.LocalPosition = new Vector2(-g.lblIsim.LocalPosition.X, g.lblIsim.LocalPosition.Y);
                if (g.lblTag != null)
                    g.lblTag.LocalPosition = new Vector2(-g.lblTag.LocalPosition.X, g.lblTag.LocalPosition.Y);
            }
        }
        if (g.lblTag != null)
            g.lblTag.Text = Dil.Cevir(satir.tag);
        g.Guncelle();
        return g;
    }

    public void OneriSec(GostergeSunucu g)
    {
        selectedSunucu = g;
        if (g.GetComponent<Button>() is { } b)
            b.NormalSprite = OneriSprite;
    }

    public void SatirlariDiz() => satirlar?.Reposition();

    /// <summary>Builds the panel under <paramref name="parent"/>; it starts shown with the list view.</summary>
    public static PanSunucular Kur(Transform parent, Transform pencereKatmani)
    {
        var kat = UiBuilder.Create("PanSunucular", parent);
        kat.AddComponent<UiNode>().Depth = TemelEkranlar.DerinlikPanel;
        kat.AddComponent<Stretch>();
        var pan = kat.AddComponent<PanSunucular>();
        // A full-screen wall under the panel: clicks beside it never reach the city behind.
        UiBuilder.Wall(kat.transform, "duvar", 0.25f);

        var liste = UiBuilder.Sprite(kat.transform, "SunucuListesi", "panel", new Vector2(1100, 860));
        liste.FitToCanvas = true;
        UiBuilder.Label(liste.transform, "lblBaslik", Dil.Cevir("sunucular"), 48, new Vector2(1000, 90), new Vector2(0, 370));
        var satirKok = UiBuilder.Node(liste.transform, "satirlar", new Vector2(1000, 560), new Vector2(0, 250));
        var grid = satirKok.AddComponent<Grid>();
        grid.CellHeight = 130;
        grid.MaxPerLine = 1;
        var giris = UiBuilder.Button(liste.transform, "btnGiris", "buton_yesil", Dil.Cevir("giriş"), new Vector2(360, 100), new Vector2(0, -360)).Button;
        giris.Clicked += pan.Giris;

        var baglaniyor = UiBuilder.Sprite(kat.transform, "reloadParent", "panel", new Vector2(900, 420));
        baglaniyor.FitToCanvas = true;
        pan.lblBaglaniyor = UiBuilder.Label(baglaniyor.transform, "lblBaglaniyor", Dil.Cevir("bağlanılıyor"), 44, new Vector2(820, 100), new Vector2(0, 110));
        var listeBtn = UiBuilder.Button(baglaniyor.transform, "btnListe", "buton", Dil.Cevir("sunucular"), new Vector2(320, 96), new Vector2(0, -120)).Button;
        listeBtn.Clicked += pan.SunucuListesiniAc;
        var yenile = UiBuilder.Button(baglaniyor.transform, "btnReload", "buton_yesil", Dil.Cevir("yeniden yükle"), new Vector2(320, 96), new Vector2(BaglanmaButonX, -120)).Button;
        yenile.Clicked += () => ClientConnection.V?.BTN_Reload();
        yenile.gameObject.SetActive(false);
        baglaniyor.gameObject.SetActive(false);

        pan.SunucuListesiParent = liste.gameObject;
        pan.reloadParent = baglaniyor.gameObject;
        pan.satirlar = grid;
        pan.btnReload = yenile;
        pan.btnListe = listeBtn;
        pan.penYeniKayit = PenYeniKayit.Kur(pencereKatmani);
        return pan;
    }
}

/// <summary>One server row: its address, table set, opening time and the countdown to it.</summary>
public sealed class GostergeSunucu : Behaviour
{
    // The countdown runs on the device's UTC clock: no server time exists before login.

    public string hostName = "";
    public string port = "";
    public string tablo_adi = "";
    public DateTime openTime;
    public Label? lblIsim;
    public Label? lblCounter;
    public Label? lblTag;

    private bool acildi;

    public static GostergeSunucu Olustur(Transform parent)
    {
        var (b, _) = UiBuilder.Button(parent, "GostergeSunucu", PanSunucular.SatirSprite, "", new Vector2(960, 116));
        var g = b.gameObject.AddComponent<GostergeSunucu>();
        // The caption label of the button is not used: the row has its own three labels.
        b.transform.GetChild(0).gameObject.SetActive(false);
        g.lblIsim = UiBuilder.Label(b.transform, "lblIsim", "", 40, new Vector2(520, 60), new Vector2(-190, UstSatirY), TextAlign.Left);
        g.lblTag = UiBuilder.Label(b.transform, "lblTag", "", 30, new Vector2(300, 50), new Vector2(300, UstSatirY));
        g.lblCounter = UiBuilder.Label(b.transform, "lblCounter", "", 28, new Vector2(900, 44), new Vector2(0, -34));
        // Light text on the row's button colours, like every button caption.
        g.lblIsim.Color = g.lblTag.Color = g.lblCounter.Color = Color.white;
        b.Clicked += g.Baglan;
        return g;
    }

    public override void Update() => Guncelle();

    /// <summary>The countdown to the opening; once it reaches zero the counter stays hidden.</summary>
    public void Guncelle()
    {
        if (lblCounter == null || acildi)
            return;
        var kalan = (openTime - IOturumBaglami.Etkin.Saat.UtcNow).TotalSeconds;
        if (kalan > 0)
        {
            lblCounter.gameObject.SetActive(true);
            lblCounter.Text = Matematik.SureYaz(kalan, true);
            SatirYuksekligi(UstSatirY);
        }
        else
        {
            acildi = true;
            lblCounter.gameObject.SetActive(false);
            SatirYuksekligi(0f);
        }
    }

    /// <summary>Height of the name line over the countdown; without a countdown the name sits in the middle.</summary>
    public const float UstSatirY = 18f;

    private void SatirYuksekligi(float y)
    {
        foreach (var l in (ReadOnlySpan<Label?>)[lblIsim, lblTag])
        {
            if (l != null && l.LocalPosition.Y != y)
                l.LocalPosition = new Vector2(l.LocalPosition.X, y);
        }
    }

    public void Baglan()
    {
        var cc = ClientConnection.V;
        if (cc == null)
            return;
        cc.hostName = hostName;
        cc.port = port;
        cc.tablo_adi = tablo_adi;
        Preferences.SetString(ClientConnection.TercihHost, hostName);
        Preferences.SetString(ClientConnection.TercihPort, port);
        Preferences.SetString(ClientConnection.TercihTablo, tablo_adi);
        Preferences.Save();
        PanSunucular.V?.SunucuListesiniKapat();
        IOturumBaglami.Etkin.Analitik.Olay("SelectedServer", "TableName", tablo_adi);
        if (Hesap.oturumKullaniciId != null)
        {
            cc.TablolariYukle();
            return;
        }
        if (Uyari.V != null)
            Uyari.V.YeniUyari(GirisHatirlatmasi(Device.Platform), ENMuyari_btn_tipi.tamam, GirisYapOnay);
        else
            cc.TablolariYukle();
    }

    /// <summary>
    /// The reminder shown to a player without a platform sign-in. The desktop has no game service to
    /// sign in to, so its player is told what that means for the progress instead.
    /// </summary>
    public static string GirisHatirlatmasi(DevicePlatform platform) => platform switch
    {
        DevicePlatform.Android => Dil.Cevir("hesabınızı bağlayın android uyarı"),
        DevicePlatform.Desktop => Dil.Cevir("hesabınızı bağlayın masaüstü uyarı"),
        _ => Dil.Cevir("hesabınızı bağlayın ios uyarı"),
    };

    /// <summary>The sign-in reminder's button, whichever: go on without the sign-in.</summary>
    public static void GirisYapOnay(ENMuyari_tiklanan_btn btn, object[] ob) => ClientConnection.V?.TablolariYukle();
}

/// <summary>The new-account window: the player types a name that is sent as the registration request.</summary>
public sealed class PenYeniKayit : Behaviour
{
    public const string KampanyaTercihi = "CampaignShow";

    public InputField? inpIsim;
    public Pencere? pen;

    public static PenYeniKayit Kur(Transform parent)
    {
        var pen = TemelEkranlar.PencereOlustur(parent, "PenYeniKayit", new Vector2(1000, 560), Dil.Cevir("yeni hesap"), bagimsiz: true);
        var w = pen.gameObject.AddComponent<PenYeniKayit>();
        w.pen = pen;
        // The field alone says nothing: the line over it tells what to type.
        UiBuilder.Label(pen.transform, "lblIsimIpucu", Dil.Cevir("yeni hesap isim ipucu"), 32, new Vector2(820, 50), new Vector2(0, 130)).Color = Color.white;
        var kutu = UiBuilder.Sprite(pen.transform, "inpIsim", "buton", new Vector2(760, 100), new Vector2(0, 40));
        var inp = kutu.gameObject.AddComponent<InputField>();
        inp.CharacterLimit = 16;
        inp.Validation = InputValidation.Name;
        inp.TextLabel = UiBuilder.Label(kutu.transform, "lbl", "", 40, new Vector2(720, 90));
        w.inpIsim = inp;
        var tamam = UiBuilder.Button(pen.transform, "btnTamam", "buton_yesil", Dil.Cevir("tamam"), new Vector2(300, 96), new Vector2(-180, -170)).Button;
        tamam.Clicked += w.BTNtamam;
        var iptal = UiBuilder.Button(pen.transform, "btnIptal", "buton_kirmizi", Dil.Cevir("iptal"), new Vector2(300, 96), new Vector2(180, -170)).Button;
        iptal.Clicked += w.BTNiptal;
        return w;
    }

    public bool Acik => pen != null && pen.acik && gameObject.activeSelf;

    public void Ac()
    {
        gameObject.SetActive(true);
        pen?.Ac();
    }

    public void Kapat() => pen?.Kapat();

    public void BTNtamam()
    {
        var isim = inpIsim?.Value ?? "";
        if (isim.Length == 0)
            return;
        Istekler.Gonder(p => Istekler.YeniKayit(p, isim, Hesap.CihazID));
        Kapat();
        Uyari.V?.YeniBekletme();
        ClientConnection.V?.YanitBekle();
        Preferences.SetString(KampanyaTercihi, DateTime.Now.AddMinutes(5).Ticks.ToString(CultureInfo.InvariantCulture));
        Preferences.Save();
    }

    public void BTNiptal()
    {
        Kapat();
        PanSunucular.V?.BaglantiBitti();
        if (inpIsim != null)
            inpIsim.Value = "";
    }
}
