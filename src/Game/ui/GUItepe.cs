using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;

namespace Game.UI;

/// <summary>
/// The root of the overhead panels: one panel per building, made on demand and kept in <see cref="LST"/>; the
/// full-screen blocker behind an open panel closes it when tapped.
/// </summary>
public sealed class GUItepe : Behaviour
{
    public static GUItepe? V { get => Tekil<GUItepe>.V; private set => Tekil<GUItepe>.V = value; }

    public static BirimTepe? aktif_birim_tepe;

    public static Dictionary<Yapi, BirimTepe> LST = [];

    public GameObject? duvar;

    /// <summary>Own city, city on screen, mode, server clock, window opening.</summary>
    public IGostergeBaglami baglam = VarsayilanArayuzBaglami.Ornek;

    public override void Awake()
    {
        LST = [];
        aktif_birim_tepe = null;
        V = this;
    }

    public override void Start() => LST.Clear();

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    /// <summary>The building's panel; made (and registered) on first use.</summary>
    public static BirimTepe? GetTepe(Yapi yapi)
    {
        if (LST.TryGetValue(yapi, out var t) && t.IsAlive)
            return t;
        if (V is not { } kok || !kok.IsAlive)
            return null;
        t = BirimTepe.Olustur(kok.transform, yapi, kok.baglam);
        LST[yapi] = t;
        return t;
    }

    /// <summary>
    /// The panel whose options are open; the blocker shows. Not while placing, searching or editing the layout: there
    /// the player drags buildings, which a blocker over the scene would stop. The panel is still remembered, so leaving
    /// the mode closes it.
    /// </summary>
    public void DuvarAc(BirimTepe tepe)
    {
        if (baglam.Mod is ENMsehir_modu.Insaat or ENMsehir_modu.harita or ENMsehir_modu.Duzenle)
        {
            // Remembered so that leaving the layout editor closes it; a building being placed keeps its own panel.
            if (baglam.Mod == ENMsehir_modu.Duzenle)
                aktif_birim_tepe = tepe;
            return;
        }
        aktif_birim_tepe = tepe;
        if (duvar != null)
        {
            duvar.transform.SetAsFirstSibling();
            duvar.SetActive(true);
        }
    }

    public void BTN_duvar()
    {
        if (aktif_birim_tepe is { } t && t.IsAlive)
            t.Kapat(true);
        aktif_birim_tepe = null;
        if (Sehir.aktifYapi is { } y && y.IsAlive)
            y.secili = false;
        duvar?.SetActive(false);
    }

    public static void TumunuKapat()
    {
        var hepsi = LST.Values.Where(t => t.IsAlive).ToList();
        foreach (var t in hepsi)
            t.Kapat(true);
    }

    /// <summary>The overhead layer's root with its blocker.</summary>
    public static GUItepe Olustur(Transform katman, IGostergeBaglami? baglam = null)
    {
        var go = UiBuilder.Create("GUItepe", katman);
        go.AddComponent<UiNode>().Size = new Vector2(UiCanvas.DesignWidth, UiCanvas.DesignHeight);
        go.AddComponent<Stretch>();
        var duvar = UiBuilder.Wall(go.transform, "duvar", 0.01f);
        var kok = go.AddComponent<GUItepe>();
        if (baglam != null)
            kok.baglam = baglam;
        kok.duvar = duvar.gameObject;
        duvar.Clicked += kok.BTN_duvar;
        duvar.gameObject.SetActive(false);
        return kok;
    }
}

/// <summary>Keeps a panel over its building; the panel goes when the building does.</summary>
public sealed class GuiTakip : Behaviour
{
    public Transform? Hedef;
    public float ofset;

    /// <summary>The height of the panel's stacked parts above the followed point.</summary>
    public float Yukseklik = 300;

