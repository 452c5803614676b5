using System.Collections;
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

    /// <summary>The scouting answer never came: the curtain and the overlay open again on the preview.</summary>
    public void GozetlemeZamanAsimi()
    {
        Uyari.V?.BeklemeKapat();
        Gecis.V?.Ac();
        Uyari.V?.YeniUyari(Dil.Cevir(BekletIcon.ZamanAsimiAnahtari));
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
        Uyari.V?.YeniBekletme();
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
        Gecis.V?.Kapat(GozetleOnay);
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

/// <summary>The opponent-search screen as the handlers reach it.</summary>
public sealed class PenHaritaEkrani : IHaritaEkrani
{
    public void BulunanSehir(CLSharitaSehirClient sehir)
    {
        if (PenHarita.V is { } h)
            h.BulunanSehirler(sehir);
    }

    public void RakipBulunamadi()
    {
        if (PenHarita.V is { } h)
            h.araniyor = false;
    }
}

/// <summary>
/// The troop deployment panel: the soldiers still available for this siege and those placed and alive. A tap on an
/// available row picks that soldier; counts change only through the battle's flow.
/// </summary>
public sealed class PanAskerler : Behaviour
{
    public static PanAskerler? V { get => Tekil<PanAskerler>.V; private set => Tekil<PanAskerler>.V = value; }

    public static AskerGosterge? aktifGosterge;
    public static bool guncelle;

    public Transform? grMevcut;
    public Transform? grSecili;
    public readonly List<AskerGosterge> LSTmevcut = [];
    public readonly List<AskerGosterge> LSTsecili = [];
    public bool guncel;
    private readonly Tetikleyici tetik = new(true);

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
        if (aktifGosterge != null && !aktifGosterge.IsAlive)
            aktifGosterge = null;
    }

    [DunyaylaSifirla]
    public static void Sifirla()
    {
        aktifGosterge = null;
        guncelle = false;
    }

    /// <summary>Fresh lists and no chosen row (every scouting, replay and watch).</summary>
    public void Reset()
    {
        guncel = false;
        MevcutGuncelle();
        foreach (var g in LSTsecili)
            Destroy(g.gameObject);
        LSTsecili.Clear();
        aktifGosterge = null;
    }

    public override void Update()
    {
        var s = SehirSavas.savas;
        if (s is { panelGuncelle: true })
        {
            s.panelGuncelle = false;
            guncelle = true;
        }
        if (guncelle)
        {
            MevcutGuncelle();
            guncelle = false;
        }
        if (tetik.Tekrarlayici(1f))
            SeciliGuncelle();
    }

    public void MevcutGuncelle()
    {
        var s = SehirSavas.savas;
        if (!guncel)
        {
            foreach (var g in LSTmevcut)
                Destroy(g.gameObject);
            LSTmevcut.Clear();
            if (s != null && grMevcut != null)
            {
                var liste = s.sehirSavasSaldiran.LSTaskerler;
                var sancak = s.bilgiler.savasModu == ENMsavasModu.sancak && Tablolar.sabit_degerler?.sancak_kendi_askeri == true;
                for (var i = 0; i < liste.Count && i <= byte.MaxValue; i++)
                {
                    var a = liste[i];
                    if (a.adet <= 0 || (sancak && a.kayit_tipi == ENMasker_kayit_tipi.gecici))
                        continue;
                    var g = AskerGosterge.Olustur<AskerGosterge>(grMevcut, "asker" + i, 108);
                    g.asker = a;
                    g.askerIndex = (byte)i;
                    g.gameObject.AddComponent<Button>().Clicked += () => BTN_gosterge(g);
                    LSTmevcut.Add(g);
                }
                grMevcut.GetComponent<Grid>()?.Reposition();
                guncel = true;
            }
        }
        foreach (var g in LSTmevcut)
            g.Guncelle();
    }

    public static void BTN_gosterge(AskerGosterge g)
    {
        aktifGosterge = g;
        if (V != null)
        {
            foreach (var r in V.LSTmevcut)
            {
                if (r.GetComponent<Sprite>() is { } zemin)
                    zemin.SpriteName = ReferenceEquals(r, g) ? "buton_yesil" : "satir";
            }
        }
    }

    public void SeciliGuncelle()
    {
        if (SehirSavas.savas is not { } s || grSecili == null)
            return;
        var degisti = false;
        foreach (var e in s.LSTpanelYerlestirilen)
        {
            var g = LSTsecili.Find(r => r.asker.asker_adi == e.asker_adi && r.asker.seviye == e.seviye);
            if (e.adet <= 0)
            {
                if (g != null)
                {
                    LSTsecili.Remove(g);
                    Destroy(g.gameObject);
                    degisti = true;
                }
                continue;
            }
            if (g == null)
            {
                g = AskerGosterge.Olustur<AskerGosterge>(grSecili, "secili", 90);
                LSTsecili.Add(g);
                degisti = true;
            }
            g.Guncelle(e);
        }
        if (degisti)
            grSecili.GetComponent<Grid>()?.Reposition();
    }

    internal static PanAskerler Olustur(Transform kok)
    {
        // Along the bottom between the back button (left) and the right edge; a card for each of the twelve soldier types.
        var zemin = UiBuilder.Sprite(kok, "PanAskerler", "duyuru", new Vector2(1440, 150));
        var an = zemin.gameObject.AddComponent<Anchor>();
        an.Point = new Vector2(0.5f, 0);
        an.Offset = new Vector2(130, 90);
        var p = zemin.gameObject.AddComponent<PanAskerler>();
        var gm = UiBuilder.Node(zemin.transform, "grMevcut", new Vector2(115, 115), new Vector2(-655, 0));
        var grid = gm.AddComponent<Grid>();
        grid.CellWidth = 118;
        grid.CellHeight = 118;
        p.grMevcut = gm.transform;
        // The placed soldiers in two columns down the right edge, under the damage ruler.
        var sec = UiBuilder.Node(kok, "grSecili", new Vector2(100, 100));
        var san = sec.AddComponent<Anchor>();
        san.Point = new Vector2(1, 0.5f);
        san.Offset = new Vector2(-170, 130);
        var sg = sec.AddComponent<Grid>();
        sg.Horizontal = false;
        sg.MaxPerLine = 5;
        sg.CellWidth = 100;
        sg.CellHeight = 100;
        p.grSecili = sec.transform;
        return p;
    }
}

