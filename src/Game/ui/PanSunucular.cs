using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>
/// The server panel shown before the first login of a run: the list of servers and the connecting view,
/// and the new-account window.
/// </summary>
public sealed class PanSunucular : Behaviour, ISunucuListesi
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

    /// <summary>Opens the new-account window, unless the player closed it and has not chosen a server since.</summary>
    public void YeniKayit()
    {
        if (penYeniKayit is { vazgecildi: false })
            penYeniKayit.Ac();
    }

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

    void ISunucuListesi.SatirEkle(SunucuSatiri satir, bool onerilen)
    {
        if (SatirEkle(satir) is { } g && onerilen)
            OneriSec(g);
    }

    bool ISunucuListesi.Acik => Acik;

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
