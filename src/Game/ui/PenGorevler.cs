using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>
/// The quests window: the watch-and-earn row first (it stays when the list is rebuilt), then the open quests by
/// progress, highest first.
/// </summary>
public sealed class PenGorevler : Behaviour
{
    public static PenGorevler? V { get => Tekil<PenGorevler>.V; internal set => Tekil<PenGorevler>.V = value; }

    public Pencere? pencere;
    public PenGorevGostergeHizliGirisBonus? izleKazan;
    public Template? gorevGosterge;
    public Grid? grid;
    public ScrollView? scWiev;
    private readonly List<PenGorevGosterge> LSTgostergeler = [];

    /// <summary>The quest rows made by the last rebuild that are still shown.</summary>
    public IReadOnlyList<PenGorevGosterge> Gostergeler
    {
        get
        {
            LSTgostergeler.RemoveAll(static g => !g.IsAlive || !g.gameObject.activeSelf);
            return LSTgostergeler;
        }
    }

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public void Guncelle()
    {
        if (grid == null)
            return;
        var t = grid.transform;
        for (var i = 1; i < t.childCount; i++)
            OrduArayuz.Sil(t.GetChild(i).gameObject);
        LSTgostergeler.Clear();
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is { } sehir && gorevGosterge != null)
        {
            // OrderByDescending is stable: equal progress keeps the list order.
            foreach (var gorev in sehir.LSTgorevler.Where(g => !g.full).OrderByDescending(g => g.yuzde))
            {
                var go = Instantiate(gorevGosterge, t);
                go.SetActive(true);
                var g = go.GetComponent<PenGorevGosterge>()!;
                g.grid = grid;
                g.Guncelle(gorev);
                LSTgostergeler.Add(g);
            }
        }
        grid.Reposition();
        scWiev?.ResetPosition();
        Arayuz.V?.bildirimGorevler?.Kapat();
    }
}

/// <summary>What both row kinds share: title, values, progress bar, reward displays and the claim part.</summary>
public abstract class PenGorevGostergeTaban : Behaviour
{
    public Label? lblBaslik;
    public Label? lblDegerler;
    public ProgressBar? pr;
    public PenCantaGostergeItem?[] gostergeler = [];
    public GameObject? goGorevTamamlandi;

    /// <summary>The claim part once the target is reached, the progress bar before.</summary>
    public void Mod(bool gorevTamam)
    {
        goGorevTamamlandi?.SetActive(gorevTamam);
        pr?.gameObject.SetActive(!gorevTamam);
    }

    public static void GorevTamamlandi(ENMgorevTipi gorevTipi) => Istekler.Gonder(TCPpaket.gorev, ENMgorevIslem.oduluAl, gorevTipi);

    protected void OdulGoster(int i, CLScantaItem item)
    {
        if (i >= gostergeler.Length || gostergeler[i] is not { } g)
            return;
        g.pasif = true;
        g.ofset = 0;
        g.Guncelle(item);
    }
}

/// <summary>One quest: level, title, progress towards the level's target and its reward; claiming moves it on.</summary>
public sealed class PenGorevGosterge : PenGorevGostergeTaban
{
    public Label? lblSeviye;
    public Grid? grid;
    public CLSgorev gorev = new();

    public void Guncelle(CLSgorev gorev)
    {
        this.gorev = gorev;
        if (gorev.full)
        {
            OrduArayuz.Sil(gameObject);
            grid?.Reposition();
            return;
        }
        if (lblSeviye != null)
            lblSeviye.Text = gorev.seviye.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (lblBaslik != null)
            lblBaslik.Text = IEkranBaglami.Cevir("görev_" + gorev.gorevTipi + "_başlık");
        Mod(gorev.tamamlandi);
        var gereken = gorev.gereken;
        if (lblDegerler != null)
            lblDegerler.Text = IEkranBaglami.BasamakliSayi(gorev.deger) + "/" + IEkranBaglami.BasamakliSayi(gereken);
        if (pr != null)
            pr.SetSilently(gereken > 0 ? (float)gorev.deger / gereken : 0f);
        OdulGoster(0, gorev.odul);
    }

    public void Guncelle() => Guncelle(gorev);

    /// <summary>Claims the reward of a reached target; the server puts it into the bag.</summary>
    public void BTNoduluAl()
    {
        if (!gorev.tamamlandi)
            return;
        GorevTamamlandi(gorev.gorevTipi);
        gorev.yeniSeviye();
        Guncelle();
    }
}

/// <summary>
/// The watch-and-earn row: a countdown from the last time the bonus was taken; once it runs out the player may
/// watch a rewarded video for gold and food by the town hall's level and some akçe.
/// </summary>
public sealed class PenGorevGostergeHizliGirisBonus : PenGorevGostergeTaban
{
    private readonly Tetikleyici tetik = new();
    public CLSgorevHizliGirisBonus gorev = new();
    public bool tamamlandi;

    public override void OnEnable()
    {
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        gorev = sehir.gorevHizliGiris;
        var oduller = gorev.Oduller(CLSSehirMetotlar.MerkezSeviye(sehir));
        for (var i = 0; i < oduller.Length; i++)
            OdulGoster(i, oduller[i]);
        tamamlandi = false;
        tetik.tekrarlayici_zaman = float.NegativeInfinity;
        Saniyelik();
    }

    public override void FixedUpdate()
    {
        if (tetik.Tekrarlayici(1))
            Saniyelik();
    }

    public void Saniyelik()
    {
        var r = gorev.kalanZaman;
        if (r > 0)
        {
            if (tamamlandi)
            {
                tamamlandi = false;
                Mod(false);
            }
            if (lblDegerler != null)
                lblDegerler.Text = Matematik.SureYaz(r, true);
            var toplam = (Tablolar.sabit_degerler?.izle_kazan_sure ?? 0) * 60f;
            pr?.SetSilently(toplam > 0 ? 1f - r / toplam : 1f);
        }
        else if (!tamamlandi)
        {
            Mod(true);
            tamamlandi = true;
        }
    }

    public void BTNizle()
    {
        if (!IEkranBaglami.Etkin.Video.Goster(OduluAl))
            PanDuyuru.V?.YeniDuyuru(IEkranBaglami.Cevir("video yükleniyor uyarı"), 2f);
    }

    /// <summary>The video was watched: the bonus is taken now and the countdown starts again.</summary>
    public void OduluAl()
    {
        IOturumBaglami.Etkin.Analitik.Olay("RewardedAds", "Watched", nameof(ENMgorevTipi.izleKazan));
        gorev.Tamamlandi();
        GorevTamamlandi(ENMgorevTipi.izleKazan);
        tamamlandi = false;
        Mod(false);
    }
}