    public override void LateUpdate()
    {
        if (Hedef == null || !Hedef.gameObject.IsAlive)
        {
            Destroy(gameObject);
            return;
        }
        if (WorldFollower.Projection is not { } p || UiRoot.V is not { } root)
            return;
        var sp = p(Hedef.position + new Vector3(0, ofset, 0));
        var d = root.Canvas.ScreenToDesign(new Vector2(sp.X, sp.Y));
        // A building at the edge of the view keeps its panel whole on screen, so its buttons stay reachable.
        var yarim = root.Canvas.Width / 2 - 240;
        var x = yarim > 0 ? Math.Clamp(d.X, -yarim, yarim) : 0;
        var y = Math.Clamp(d.Y, -UiCanvas.DesignHeight / 2 + 10, UiCanvas.DesignHeight / 2 - Yukseklik - 10);
        transform.localPosition = new Vector3(x, y, 0);
    }
}

/// <summary>
/// One overhead panel: an info line, the option slots, the architect bar and the resource bubble, stacked upwards
/// from the building.
/// </summary>
public sealed class BirimTepe : Behaviour
{
    public GuiTakip? takip;
    public Yapi? ob;
    public BirimTepeBilgilendirme bilgilendirme = null!;
    public BirimTepeSecenekler secenekler = null!;
    public BirimTepeAktifMimar aktif_mimar = null!;
    public BirimTepeKaynak kaynak = null!;
    private GameObject? icerik;

    /// <summary>duvar true: keep the panel for a running bar or bubble, else remove it; false: remove it when nothing is shown.</summary>
    public void Kapat(bool duvar)
    {
        if (duvar)
        {
            if (aktif_mimar.aktif || kaynak.aktif)
            {
                bilgilendirme.Gizle();
                secenekler.Gizle();
                TabloyuGuncelle();
            }
            else
                Sil();
            return;
        }
        if (!secenekler.aktif)
            bilgilendirme.Gizle();
        if (!secenekler.aktif && !aktif_mimar.aktif && !kaynak.aktif)
            Sil();
        else
            TabloyuGuncelle();
    }

    /// <summary>Leaves the registry and goes; harmless when the panel has gone already.</summary>
    public void Sil()
    {
        if (ob != null && GUItepe.LST.TryGetValue(ob, out var t) && ReferenceEquals(t, this))
            GUItepe.LST.Remove(ob);
        if (ReferenceEquals(GUItepe.aktif_birim_tepe, this))
            GUItepe.aktif_birim_tepe = null;
        if (IsAlive)
            Destroy(gameObject);
    }

    public void ElemanlariGuncelle()
    {
        if (ob == null)
            return;
        if (bilgilendirme.aktif)
            bilgilendirme.Guncelle(ob);
        if (secenekler.aktif)
            secenekler.Guncelle(ob);
    }

    /// <summary>Stacks the shown parts from the building upwards.</summary>
    public void TabloyuGuncelle()
    {
        var y = 0f;
        foreach (var (parca, yukseklik) in new (GameObject, float)[] { (kaynak.gameObject, 56), (aktif_mimar.gameObject, 64), (secenekler.gameObject, 124), (bilgilendirme.gameObject, 50) })
        {
            if (!parca.activeSelf)
                continue;
            parca.transform.localPosition = new Vector3(0, y + yukseklik / 2, 0);
            y += yukseklik;
        }
        icerik?.SetActive(true);
    }