/// <summary>The troop panel's picked card, as the battle drop reads it.</summary>
public sealed class PanAskerlerSecimi : ISavasAskerSecimi
{
    public byte? SeciliAskerIndex() => PanAskerler.aktifGosterge is { IsAlive: true } g ? g.askerIndex : null;
}

/// <summary>The siege's damage ruler: both names, damage, plunder, lootable rest, time left and stars one by one.</summary>
public sealed class PanHasarCetveli : Behaviour, IYildizVarisi
{
    public const float YildizAraligi = 1.5f;

    public static PanHasarCetveli? V { get => Tekil<PanHasarCetveli>.V; private set => Tekil<PanHasarCetveli>.V = value; }

    public Label? lbl_isim;
    public Label? lbl_isim_dusman;
    public Label? lbl_sure;
    public DegerGosterge? hasar;
    public DegerGosterge? altin;
    public DegerGosterge? erzak;
    public DegerGosterge? altin_dusman;
    public DegerGosterge? erzak_dusman;
    public YildizTahtasi? yildizlar;
    public int yildiz_say;
    public readonly Tetikleyici tetik_01 = new();

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public void Baslat()
    {
        if (SehirSavas.savas is { } s)
        {
            if (lbl_isim != null)
                lbl_isim.Text = s.sehirSavasSaldiran.bilgiler.sehirAdi;
            if (lbl_isim_dusman != null)
                lbl_isim_dusman.Text = s.sehirSavasSavunan.bilgiler.sehirAdi;
        }
        yildiz_say = 0;
        tetik_01.Kur(0);
        yildizlar?.Sifirla();
    }

