using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>
/// The opponent search: each search costs gold; the found city's summary is shown on a fixed template city whose
/// key buildings take the opponent's levels, and the scout button opens the real city in mode Gozetle.
/// </summary>
public sealed class PenHarita : Behaviour
{
    public const string Sablon = "ui/mini_sehir.tsv";

    /// <summary>A refused scouting leaves the curtain closed when the server stays silent: it opens after this.</summary>
    public const float GozetleZamanAsimi = 10f;

    public static PenHarita? V { get => Tekil<PenHarita>.V; private set => Tekil<PenHarita>.V = value; }

    public ButonKaynak? btn_daha_uzaklara;
    public DegerGosterge? altin;
    public DegerGosterge? erzak;
    public Label? lblRakip;
    public KalkanGosterge? kalkan;
    public Label? lblKazancPuan;
    public Label? lblKayipPuan;
    public bool araniyor;

    private readonly Tetikleyici tetik = new(true);
    private readonly Tetikleyici gozetleTetik = new(true);
    private bool gozetleBekleniyor;
    private int gereken_altin;
    private CLSharitaSehirClient? hsehir;
    public readonly CLSsehir miniSehir = new();

    public CLSharitaSehirClient? Bulunan => hsehir;

    public override void Awake()
    {
        V = this;
        var yol = ContentFolder.Find(Sablon);
        SablonOku(miniSehir, File.Exists(yol) ? File.ReadAllText(yol) : "");
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public override void OnEnable() => araniyor = false;

    /// <summary>Lines "type TAB x TAB z"; a building's id is its line's 0-based index; shorter lines are skipped but counted.</summary>
    public static void SablonOku(CLSsehir sehir, string metin)
    {
        ArgumentNullException.ThrowIfNull(sehir);
        sehir.LSTyapilar.Clear();
        var satirlar = (metin ?? "").Split('\n');
        for (var i = 0; i < satirlar.Length; i++)
        {
            var p = satirlar[i].TrimEnd('\r').Split('\t');
            if (p.Length <= 2)
                continue;
            if (!Enum.TryParse<ENMyapiAdi>(p[0].Trim(), false, out var ad) || !Enum.IsDefined(ad)
                || !byte.TryParse(p[1].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var x)
                || !byte.TryParse(p[2].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var z))
            {
                Log.Info("PenHarita : template line " + i + " skipped");
                continue;
            }
            sehir.LSTyapilar[i] = new CLSyapi { yapiAdi = ad, yapiId = i, posx = x, posy = z };
        }
    }

    /// <summary>The found city's summary onto the template: names, points, resources, shield and building levels.</summary>
    public static void Doldur(CLSsehir mini, CLSharitaSehirClient h)
    {
        ArgumentNullException.ThrowIfNull(mini);
        ArgumentNullException.ThrowIfNull(h);
        mini.sehirID = h.sehirID;
        mini.sehirAdi = h.sehirAdi;
        mini.Puan = h.puan;
        mini.klanAdi = h.klanAdi;
        mini.klanSeviye = h.klanSeviye;
        mini.Kaynaklar.altin = h.altin;
        mini.Kaynaklar.erzak = h.erzak;
        mini.SonYenilgiZamani = h.sonYenilgiZamani;
        mini.Seviye = h.Seviye;
        mini.SeviyeExp = h.Exp;
        foreach (var y in mini.LSTyapilar.Values)
        {
            var seviye = y.yapiAdi switch
            {
                ENMyapiAdi.Merkez => h.merkezSeviye,
                ENMyapiAdi.ErzakDeposu => h.erzakDeposuSeviye,
                ENMyapiAdi.AltınDeposu => h.altinDeposuSeviye,
                ENMyapiAdi.Sur => h.surSeviye,
                ENMyapiAdi.OkçuKulesi => h.okcuKulesiSeviye,
                _ => 1,
            };
            // A level-0 building (the opponent has none of the type) has no table row to be drawn or described from.
            y.seviye = seviye < 1 ? (byte)1 : (byte)seviye;
            y.durum = ENMyapi_durum.hazir;
        }
    }

    public override void Update()
    {
        if (tetik.Tekrarlayici(0.25f))
            Guncelle();
        if (gozetleBekleniyor && gozetleTetik.Erteleyici())
        {
            gozetleBekleniyor = false;
            // An answer opens the curtain itself (the scouted city, or a refusal); only silence leaves it shut.
            if (Gecis.V is { acik: false })
                GozetlemeZamanAsimi();
        }
    }

    // The scouted city replaces the preview and hides this panel: the wait was answered. Left set, its long-spent
    // deadline would fire on the next search's preview and put up a false "no answer" box over its scout button.
    public override void OnDisable()
    {
        if (Sehir.sehirModuAnlik != ENMsehir_modu.harita)
            gozetleBekleniyor = false;
    }

    /// <summary>The scouting answer never came: the curtain and the overlay open again on the preview.</summary>
    public void GozetlemeZamanAsimi()
    {
        IOturumBaglami.Etkin.MesajKutusu.BeklemeKapat();
        Tekil<Gecis>.Gerekli.Ac();
        IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Cevir(BekletIcon.ZamanAsimiAnahtari));
    }