    internal static BirimTepe Olustur(Transform parent, Yapi yapi, IGostergeBaglami baglam)
    {
        var go = UiBuilder.Create("birim_tepe_" + yapi.bilgiler.yapiId.ToString(CultureInfo.InvariantCulture), parent);
        go.AddComponent<UiNode>().Size = new Vector2(10, 10);
        var t = go.AddComponent<BirimTepe>();
        t.icerik = go;
        t.ob = yapi;
        t.takip = go.AddComponent<GuiTakip>();
        t.takip.Hedef = yapi.transform;
        t.takip.ofset = Math.Max(yapi.modelYuksekligi, yapi.bc?.size.Y ?? 1f) * 1.2f;

        var bilgi = UiBuilder.Sprite(go.transform, "bilgilendirme", "duyuru", new Vector2(440, 46));
        t.bilgilendirme = bilgi.gameObject.AddComponent<BirimTepeBilgilendirme>();
        t.bilgilendirme.tepe = t;
        t.bilgilendirme.lbl_bilgilendirme = UiBuilder.Label(bilgi.transform, "lbl_bilgilendirme", "", 28, new Vector2(430, 44));
        t.bilgilendirme.lbl_bilgilendirme.Color = Color.white;
        bilgi.gameObject.SetActive(false);

        var sec = UiBuilder.Node(go.transform, "secenekler", new Vector2(700, 120));
        t.secenekler = sec.AddComponent<BirimTepeSecenekler>();
        t.secenekler.Kur(t, baglam);
        sec.SetActive(false);

        var mimar = UiBuilder.Node(go.transform, "aktif_mimar", new Vector2(320, 60));
        t.aktif_mimar = mimar.AddComponent<BirimTepeAktifMimar>();
        t.aktif_mimar.Kur(t, baglam);
        mimar.SetActive(false);

        var kay = UiBuilder.Sprite(go.transform, "kaynak", "duyuru", new Vector2(240, 52));
        t.kaynak = kay.gameObject.AddComponent<BirimTepeKaynak>();
        t.kaynak.tepe = t;
        t.kaynak.sp_icon = UiBuilder.Sprite(kay.transform, "sp_icon", "altin_icon", new Vector2(44, 44), new Vector2(-90, 0));
        t.kaynak.lbl_kaynak = UiBuilder.Label(kay.transform, "lbl_kaynak", "", 30, new Vector2(170, 48), new Vector2(20, 0));
        t.kaynak.lbl_kaynak.Color = Color.white;
        kay.gameObject.SetActive(false);
        return t;
    }
}

/// <summary>The info line: name, level and state.</summary>
public sealed class BirimTepeBilgilendirme : Behaviour
{
    public bool aktif;
    public Label? lbl_bilgilendirme;
    internal BirimTepe tepe = null!;

    public void Goster(Yapi ob)
    {
        aktif = true;
        gameObject.SetActive(true);
        Guncelle(ob);
        tepe.TabloyuGuncelle();
        var fade = GUImetotlar.GetAlpha2D(gameObject);
        fade.min = 0;
        if (fade.widget != null)
            fade.widget.Alpha = 0;
        fade.Ac(4);
    }

    public void Gizle()
    {
        if (GetComponent<UiNode>() is { } n)
            n.Alpha = 0;
        gameObject.SetActive(false);
        aktif = false;
    }

    public void Guncelle(Yapi ob)
    {
        if (lbl_bilgilendirme != null)
            lbl_bilgilendirme.Text = Metin(ob.bilgiler, tepe.secenekler.baglam);
    }

    /// <summary>The line for a building record, by its state; the army camp adds its occupied and total room.</summary>
    public static string Metin(CLSyapi y, IGostergeBaglami baglam)
    {
        var inv = CultureInfo.InvariantCulture;
        var ad = YapiAdi(y.yapiAdi);
        var s = y.durum switch
        {
            ENMyapi_durum.hazir => ad + " lvl " + y.seviye.ToString(inv),
            ENMyapi_durum.insaa_hazirlaniyor => ad + " " + Dil.Cevir("kalan") + " " + Kalan(baglam.KendiSehri, y.yapiAdi).ToString(inv),
            ENMyapi_durum.insaa_ediliyor => ad + " " + Dil.Cevir("insaa ediliyor") + "..",
            ENMyapi_durum.yukseltiliyor => ad + " lvl " + y.seviye.ToString(inv) + "+1",
            _ => "",
        };
        if (y.yapiAdi == ENMyapiAdi.AskeriKamp && baglam.EkrandakiSehir is { } sehir)
        {
            var kapasite = sehir.bilgiler.askeriKampKapasitesi;
            var dolu = kapasite - sehir.kalanAskeriKampKapasitesi;
            s += " | (" + dolu.ToString(inv) + "/" + kapasite.ToString(inv) + ")";
        }
        return s;
    }