    public override void FixedUpdate()
    {
        if (SehirSavas.savas is not { } s)
            return;
        var d = s.sehirSavasSavunan;
        hasar?.Ekle(d.hasar);
        altin_dusman?.Guncelle(d.altin);
        erzak_dusman?.Guncelle(d.erzak);
        altin?.Guncelle(d.yagmalananAltin);
        erzak?.Guncelle(d.yagmalananErzak);
        if (lbl_sure != null)
            lbl_sure.Text = Matematik.SureYaz(s.KalanSaniye(), true);
        if (yildiz_say != d.yildiz && yildiz_say < 3 && tetik_01.Erteleyici())
        {
            yildiz_say++;
            YildizVer();
            tetik_01.Kur(YildizAraligi);
        }
    }

    public void YildizVer()
    {
        var i = yildiz_say - 1;
        if (yildizlar == null || i < 0 || i >= yildizlar.yildizlar.Count)
            return;
        YildizHaraket.Olustur(transform.parent ?? transform, yildizlar.yildizlar[i].transform, i, this);
    }

    public void YildizVerTamamla(int ind)
    {
        if (yildizlar != null && ind >= 0 && ind < yildizlar.yildizlar.Count)
            yildizlar.yildizlar[ind].aktif = true;
    }

    internal static PanHasarCetveli Olustur(Transform kok)
    {
        var z = UiBuilder.Sprite(kok, "PanHasarCetveli", "duyuru", new Vector2(520, 300));
        var an = z.gameObject.AddComponent<Anchor>();
        an.Point = new Vector2(1, 1);
        an.Offset = new Vector2(-280, -170);
        var c = z.gameObject.AddComponent<PanHasarCetveli>();
        Label L(string ad, Vector2 konum, float boy = 28)
        {
            var l = UiBuilder.Label(z.transform, ad, "", boy, new Vector2(240, 40), konum);
            l.Color = Color.white;
            return l;
        }
        c.lbl_isim = L("lbl_isim", new Vector2(-125, 125));
        c.lbl_isim_dusman = L("lbl_isim_dusman", new Vector2(125, 125));
        c.yildizlar = YildizTahtasi.Olustur(z.transform, "yildizlar", new Vector2(0, 55), 70);
        c.hasar = DegerGosterge.Olustur(z.transform, "hasar", new Vector2(200, 40), new Vector2(0, -5), 32, "%");
        c.altin = DegerGosterge.Olustur(z.transform, "altin", new Vector2(200, 36), new Vector2(-125, -55), 26);
        c.erzak = DegerGosterge.Olustur(z.transform, "erzak", new Vector2(200, 36), new Vector2(125, -55), 26);
        c.altin_dusman = DegerGosterge.Olustur(z.transform, "altin_dusman", new Vector2(200, 36), new Vector2(-125, -95), 22);
        c.erzak_dusman = DegerGosterge.Olustur(z.transform, "erzak_dusman", new Vector2(200, 36), new Vector2(125, -95), 22);
        c.lbl_sure = L("lbl_sure", new Vector2(0, -130));
        return c;
    }
}

/// <summary>The won/lost label, shared with the report rows.</summary>
public sealed class PanSavasSonucuDurum : Behaviour
{
    public Color[] renkler = [new Color(0.4f, 1f, 0.4f), new Color(1f, 0.4f, 0.35f)];
    public Label? lbl;

    public void Durum(ENMsavasSonucu savasSonucu)
    {
        gameObject.SetActive(savasSonucu != ENMsavasSonucu.izleyici);
        if (lbl == null)
            return;
        lbl.Color = savasSonucu == ENMsavasSonucu.kazandi ? renkler[0] : renkler[1];
        lbl.Text = Dil.Cevir(savasSonucu == ENMsavasSonucu.kazandi ? "kazandın" : "kaybettin");
    }
}

/// <summary>
/// The battle result: won or lost, damage and stars, points, plunder and, for the own attack, the experience and
/// medals, revealed step by step. Rewards are applied once per battle however often the screen opens.
/// </summary>
public sealed class PanSavasSonu : Behaviour
{
    public static PanSavasSonu? V { get => Tekil<PanSavasSonu>.V; private set => Tekil<PanSavasSonu>.V = value; }