    public void Guncelle()
    {
        if (Genel.Sehir is not { } s)
            return;
        gereken_altin = s.harita_gereken_altin;
        altin?.Guncelle(Donusum.KesSinirli(s.Kaynaklar.altin));
        erzak?.Guncelle(Donusum.KesSinirli(s.Kaynaklar.erzak));
        if (btn_daha_uzaklara != null)
        {
            btn_daha_uzaklara.yeterli = s.Kaynaklar.altin >= gereken_altin;
            btn_daha_uzaklara.kaynak = Matematik.BasamakliSayi(gereken_altin);
        }
    }

    public void BTN_daha_uzaklara()
    {
        if (Sunucu.SunucuBakimKontrol() || Genel.Sehir is not { } s)
            return;
        Ara(s);
    }

    /// <summary>One search with the own city's gold: refused while one is outstanding, the shortage box without gold.</summary>
    public void Ara(CLSsehir s)
    {
        ArgumentNullException.ThrowIfNull(s);
        Guncelle();
        gereken_altin = s.harita_gereken_altin;
        if (araniyor)
            return;
        if (s.Kaynaklar.altin >= gereken_altin)
            DahaUzaklara();
        else
            UyariMetotlari.YetersizKaynak(ENMkaynakTipi.altın, gereken_altin);
    }

    public void DahaUzaklara()
    {
        if (araniyor)
            return;
        IOturumBaglami.Etkin.MesajKutusu.Bekletme();
        GUItepe.TumunuKapat();
        KameraMobil.V?.MesafeyeGit(15, 0.5f);
        Istekler.Gonder(TCPpaket.harita, ENMharita_islem.ara);
        araniyor = true;
    }

    public void BulunanSehirler(CLSharitaSehirClient h)
    {
        hsehir = h;
        araniyor = false;
        Doldur(miniSehir, h);
        if (kalkan != null)
            kalkan.yuzde = miniSehir.kalkan;
        if (lblKazancPuan != null)
            lblKazancPuan.Text = h.puanKazanc.ToString(CultureInfo.InvariantCulture);
        if (lblKayipPuan != null)
            lblKayipPuan.Text = "-" + h.puanKayip.ToString(CultureInfo.InvariantCulture);
        if (lblRakip != null)
            lblRakip.Text = h.sehirAdi + (h.klanAdi.Length > 0 ? "  [" + h.klanAdi + "]" : "") + "\n"
                + Dil.Cevir("seviye") + " " + h.Seviye.ToString(CultureInfo.InvariantCulture) + "   " + Matematik.BasamakliSayi(h.puan);
        Sehir.SehriKur(miniSehir, ENMsehir_modu.harita);
        KameraMobil.V?.MesafeyeGit(5, 2.5f);
        if (Sehir.sehirYapi is { } sy)
        {
            Yapi? Ilk(ENMyapiAdi ad) => sy.LSTyapilar.TryGetValue(ad, out var l) && l.LST.Count > 0 ? l.LST[0] : null;
            // The town hall's and the archer tower's panels name them with the opponent's levels.
            foreach (var tip in (ReadOnlySpan<ENMyapiAdi>)[ENMyapiAdi.Merkez, ENMyapiAdi.OkçuKulesi])
            {
                if (Ilk(tip) is { } y)
                    GUItepe.GetTepe(y)?.secenekler.Goster(y);
            }
            if (Ilk(ENMyapiAdi.AltınDeposu) is { } ad)
                GUItepe.GetTepe(ad)?.kaynak.Goster(ENMkaynakTipi.altın, h.altin);
            if (Ilk(ENMyapiAdi.ErzakDeposu) is { } ed)
                GUItepe.GetTepe(ed)?.kaynak.Goster(ENMkaynakTipi.erzak, h.erzak);
        }
    }