    /// <summary>The type's name under its lower-case key, else under the member name the language table uses.</summary>
    public static string YapiAdi(ENMyapiAdi tip)
    {
        var kucuk = tip.ToString().ToLowerInvariant();
        var ad = Dil.Cevir(kucuk);
        return ad == kucuk ? Dil.Cevir(tip.ToString()) : ad;
    }

    private static int Kalan(CLSsehir? kendi, ENMyapiAdi tip)
    {
        if (kendi == null)
            return 0;
        var st = CLSSehirMetotlar.StokBilgisi(kendi, tip);
        return st.stok_sayisi - st.yapi_sayisi;
    }
}

/// <summary>
/// An option slot and the city modes it may show in. The slots that change the city (upgrade, own window, finish
/// now, confirm, inventory) show only over the own city; info shows over any.
/// </summary>
public sealed class ButonSecenekler : Behaviour
{
    public ENMsehir_modu[] tipler = [];
    public bool kendiSehir;
    public Button? btn;
    public Label? lbl;
    internal IGostergeBaglami baglam = VarsayilanArayuzBaglami.Ornek;

    /// <summary>Whether the slot is offered now: the mode is listed and, for an acting slot, the city is the own one.</summary>
    public bool Uygun()
    {
        if (Array.IndexOf(tipler, baglam.Mod) < 0)
            return false;
        return !kendiSehir || (baglam.KendiSehri is { } k && ReferenceEquals(baglam.EkrandakiSehir, k));
    }

    public void Ac()
    {
        if (Uygun())
            gameObject.SetActive(true);
    }
}

/// <summary>The option slots of a panel: 0 upgrade or cancel, 1 own window, 2 info, 3 finish now, 4 confirm, 5 inventory.</summary>
public sealed class BirimTepeSecenekler : Behaviour
{
    /// <summary>The modes each slot may show in, and whether it needs the own city on screen.</summary>
    public static readonly (string ad, ENMsehir_modu[] tipler, bool kendiSehir)[] Slotlar =
    [
        ("yükselt", [ENMsehir_modu.Normal], true),
        ("aç", [ENMsehir_modu.Normal], true),
        ("bilgi", [ENMsehir_modu.Normal, ENMsehir_modu.Ziyaret, ENMsehir_modu.Gozetle, ENMsehir_modu.Tekrar], false),
        ("hemen bitir", [ENMsehir_modu.Normal], true),
        ("onayla", [ENMsehir_modu.Insaat], true),
        ("kaldır", [ENMsehir_modu.Duzenle], true),
    ];

    public bool aktif;
    public Label? lbl_birim_adi;
    public ButonSecenekler[] secenekler = [];
    public SeceneklerYukselt yukselt = null!;
    public SeceneklerHemenBitir hemenBitir = null!;
    private Grid? grid;
    private Yapi? ob;
    internal BirimTepe tepe = null!;
    internal IGostergeBaglami baglam = VarsayilanArayuzBaglami.Ornek;

    /// <summary>The slots shown now, in slot order.</summary>
    public IEnumerable<int> Gorunen => Enumerable.Range(0, secenekler.Length).Where(i => secenekler[i].gameObject.activeSelf);

    public void Goster(Yapi o)
    {
        ob = o;
        aktif = true;
        gameObject.SetActive(true);
        Guncelle(o);
        tepe.TabloyuGuncelle();
        if (!tepe.bilgilendirme.aktif)
            tepe.bilgilendirme.Goster(o);
        GUItepe.V?.DuvarAc(tepe);
    }

    public void Guncelle(Yapi o)
    {
        ob = o;
        YapiSecenekleriniGuncelle(o);
        if (grid != null)
        {
            grid.Reposition();
            var n = Gorunen.Count();
            grid.transform.localPosition = new Vector3(-(n - 1) * grid.CellWidth / 2, -10, 0);
        }
    }