    public PanSavasSonucuDurum? durum;
    public DegerGosterge? hasar;
    public DegerGosterge? puan;
    public DegerGosterge? altin;
    public DegerGosterge? erzak;
    public DegerGosterge? exp;
    public YildizTahtasi? yildiz_tahtasi;
    public KalkanGosterge? kalkan;
    public Label? lblSehirAdi;
    public Label? lblSeviye;
    public Label? lblExp;
    public ProgressBar? progressExp;
    public Sprite? spPuan;
    public GameObject? Nisanlar;
    public Label? lblNisanlar;
    public Label? lblYeniNisanlar;
    public ProgressBar? progressNisan;
    public Sprite? progressCubuk;
    public GameObject? Deneyim;
    public GameObject? BtnGeri;
    public PanAskerTablosu? kayiplar;

    private ENMtaraf taraf;
    private CLSsavas? savas;
    private CLSsehir? kendi;
    private CLSsavas? oduluVerilen;
    private short eskiSeviye;
    private Coroutine? gosterim;

    public bool Bitti { get; private set; }

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public void Guncelle()
    {
        if (SehirSavas.savas is { } s && Genel.Sehir is { } kendi)
            Guncelle(s, kendi);
    }

    /// <summary>Fills the screen for battle <paramref name="s"/> seen by the own city; a running reveal is cancelled first.</summary>
    public void Guncelle(CLSsavas s, CLSsehir kendi)
    {
        ArgumentNullException.ThrowIfNull(s);
        ArgumentNullException.ThrowIfNull(kendi);
        this.kendi = kendi;
        if (gosterim != null)
            StopCoroutine(gosterim);
        gosterim = null;
        savas = s;
        Bitti = false;
        BtnGeri?.SetActive(false);
        var r = s.SavasSonucu(kendi.sehirID);
        taraf = s.GetTaraf(kendi.sehirID);
        if (lblSehirAdi != null)
            lblSehirAdi.Text = taraf == ENMtaraf.savunan ? s.sehirSavasSavunan.bilgiler.sehirAdi : s.sehirSavasSaldiran.bilgiler.sehirAdi;
        Deneyim?.SetActive(!s.tekrar);
        if (spPuan != null)
            spPuan.SpriteName = s.bilgiler.savasModu == ENMsavasModu.normal ? "bayrak" : "kupa512";
        Nisanlar?.SetActive(false);
        if (!s.tekrar && taraf == ENMtaraf.saldiran)
        {
            eskiSeviye = kendi.Seviye;
            SeviyeGuncelle();
            NisanlarGuncelle(0);
        }
        foreach (var d in new[] { hasar, puan, altin, erzak, exp })
            d?.Guncelle(0);
        yildiz_tahtasi?.Sifirla();
        durum?.Durum(r);
        if (r == ENMsavasSonucu.kazandi && SesData.V is { } ses)
            SehirSes.YeniSes(ses.kazandin, 1f);
        if (kalkan != null)
            kalkan.yuzde = Donusum.KesSinirli(s.sehirSavasSavunan.bilgiler.kalkan);
        if (kayiplar != null)
        {
            kayiplar.Temizle();
            s.sehirSavasSaldiran.LSTolenAskerler.RemoveAll(a => a.adet <= 0);
            kayiplar.Ekle(s.sehirSavasSaldiran.LSTolenAskerler);
        }
        gameObject.SetActive(true);
        gosterim = StartCoroutine(IEdegerGostergeleriniGoster());
    }

    public void SeviyeGuncelle()
    {
        if (kendi is not { } k || lblSeviye == null)
            return;
        var gereken = Matematik.GerekenExp(k.Seviye);
        lblSeviye.Text = Dil.Cevir("seviye") + " " + k.Seviye.ToString(CultureInfo.InvariantCulture);
        if (lblExp != null)
            lblExp.Text = k.SeviyeExp.ToString(CultureInfo.InvariantCulture) + "/" + Matematik.BasamakliSayi(gereken);
        progressExp?.SetSilently(gereken > 0 ? Math.Clamp((float)k.SeviyeExp / gereken, 0, 1) : 0);
    }