    /// <summary>Shows the last found city again (back from scouting).</summary>
    public void BulunanSehir()
    {
        if (hsehir != null)
            BulunanSehirler(hsehir);
    }

    public void BTNgozetle()
    {
        if (hsehir == null)
            return;
        KameraMobil.V?.MesafeyeGit(3, 0.5f);
        Tekil<Gecis>.Gerekli.Kapat(GozetleOnay);
    }

    public void GozetleOnay()
    {
        Istekler.Gonder(TCPpaket.harita, ENMharita_islem.gozetle);
        gozetleBekleniyor = true;
        gozetleTetik.Kur(GozetleZamanAsimi);
    }

    internal static PenHarita Olustur(Transform kok)
    {
        var p = UiBuilder.Sprite(kok, "PenHarita", "duyuru", new Vector2(560, 330));
        var an = p.gameObject.AddComponent<Anchor>();
        an.Point = new Vector2(0, 1);
        an.Offset = new Vector2(300, -190);
        var h = p.gameObject.AddComponent<PenHarita>();
        h.lblRakip = UiBuilder.Label(p.transform, "lblRakip", "", 32, new Vector2(520, 90), new Vector2(0, 110));
        h.lblRakip.Color = Color.white;
        h.lblKazancPuan = UiBuilder.Label(p.transform, "lblKazancPuan", "", 30, new Vector2(160, 44), new Vector2(-150, 40));
        h.lblKazancPuan.Color = new Color(0.5f, 1f, 0.5f);
        h.lblKayipPuan = UiBuilder.Label(p.transform, "lblKayipPuan", "", 30, new Vector2(160, 44), new Vector2(150, 40));
        h.lblKayipPuan.Color = new Color(1f, 0.45f, 0.4f);
        h.kalkan = KalkanGosterge.Olustur<KalkanGosterge>(p.transform, "kalkan", new Vector2(300, 30), new Vector2(0, -10));
        h.altin = DegerGosterge.Olustur(p.transform, "altin", new Vector2(240, 40), new Vector2(-130, -60), 30);
        h.erzak = DegerGosterge.Olustur(p.transform, "erzak", new Vector2(240, 40), new Vector2(130, -60), 30);
        // Each number says what it counts: the own gold and food by their icons, the points at stake by the flag
        // between the win and the loss.
        UiBuilder.Sprite(p.transform, "altin_icon", "altin_icon", new Vector2(40, 40), new Vector2(-230, -60));
        UiBuilder.Sprite(p.transform, "erzak_icon", "erzak_icon", new Vector2(40, 40), new Vector2(30, -60));
        UiBuilder.Sprite(p.transform, "puan_icon", "bayrak", new Vector2(40, 40), new Vector2(0, 40));

        // Scout and search along the bottom of the screen, where the city buttons are in the own city.
        var alt = UiBuilder.Node(kok, "dugmeler", new Vector2(640, 120));
        var aan = alt.AddComponent<Anchor>();
        aan.Point = new Vector2(0.5f, 0);
        aan.Offset = new Vector2(0, 80);
        h.btn_daha_uzaklara = ButonKaynak.Olustur(alt.transform, "btn_daha_uzaklara", new Vector2(300, 110), new Vector2(-160, 0));
        h.btn_daha_uzaklara.btn!.Clicked += h.BTN_daha_uzaklara;
        // The search is paid in gold: the button shows the gold icon, not the cost button's default akçe.
        h.btn_daha_uzaklara.kaynak_tipi = ENMkaynakTipi.altın;
        UiBuilder.Label(h.btn_daha_uzaklara.transform, "lbl", Dil.Cevir("daha uzaklara"), 26, new Vector2(280, 40), new Vector2(0, 30)).Color = Color.white;
        var (gozetle, gl) = UiBuilder.Button(alt.transform, "BTNgozetle", "buton_yesil", Dil.Cevir("gözetle"), new Vector2(300, 110), new Vector2(160, 0));
        gl.FontSize = 30;
        gozetle.Clicked += h.BTNgozetle;
        return h;
    }
}