    public void Gizle()
    {
        gameObject.SetActive(false);
        aktif = false;
    }

    public void SecenekleriGizle()
    {
        foreach (var s in secenekler)
            s.gameObject.SetActive(false);
    }

    public void SecenekleriGoster(int[] indexler)
    {
        foreach (var i in indexler)
        {
            secenekler[i].Ac();
            if (i == 0)
                yukselt.Guncelle();
        }
    }

    public void YapiSecenekleriniGuncelle(Yapi yapi)
    {
        SecenekleriGizle();
        SecenekleriGoster([4, 5]);
        if (lbl_birim_adi != null)
            lbl_birim_adi.Text = BirimTepeBilgilendirme.YapiAdi(yapi.bilgiler.yapiAdi);
        if (yapi.bilgiler.durum is ENMyapi_durum.insaa_ediliyor or ENMyapi_durum.yukseltiliyor)
            SecenekleriGoster([0, 2, 3]);
        else if (yapi.bilgiler.yapiAdi is ENMyapiAdi.Merkez or ENMyapiAdi.Kışla or ENMyapiAdi.AcemiOcağı or ENMyapiAdi.SavunmaKulesi)
            SecenekleriGoster([0, 1, 2]);
        else
            SecenekleriGoster([0, 2]);
        if (secenekler[3].gameObject.activeSelf)
            hemenBitir.Guncelle();
    }

    /// <summary>The panel's own building, and only while its slot is still offered (a stale tap does nothing).</summary>
    internal Yapi? Hedef(int slot)
    {
        var y = tepe.ob;
        if (y == null || !y.IsAlive || !secenekler[slot].Uygun())
            return null;
        // The windows work on the selected building: make it the panel's own.
        if (!ReferenceEquals(Sehir.aktifYapi, y))
            Sehir.aktifYapi = y;
        return y;
    }

    public void BTN_birim()
    {
        if (Hedef(1) is not { } y)
            return;
        var pencere = y.bilgiler.yapiAdi switch
        {
            ENMyapiAdi.Merkez => ENMpencere_durum.merkez,
            ENMyapiAdi.Kışla => ENMpencere_durum.egitim,
            ENMyapiAdi.AskeriKamp => ENMpencere_durum.ordu,
            ENMyapiAdi.AcemiOcağı => ENMpencere_durum.asker_yukselt,
            ENMyapiAdi.SavunmaKulesi => ENMpencere_durum.savunma_kulesi,
            _ => ENMpencere_durum.bos,
        };
        if (pencere != ENMpencere_durum.bos)
            baglam.PencereAc(pencere);
    }

    public void BTN_bilgi()
    {
        if (Hedef(2) is not null)
            baglam.PencereAc(ENMpencere_durum.yapi_bilgisi);
    }

    public void BTNhemenBitir()
    {
        if (Hedef(3) is not { } y || baglam.KendiSehri is not { } kendi)
            return;
        var id = y.bilgiler.yapiId;
        var r = CLSSehirMetotlar.YapiGereksinimHemenBitir(kendi, id);
        // No architect on it yet: a construction the server has not confirmed still has its placeholder id.
        if (r.mimar is null)
            return;
        if (r.gerekenAkce == 0)
        {
            CLSSehirMetotlar.YapiHemenBitir(kendi, id);
            return;
        }
        if (!r.yeterli)
        {
            UyariMetotlari.YetersizKaynak(ENMkaynakTipi.akçe, r.gerekenAkce);
            return;
        }
        var mesaj = UyariMetotlari.Bicim(Dil.Cevir("hemen tamamla yapı uyarı"), r.gerekenAkce);
        Uyari.V?.YeniUyari(mesaj, ENMuyari_btn_tipi.evet_hayir, HemenBitirOnay, Dil.Cevir("evet"), Dil.Cevir("hayır"), [id]);
    }