    /// <summary>
    /// The hero medals towards the leader's tent's next level, shown after a banner-war battle of a city whose tent
    /// can still rise; <paramref name="yildiz"/> medals were just won.
    /// </summary>
    public void NisanlarGuncelle(int yildiz)
    {
        if (Nisanlar == null)
            return;
        var tent = kendi?.LSTyapilar.Values.FirstOrDefault(y => y.yapiAdi == ENMyapiAdi.LiderOtagi);
        if (savas?.bilgiler.savasModu != ENMsavasModu.sancak || kendi is not { } k || tent is null
            || tent.seviye >= CLSSehirMetotlar.GetMaxSeviye(ENMyapiAdi.LiderOtagi))
        {
            Nisanlar.SetActive(false);
            return;
        }
        var n = Tablolar.GetInt("LiderOtagi", "yukseltme_nişan", tent.seviye + 1);
        var h = k.Nisanlar.drusvanNisanlari;
        var dolu = n <= 0 || h >= n;
        progressNisan?.SetSilently(dolu ? 1 : (float)h / n);
        if (progressCubuk != null)
            progressCubuk.Color = dolu ? new Color(0, 1, 0, 1) : new Color(1, 0.92156863f, 0.015686275f, 1);
        if (lblNisanlar != null)
            lblNisanlar.Text = h.ToString(CultureInfo.InvariantCulture) + "/" + n.ToString(CultureInfo.InvariantCulture);
        if (lblYeniNisanlar != null)
            lblYeniNisanlar.Text = "+" + yildiz.ToString(CultureInfo.InvariantCulture);
        Nisanlar.SetActive(true);
    }

    /// <summary>The points the viewer's side got: stars times gain, or three losses without a star.</summary>
    public int Puan()
    {
        if (savas is not { } s)
            return 0;
        var d = s.sehirSavasSavunan;
        var y = d.yildiz;
        if (s.bilgiler.savasModu == ENMsavasModu.sancak)
        {
            if (s.sehirSavasSaldiran.savasSonucu != ENMsavasSonucu.kazandi)
                return 0;
            var kazanc = Matematik.PuanHilalKazanciHesapla(s.bilgiler.sehirBilgiSaldiran.puan, s.bilgiler.sehirBilgiSavunan.puan, ENMsavasModu.sancak)[0];
            return Math.Min(y * kazanc, s.bilgiler.sehirBilgiSavunan.puan);
        }
        return taraf == ENMtaraf.savunan ? -d.puan : d.puan;
    }

    public IEnumerator IEdegerGostergeleriniGoster()
    {
        if (savas is not { } s)
            yield break;
        var d = s.sehirSavasSavunan;
        var y = d.yildiz;
        yield return new WaitForSecondsRealtime(1f);
        hasar?.Ekle(d.hasar);
        yildiz_tahtasi?.Goster(y);
        var p = Puan();
        yield return new WaitForSecondsRealtime(2.5f);
        puan?.Ekle(p);
        if (y > 0)
        {
            yield return new WaitForSecondsRealtime(1f);
            var isaret = taraf == ENMtaraf.savunan ? -1 : 1;
            altin?.Ekle(isaret * d.yagmalananAltin);
            erzak?.Ekle(isaret * d.yagmalananErzak);
        }
        if (s.tekrar || taraf != ENMtaraf.saldiran || kendi is not { } k)
        {
            Bitir();
            yield break;
        }
        yield return new WaitForSecondsRealtime(1f);
        if (y == 0)
        {
            Deneyim?.SetActive(false);
            Bitir();
            yield break;
        }
        var e = Matematik.KazanilanExp(k.Puan);
        // Re-opening the screen on the same battle shows the gain again but never adds it twice.
        if (!ReferenceEquals(oduluVerilen, s))
        {
            oduluVerilen = s;
            CLSSehirMetotlar.ExpEkle(k, e);
            k.Nisanlar.drusvanNisanlari += y;
        }
        exp?.Ekle(e);
        SeviyeGuncelle();
        NisanlarGuncelle(y);
        if (k.Seviye != eskiSeviye)
            PanDuyuru.V?.YeniDuyuru("Harika Seviye Atladın .. Yeni Seviyen " + k.Seviye.ToString(CultureInfo.InvariantCulture), 5);
        yield return new WaitForSecondsRealtime(1f);
        Bitir();
    }