    /// <summary>Finishes the building the question was asked for, whatever is selected by now.</summary>
    public void HemenBitirOnay(ENMuyari_tiklanan_btn btn, object[] ob)
    {
        if (btn != ENMuyari_tiklanan_btn.evet || ob is not [int id] || baglam.KendiSehri is not { } kendi)
            return;
        if (!ReferenceEquals(baglam.EkrandakiSehir, kendi) || baglam.Mod != ENMsehir_modu.Normal || !kendi.LSTyapilar.ContainsKey(id))
            return;
        CLSSehirMetotlar.YapiHemenBitir(kendi, id);
    }

    public void InsaatOnay()
    {
        if (Hedef(4) is { } y && y.GetComponent<YapiDuzen>() is { } d)
            d.Tamamla();
    }

    public void DuzenlemeKaldir()
    {
        if (Hedef(5) is { } y)
            y.EnvartereKaldir(false);
    }

    internal void Kur(BirimTepe t, IGostergeBaglami b)
    {
        tepe = t;
        baglam = b;
        lbl_birim_adi = UiBuilder.Label(transform, "lbl_birim_adi", "", 26, new Vector2(440, 30), new Vector2(0, 56));
        lbl_birim_adi.Color = Color.white;
        lbl_birim_adi.gameObject.SetActive(false);
        var gr = UiBuilder.Create("grid", transform);
        grid = gr.AddComponent<Grid>();
        grid.CellWidth = 116;
        grid.CellHeight = 110;
        Action[] isler = [() => yukselt.BTN(), BTN_birim, BTN_bilgi, BTNhemenBitir, InsaatOnay, DuzenlemeKaldir];
        string[] gorunum = ["buton_yesil", "buton", "buton", "buton_yesil", "buton_yesil", "buton_kirmizi"];
        secenekler = new ButonSecenekler[Slotlar.Length];
        for (var i = 0; i < Slotlar.Length; i++)
        {
            var (btn, lbl) = UiBuilder.Button(gr.transform, "secenek_" + i.ToString(CultureInfo.InvariantCulture), gorunum[i], Dil.Cevir(Slotlar[i].ad), new Vector2(106, 96));
            lbl.FontSize = 22;
            lbl.Wrap = true;
            var s = btn.gameObject.AddComponent<ButonSecenekler>();
            s.tipler = Slotlar[i].tipler;
            s.kendiSehir = Slotlar[i].kendiSehir;
            s.baglam = b;
            s.btn = btn;
            s.lbl = lbl;
            btn.Clicked += isler[i];
            secenekler[i] = s;
        }
        yukselt = secenekler[0].gameObject.AddComponent<SeceneklerYukselt>();
        yukselt.Kur(this);
        hemenBitir = secenekler[3].gameObject.AddComponent<SeceneklerHemenBitir>();
        hemenBitir.Kur(this);
        SecenekleriGizle();
    }
}

/// <summary>Slot 0: upgrade, cancel the running job, or the highest-level notice.</summary>
public sealed class SeceneklerYukselt : Behaviour
{
    public enum ENMyukselt_durum : byte
    {
        yukselt = 0,
        insaat_iptal = 1,
        yukselt_iptal = 2,
        full = 3,
    }

    public Button? btn_yukselt;
    public Label? lbl_btn_isim;
    private ENMyukselt_durum _durum;
    private BirimTepeSecenekler sec = null!;

    public ENMyukselt_durum durum
    {
        get => _durum;
        set
        {
            _durum = value;
            var (sprite, anahtar) = value switch
            {
                ENMyukselt_durum.yukselt => ("buton_yesil", "yükselt"),
                ENMyukselt_durum.full => ("buton", "full"),
                _ => ("buton_kirmizi", "iptal"),
            };
            if (btn_yukselt != null && btn_yukselt.GetComponent<Sprite>() is { } sp)
                sp.SpriteName = sprite;
            if (lbl_btn_isim != null)
                lbl_btn_isim.Text = Dil.Cevir(anahtar);
        }
    }