    private void Bitir()
    {
        BtnGeri?.SetActive(true);
        Bitti = true;
        gosterim = null;
    }

    internal static PanSavasSonu Olustur(Transform kok)
    {
        // Opaque: the city's overhead numbers and bars would read through it as part of the result.
        var z = UiBuilder.Sprite(kok, "PanSavasSonu", "sonuc_zemin", new Vector2(900, 760));
        var ss = z.gameObject.AddComponent<PanSavasSonu>();
        var dl = UiBuilder.Label(z.transform, "durum", "", 64, new Vector2(700, 80), new Vector2(0, 310));
        ss.durum = dl.gameObject.AddComponent<PanSavasSonucuDurum>();
        ss.durum.lbl = dl;
        ss.lblSehirAdi = UiBuilder.Label(z.transform, "lblSehirAdi", "", 34, new Vector2(700, 44), new Vector2(0, 245));
        ss.lblSehirAdi.Color = Color.white;
        ss.yildiz_tahtasi = YildizTahtasi.Olustur(z.transform, "yildiz_tahtasi", new Vector2(0, 150), 110);
        ss.hasar = DegerGosterge.Olustur(z.transform, "hasar", new Vector2(260, 50), new Vector2(-220, 40), 40, "%");
        ss.puan = DegerGosterge.Olustur(z.transform, "puan", new Vector2(260, 50), new Vector2(220, 40), 40);
        ss.altin = DegerGosterge.Olustur(z.transform, "altin", new Vector2(260, 50), new Vector2(-220, -25), 36);
        ss.erzak = DegerGosterge.Olustur(z.transform, "erzak", new Vector2(260, 50), new Vector2(220, -25), 36);
        // Each number says what it counts: a caption over the damage, icons before points and plunder.
        UiBuilder.Label(z.transform, "lblHasarBaslik", Dil.Cevir("rapor hasar"), 26, new Vector2(260, 34), new Vector2(-220, 82)).Color = Color.white;
        UiBuilder.Label(z.transform, "lblPuanBaslik", Dil.Cevir("puan"), 26, new Vector2(260, 34), new Vector2(220, 82)).Color = Color.white;
        ss.spPuan = UiBuilder.Sprite(z.transform, "spPuan", "bayrak", new Vector2(44, 44), new Vector2(80, 40));
        UiBuilder.Sprite(z.transform, "altin_icon", "altin_icon", new Vector2(40, 40), new Vector2(-360, -25));
        UiBuilder.Sprite(z.transform, "erzak_icon", "erzak_icon", new Vector2(40, 40), new Vector2(80, -25));
        ss.kalkan = KalkanGosterge.Olustur<KalkanGosterge>(z.transform, "kalkan", new Vector2(300, 30), new Vector2(60, -80));
        UiBuilder.Label(z.transform, "lblKalkanBaslik", Dil.Cevir("kalkan"), 26, new Vector2(200, 34), new Vector2(-200, -80), TextAlign.Right).Color = Color.white;
        var den = UiBuilder.Node(z.transform, "Deneyim", new Vector2(800, 60), new Vector2(0, -130));
        ss.Deneyim = den;
        ss.exp = DegerGosterge.Olustur(den.transform, "exp", new Vector2(220, 46), new Vector2(-220, 0), 34, "+");
        ss.lblSeviye = UiBuilder.Label(den.transform, "lblSeviye", "", 30, new Vector2(200, 46), new Vector2(40, 0));
        ss.lblSeviye.Color = Color.white;
        var expZemin = UiBuilder.Sprite(den.transform, "progressExp", "satir", new Vector2(260, 28), new Vector2(270, 0));
        var expDolgu = UiBuilder.Sprite(expZemin.transform, "dolgu", "bar", new Vector2(260, 28));
        ss.progressExp = expZemin.gameObject.AddComponent<ProgressBar>();
        ss.progressExp.Foreground = expDolgu;
        ss.lblExp = UiBuilder.Label(expZemin.transform, "lblExp", "", 22, new Vector2(260, 28));
        ss.lblExp.Color = Color.white;
        var nis = UiBuilder.Node(z.transform, "Nisanlar", new Vector2(800, 50), new Vector2(0, -175));
        ss.Nisanlar = nis;
        UiBuilder.Sprite(nis.transform, "nisan_icon", "kupa512", new Vector2(44, 44), new Vector2(-300, 0));
        var nisZemin = UiBuilder.Sprite(nis.transform, "progressNisan", "satir", new Vector2(300, 28), new Vector2(-80, 0));
        ss.progressCubuk = UiBuilder.Sprite(nisZemin.transform, "dolgu", "bar", new Vector2(300, 28));
        ss.progressNisan = nisZemin.gameObject.AddComponent<ProgressBar>();
        ss.progressNisan.Foreground = ss.progressCubuk;
        ss.lblNisanlar = UiBuilder.Label(nisZemin.transform, "lblNisanlar", "", 22, new Vector2(300, 28));
        ss.lblNisanlar.Color = Color.white;
        ss.lblYeniNisanlar = UiBuilder.Label(nis.transform, "lblYeniNisanlar", "", 28, new Vector2(120, 40), new Vector2(140, 0));
        ss.lblYeniNisanlar.Color = new Color(0.5f, 1f, 0.5f);
        nis.SetActive(false);
        ss.kayiplar = PanAskerTablosu.Olustur(z.transform, "kayiplar", new Vector2(0, -230), 6, 90);
        UiBuilder.Label(z.transform, "lblKayiplarBaslik", Dil.Cevir("rapor kayıplar"), 26, new Vector2(180, 34), new Vector2(-400, -234), TextAlign.Right).Color = Color.white;
        var (geri, gl) = UiBuilder.Button(z.transform, "BtnGeri", "buton_yesil", Dil.Cevir("geri"), new Vector2(260, 100), new Vector2(0, -330));
        gl.FontSize = 32;
        geri.Clicked += () => Arayuz.V?.BTNgeriDon();
        ss.BtnGeri = geri.gameObject;
        return ss;
    }
}