    internal void Kur(BirimTepeSecenekler s)
    {
        sec = s;
        btn_yukselt = GetComponent<Button>();
        lbl_btn_isim = s.secenekler[0].lbl;
    }

    /// <summary>From the panel's own building: full at the top level, else by its state.</summary>
    public void Guncelle()
    {
        if (sec.tepe.ob is not { } y || sec.baglam.KendiSehri is not { } kendi)
            return;
        var req = CLSSehirMetotlar.YapiGereksinim(kendi, y.bilgiler.yapiAdi, y.bilgiler.seviye);
        if (req.seviye_full)
        {
            durum = ENMyukselt_durum.full;
            return;
        }
        switch (y.bilgiler.durum)
        {
            case ENMyapi_durum.hazir:
                durum = ENMyukselt_durum.yukselt;
                break;
            case ENMyapi_durum.insaa_ediliyor:
                durum = ENMyukselt_durum.insaat_iptal;
                break;
            case ENMyapi_durum.yukseltiliyor:
                durum = ENMyukselt_durum.yukselt_iptal;
                break;
        }
    }

    public void BTN()
    {
        if (sec.Hedef(0) is null)
            return;
        Guncelle();
        switch (durum)
        {
            case ENMyukselt_durum.yukselt:
                sec.baglam.PencereAc(ENMpencere_durum.yapi_yukselt);
                break;
            case ENMyukselt_durum.insaat_iptal:
                Uyari.V?.YeniUyari(Dil.Cevir("kaynağın yarısı iade edilecek uyarı"), ENMuyari_islem_tipi.yapi_insaat_iptal, ENMuyari_btn_tipi.evet_hayir);
                break;
            case ENMyukselt_durum.yukselt_iptal:
                Uyari.V?.YeniUyari(Dil.Cevir("kaynağın yarısı iade edilecek uyarı"), ENMuyari_islem_tipi.yapi_yukseltme_iptal, ENMuyari_btn_tipi.evet_hayir);
                break;
            case ENMyukselt_durum.full:
                Uyari.V?.YeniUyari(Dil.Cevir("yapı max seviyede uyarı"));
                break;
        }
    }
}

/// <summary>Slot 3's price caption: the akçe price, or the free-finish caption when nothing is due.</summary>
public sealed class SeceneklerHemenBitir : Behaviour
{
    public Label? lblFiyat;
    public Label? lblHemenBitir;
    public Label? lblBedavaBitir;
    private readonly Tetikleyici tetik = new();
    private BirimTepeSecenekler sec = null!;

    internal void Kur(BirimTepeSecenekler s)
    {
        sec = s;
        lblHemenBitir = s.secenekler[3].lbl;
        lblBedavaBitir = UiBuilder.Label(transform, "lblBedavaBitir", Dil.Cevir("bedava"), 22, new Vector2(100, 40), new Vector2(0, 12));
        lblBedavaBitir.Color = Color.white;
        lblFiyat = UiBuilder.Label(transform, "lblFiyat", "", 22, new Vector2(100, 30), new Vector2(0, -30));
        lblFiyat.Color = Color.white;
    }

    public override void OnEnable() => Guncelle();

    public override void Update()
    {
        if (tetik.Tekrarlayici(0.1f))
            Guncelle();
    }

    public void Guncelle()
    {
        if (sec?.tepe?.ob is not { } y || sec.baglam.KendiSehri is not { } kendi)
            return;
        var fiyat = CLSSehirMetotlar.YapiGereksinimHemenBitir(kendi, y.bilgiler.yapiId).gerekenAkce;
        if (lblFiyat != null)
            lblFiyat.Text = Matematik.BasamakliSayi(fiyat);
        lblBedavaBitir?.gameObject.SetActive(fiyat <= 0);
        lblHemenBitir?.gameObject.SetActive(fiyat > 0);
    }
}

/// <summary>The architect bar: the time left of a construction or upgrade.</summary>
public sealed class BirimTepeAktifMimar : Behaviour
{
    public bool aktif;
    public Label? lbl_kalan_zaman;
    public ProgressBar? progress_bar;
    private BirimTepe tepe = null!;
    private IGostergeBaglami baglam = VarsayilanArayuzBaglami.Ornek;

    public void Goster()
    {
        aktif = true;
        gameObject.SetActive(true);
        tepe.TabloyuGuncelle();
    }

    public void Gizle()
    {
        gameObject.SetActive(false);
        aktif = false;
        tepe.TabloyuGuncelle();
    }

    public void Guncelle(CLSmimar mimar)
    {
        if (!aktif)
            Goster();
        if (baglam.EkrandakiSehir is not { } sehir || !sehir.LSTyapilar.TryGetValue(mimar.yapi_id, out var y))
            return;
        var kalan = Matematik.TamSaniye((mimar.is_bitis_zamani - baglam.SunucuZamani).TotalSeconds);
        var seviye = mimar.is_tipi switch
        {
            ENMmimar_is_tipi.yukselt => y.seviye + 1,
            ENMmimar_is_tipi.insaa_et => y.seviye,
            _ => 0,
        };
        var toplam = CLSSehirMetotlar.GetBilgiInt(y.yapiAdi, "süre", seviye);
        if (lbl_kalan_zaman != null)
            lbl_kalan_zaman.Text = Matematik.SureYaz(kalan, true);
        progress_bar?.SetSilently(Oran(kalan, toplam));
    }

    /// <summary>1 − left / total, within [0, 1]: full when both are 0, and never off the bar when the total is 0.</summary>
    public static float Oran(int kalan, int toplam)
    {
        if (toplam <= 0)
            return kalan <= 0 ? 1f : 0f;
        return Math.Clamp(1f - kalan / (float)toplam, 0f, 1f);
    }

    internal void Kur(BirimTepe t, IGostergeBaglami b)
    {
        tepe = t;
        baglam = b;
        var zemin = UiBuilder.Sprite(transform, "zemin", "satir", new Vector2(300, 26), new Vector2(0, -12));
        var dolgu = UiBuilder.Sprite(zemin.transform, "dolgu", "bar", new Vector2(300, 26));
        progress_bar = zemin.gameObject.AddComponent<ProgressBar>();
        progress_bar.Foreground = dolgu;
        lbl_kalan_zaman = UiBuilder.Label(transform, "lbl_kalan_zaman", "", 26, new Vector2(320, 30), new Vector2(0, 16));
        lbl_kalan_zaman.Color = Color.white;
    }
}

/// <summary>The resource bubble: an amount with its icon (a found city's stock, a depot's lootable rest in battle).</summary>
public sealed class BirimTepeKaynak : Behaviour
{
    public bool aktif;
    public Sprite? sp_icon;
    public Label? lbl_kaynak;
    private Func<int>? depo;
    internal BirimTepe tepe = null!;

    /// <summary>A fixed amount over the depot (the opponent preview's loot): shown, not only written.</summary>
    public void Goster(ENMkaynakTipi kaynakTipi, int miktar)
    {
        sp_icon?.gameObject.SetActive(true);
        Goster(kaynakTipi, () => miktar);
    }

    /// <summary>A depot of the defender: its lootable rest, read again on every refresh.</summary>
    public void Goster(ENMkaynakTipi kaynakTipi, Func<int> kalan)
    {
        depo = kalan;
        aktif = true;
        if (sp_icon != null)
            GUImetotlar.KaynakIcon(sp_icon, kaynakTipi);
        gameObject.SetActive(true);
        Guncelle();
        tepe.TabloyuGuncelle();
    }

    public void Guncelle()
    {
        if (depo != null && lbl_kaynak != null)
            lbl_kaynak.Text = Matematik.BasamakliSayi(depo());
    }
}