/// <summary>Builds the battle screens under the HUD, each in its state group.</summary>
public static class SavasEkranlari
{
    public static void Kur(Transform kok)
    {
        Transform Grup(string ad)
        {
            var g = UiBuilder.Create(ad, kok);
            g.AddComponent<UiNode>().Size = new Vector2(UiCanvas.DesignWidth, UiCanvas.DesignHeight);
            g.AddComponent<Stretch>();
            g.AddComponent<ArayuzObje>().durumlar = ArayuzGruplari.Durumlar(ad);
            return g.transform;
        }
        PenHarita.Olustur(Grup("harita"));
        PanAskerler.Olustur(Grup("asker_paneli"));
        PanHasarCetveli.Olustur(Grup("hasar_cetveli"));
        PanSavasSonu.Olustur(Grup("savas_sonucu"));
    }
}

/// <summary>The HUD's answers from the battle screens: the search, the ruler's stars and the running battle.</summary>
public sealed class OyunHudBaglami : IArayuzBaglami
{
    public bool SancakSavasi => SehirSavas.savas?.bilgiler.savasModu == ENMsavasModu.sancak;

    public bool Intikam => SehirSavas.savas?.bilgiler.intikam == true;

    public bool TekrarCanli => SehirTekrar.canli;

    public int YildizSay => PanHasarCetveli.V?.yildiz_say ?? 0;

    public bool SunucuBakimda() => Sunucu.SunucuBakimKontrol();

    public bool AskerVar => Genel.Sehir?.LSTaskerler.Any(a => a.adet > 0) == true;

    public bool HaritaVar => PenHarita.V != null;

    public void HaritaAra() => PenHarita.V?.BTN_daha_uzaklara();

    public void BulunanSehreDon() => PenHarita.V?.BulunanSehir();

    public void ProfilGoruntule(int sehirId) => Game.Community.ToplulukIstekleri.ProfilGoruntule(sehirId);
}
