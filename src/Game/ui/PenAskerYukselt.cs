using System.Numerics;
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;

namespace Game.UI;

/// <summary>
/// The soldier upgrade window: the soldier types with their upgrade price, the chosen type's chance, time and
/// properties before and after, and the strip of the running upgrade with its instant finish and cancel.
/// </summary>
public sealed class PenAskerYukselt : Behaviour
{
    public const int ToggleGrubu = 6402;

    public static PenAskerYukselt? V { get => Tekil<PenAskerYukselt>.V; private set => Tekil<PenAskerYukselt>.V = value; }

    public Yapi? yapi;
    public AskerYukseltYukseltilenBirim? yukseltilen_birim;
    public AskerYukseltIslem? yukselt_islem;
    public AskerYukseltBirimler? birimler;
    public CLSasker? aktif_asker;

    /// <summary>
    /// The instant finish of this upgrade is paid and the verdict is awaited: finish and cancel stay off until the
    /// upgrade leaves its running state, so it is neither paid twice nor refunded after being paid for.
    /// </summary>
    public bool bitirmeBekleniyor;

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public void Guncelle(Yapi? _yapi)
    {
        yapi = _yapi;
        birimler?.Guncelle();
        yukseltilen_birim?.Guncelle();
    }

    /// <summary>The confirmed instant finish.</summary>
    public void HemenBitir()
    {
        if (bitirmeBekleniyor || IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir || sehir.YukseltilenAsker.durum != ENMasker_yukselt_durum.yukseltiliyor)
            return;
        var akce = sehir.Kaynaklar.akce;
        CLSSehirMetotlar.AskerYukseltmeyiHemenBitir(sehir);
        // Paid (or free with no time left): the verdict decides from here on.
        bitirmeBekleniyor = sehir.Kaynaklar.akce < akce || CLSSehirMetotlar.GerekenAkceAskerYukseltme(sehir, KalanSure(sehir)) == 0;
        yukseltilen_birim?.BilgileriGuncelle();
    }

    /// <summary>The confirmed cancel; refused while a paid finish awaits its verdict.</summary>
    public void Iptal()
    {
        if (bitirmeBekleniyor || IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        CLSSehirMetotlar.AskerYukseltİptal(sehir);
    }

    public static int KalanSure(CLSsehir sehir) =>
        Matematik.TamSayi((sehir.YukseltilenAsker.bitis_zamani - IKuralBaglami.Etkin.Ortam.SunucuZamani()).TotalSeconds);
}

/// <summary>The soldier types of the city, permanent stacks only.</summary>
public sealed class AskerYukseltBirimler : Behaviour
{
    public PenAskerYukselt? pen_asker_yukselt;
    public Template? go_birim_gosterge;
    public Grid? tb_birimler;

    public void Guncelle()
    {
        if (tb_birimler == null || go_birim_gosterge == null || pen_asker_yukselt == null)
            return;
        OrduArayuz.Temizle(tb_birimler);
        var sehir = IKuralBaglami.Etkin.Ortam.KendiSehri();
        var yapiId = pen_asker_yukselt.yapi?.bilgiler.yapiId ?? 0;
        pen_asker_yukselt.aktif_asker = null;
        foreach (var a in sehir?.LSTaskerler ?? [])
        {
            if (a.kayit_tipi == ENMasker_kayit_tipi.gecici)
                continue;
            var g = GUImetotlar.Satir<AskerYukseltGosterge>(go_birim_gosterge, tb_birimler);
            g.birimler = this;
            g.Guncelle(a, yapiId);
            if (pen_asker_yukselt.aktif_asker == null)
            {
                pen_asker_yukselt.aktif_asker = a;
                g.toggle?.SetSilently(true);
            }
        }
        tb_birimler.Reposition();
    }

    public void BTNbirim(GameObject go)
    {
        if (pen_asker_yukselt == null || go.GetComponent<AskerYukseltGosterge>() is not { } g)
            return;
        pen_asker_yukselt.aktif_asker = g.asker;
        pen_asker_yukselt.yukselt_islem?.Guncelle();
    }

    public void BirimleriGuncelle()
    {
        if (tb_birimler == null)
            return;
        foreach (var g in tb_birimler.gameObject.GetComponentsInChildren<AskerYukseltGosterge>())
        {
            if (g.IsAlive && g.gameObject.IsAlive)
                g.Guncelle();
        }
    }
}

/// <summary>One soldier type: icon, level and upgrade price; the lock text; or "full" at the top level.</summary>
public sealed class AskerYukseltGosterge : Behaviour
{
    public const float Boyut = 150;

    public AskerYukseltBirimler? birimler;
    public Toggle? toggle;
    public GameObject? go_gostergeler;
    public Sprite? sp_icon;
    public Sprite? sp_kaynak_icon;
    public Label? lbl_kaynak;
    public Label? lbl_lvl;
    public Label? lbl_kilit_uyari;
    public Label? lbl_full;
    public Aciklama? aciklama;
    public CLSasker asker = new();
    public int yapi_id;

    public void Guncelle(CLSasker _asker, int _yapi_id)
    {
        asker = _asker;
        yapi_id = _yapi_id;
        Guncelle();
    }

    public void Guncelle()
    {
        var m = asker.asker_adi.ToString();
        aciklama?.Guncelle(m, m, 0.1f);
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        var r = CLSSehirMetotlar.AskerYukseltGereksinim(sehir, asker.asker_adi);
        if (r.kilitli)
        {
            if (sp_icon != null)
                GUImetotlar.BirimIcon(sp_icon, asker.asker_adi, false);
            if (lbl_kilit_uyari != null)
            {
                lbl_kilit_uyari.gameObject.SetActive(true);
                lbl_kilit_uyari.Text = IEkranBaglami.Cevir("acemiocağı") + " " + OrduArayuz.Metin(r.gereken_yapi_seviyesi);
            }
            go_gostergeler?.SetActive(false);
            return;
        }
        if (sp_icon != null)
            GUImetotlar.BirimIcon(sp_icon, asker.asker_adi, true);
        lbl_kilit_uyari?.gameObject.SetActive(false);
        go_gostergeler?.SetActive(true);
        if (lbl_lvl != null)
            lbl_lvl.Text = OrduArayuz.Metin(asker.seviye);
        lbl_full?.gameObject.SetActive(r.full);
        lbl_kaynak?.gameObject.SetActive(!r.full);
        sp_kaynak_icon?.gameObject.SetActive(!r.full);
        if (r.full)
        {
            if (lbl_full != null)
                lbl_full.Text = IEkranBaglami.Cevir("full");
            return;
        }
        if (sp_kaynak_icon != null)
            GUImetotlar.KaynakIcon(sp_kaynak_icon, r.kaynak_tipi);
        if (lbl_kaynak != null)
            lbl_kaynak.Text = Matematik.BasamakliSayi(r.gereken_kaynak);
    }

    public static Template Sablon() => new("AskerYukseltGosterge", go =>
    {
        var zemin = go.AddComponent<Sprite>();
        zemin.SpriteName = "satir";
        zemin.Size = new Vector2(Boyut, Boyut);
        var g = go.AddComponent<AskerYukseltGosterge>();
        var t = go.AddComponent<Toggle>();
        t.Group = PenAskerYukselt.ToggleGrubu;
        t.Mark = UiBuilder.Sprite(go.transform, "secili", "buton_yesil", new Vector2(Boyut, 10), new Vector2(0, -Boyut * 0.5f - 5));
        t.Mark.gameObject.SetActive(false);
        t.Changed += acik =>
        {
            if (acik)
                g.birimler?.BTNbirim(go);
        };
        g.toggle = t;
        g.sp_icon = OrduArayuz.Ikon(go.transform, "sp_icon", 84, new Vector2(0, 18));
        g.lbl_kilit_uyari = OrduArayuz.Yazi(go.transform, "lbl_kilit_uyari", 24, new Vector2(Boyut, 36), new Vector2(0, -52));
        var grup = UiBuilder.Create("go_gostergeler", go.transform);
        g.go_gostergeler = grup;
        var rozet = UiBuilder.Sprite(grup.transform, "rozet", "buton", new Vector2(44, 44), new Vector2(48, 50));
        g.lbl_lvl = OrduArayuz.Yazi(rozet.transform, "lbl_lvl", 24, new Vector2(44, 44), default, TextAlign.Center, true);
        g.sp_kaynak_icon = UiBuilder.Sprite(grup.transform, "sp_kaynak_icon", "erzak_icon", new Vector2(28, 28), new Vector2(-48, -52));
        g.lbl_kaynak = OrduArayuz.Yazi(grup.transform, "lbl_kaynak", 24, new Vector2(100, 34), new Vector2(12, -52));
        g.lbl_full = OrduArayuz.Yazi(grup.transform, "lbl_full", 26, new Vector2(Boyut, 34), new Vector2(0, -52));
        var bilgi = UiBuilder.Sprite(go.transform, "bilgi", "buton", new Vector2(32, 32), new Vector2(-Boyut * 0.5f + 20, Boyut * 0.5f - 20));
        UiBuilder.Label(bilgi.transform, "i", "i", 22, new Vector2(32, 32)).Color = Color.white;
        g.aciklama = bilgi.gameObject.AddComponent<Aciklama>();
    });
}

/// <summary>The detail panel of the chosen type: portrait, chance, time, the upgrade button and the properties.</summary>
public sealed class AskerYukseltIslem : Behaviour
{
    public PenAskerYukselt? pen_asker_yukselt;
    public AskerYukseltOzellikler? ozellikler;
    public Sprite? sp_profil_icon;
    public ButonKaynak? btn_kaynak;
    public Label? lbl_basari_sansi;
    public Label? lbl_sure;
    public AskerYukseltUyari? uyari;

    public void Guncelle()
    {
        if (pen_asker_yukselt?.aktif_asker is not { } a || IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        if (sp_profil_icon != null)
            sp_profil_icon.SpriteName = a.asker_adi + "_profil";
        var r = CLSSehirMetotlar.AskerYukseltGereksinim(sehir, a.asker_adi);
        if (r.full)
        {
            uyari?.Goster(IEkranBaglami.Cevir("asker_yukseltme_max"));
        }
        else
        {
            if (r.kilitli)
                uyari?.Goster(IEkranBaglami.Cevir("acemi_ocagini_yukselt").Replace("{0}", OrduArayuz.Metin(r.gereken_yapi_seviyesi), StringComparison.Ordinal));
            else
                uyari?.Gizle();
            if (lbl_basari_sansi != null)
                lbl_basari_sansi.Text = Dil.Yuzde(OrduArayuz.Metin(CLSSehirMetotlar.GetBilgiInt(a.asker_adi, "yükselme_şansı", a.seviye + 1)));
            if (lbl_sure != null)
                lbl_sure.Text = Matematik.SureYaz(r.yukseltme_suresi, true);
            if (btn_kaynak != null)
            {
                btn_kaynak.gerekenKaynak = r.gereken_kaynak;
                btn_kaynak.kaynak = Matematik.BasamakliSayi(r.gereken_kaynak);
                btn_kaynak.kaynak_tipi = r.kaynak_tipi;
                btn_kaynak.yeterli = r.kaynak_yeterli;
            }
        }
        ozellikler?.Guncelle(a, r.full);
    }

    public void BTNyukselt()
    {
        if (pen_asker_yukselt?.aktif_asker is not { } a || IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        // The rules' verdict, the same the upgrade obeys; the top level and a lock are already on the panel's line.
        var r = CLSSehirMetotlar.AskerYukseltGereksinim(sehir, a.asker_adi);
        switch (r.engel)
        {
            case ENMaskerYukseltEngeli.mesgul:
                Uyari.V?.YeniUyari(IEkranBaglami.Cevir("aktif yükseltme var uyarı"));
                break;
            case ENMaskerYukseltEngeli.kaynak:
                UyariMetotlari.YetersizKaynak(r.kaynak_tipi, r.gereken_kaynak);
                break;
            case ENMaskerYukseltEngeli.yok:
                CLSSehirMetotlar.AskerYukselt(sehir, a.asker_adi);
                break;
        }
    }
}

/// <summary>A warning line of the upgrade panel.</summary>
public sealed class AskerYukseltUyari : Behaviour
{
    public Label? lbl_uyari;

    public void Goster(string msj)
    {
        gameObject.SetActive(true);
        if (lbl_uyari != null)
            lbl_uyari.Text = msj;
    }

    public void Gizle() => gameObject.SetActive(false);
}

/// <summary>The chosen type's properties now and after the upgrade, and its text facts.</summary>
public sealed class AskerYukseltOzellikler : Behaviour
{
    public Template? go_ozellik_gosterge;
    public Template? go_bilgi_gosterge;
    public Grid? gr_ozellikler;
    public Grid? gr_bilgiler;
    public Label? lbl_mevcut_seviye;

    public void Guncelle(CLSasker asker, bool full)
    {
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is { } sehir)
            lbl_mevcut_seviye?.gameObject.SetActive(!CLSSehirMetotlar.AskerYukseltGereksinim(sehir, asker.asker_adi).full);
        if (gr_ozellikler == null || gr_bilgiler == null || go_ozellik_gosterge == null || go_bilgi_gosterge == null)
            return;
        OrduArayuz.Temizle(gr_ozellikler);
        OrduArayuz.Temizle(gr_bilgiler);
        OrduArayuz.SutunSatirlari<AskerYukseltOzellikGosterge>("Birim Özellikler", asker.asker_adi, go_ozellik_gosterge, gr_ozellikler, (g, p) => g.Guncelle(p, asker, full));
        OrduArayuz.SutunSatirlari<AskerYukseltBilgiGosterge>("Birim Bilgiler", asker.asker_adi, go_bilgi_gosterge, gr_bilgiler,
            (g, f) => g.Guncelle(f, CLSSehirMetotlar.GetBilgiString(asker.asker_adi, f, 1)));
    }
}

/// <summary>One property now and after the upgrade, both against its value at the type's top level.</summary>
public sealed class AskerYukseltOzellikGosterge : Behaviour
{
    public ProgressBar? progress_once;
    public ProgressBar? progress_sonra;
    public Sprite? sp_cubuk_orjinal;
    public Label? lbl_isim;
    public Label? lbl_deger_once;
    public Label? lbl_deger_sonra;
    public float cubukGenisligi;

    public void Guncelle(string ozellik, CLSasker asker, bool full)
    {
        if (lbl_isim != null)
            lbl_isim.Text = IEkranBaglami.Cevir(ozellik);
        var simdi = OrduArayuz.Deger(asker.asker_adi, ozellik, asker.seviye);
        var tepe = OrduArayuz.Deger(asker.asker_adi, ozellik, OrduArayuz.MaxSeviye(asker.asker_adi));
        if (lbl_deger_once != null)
            lbl_deger_once.Text = Matematik.BasamakliSayi(simdi);
        if (progress_once != null)
            progress_once.Value = tepe == 0 ? 0 : (float)simdi / tepe;
        if (full)
        {
            progress_sonra?.gameObject.SetActive(false);
            lbl_deger_sonra?.gameObject.SetActive(false);
            return;
        }
        var sonraki = OrduArayuz.Deger(asker.asker_adi, ozellik, asker.seviye + 1);
        progress_sonra?.gameObject.SetActive(true);
        lbl_deger_sonra?.gameObject.SetActive(true);
        if (progress_sonra != null)
            progress_sonra.Value = tepe == 0 ? 0 : (float)sonraki / tepe;
        if (sp_cubuk_orjinal != null)
            sp_cubuk_orjinal.Size = new Vector2(Matematik.TamSayi(cubukGenisligi * (progress_once?.Value ?? 0)), sp_cubuk_orjinal.Size.Y);
        if (lbl_deger_sonra != null)
            lbl_deger_sonra.Text = Matematik.BasamakliSayi(sonraki);
    }

    public static Template Sablon(float en) => new("AskerYukseltOzellikGosterge", go =>
    {
        go.AddComponent<UiNode>().Size = new Vector2(en, 56);
        var g = go.AddComponent<AskerYukseltOzellikGosterge>();
        var bar = new Vector2(en * 0.42f, 26);
        g.lbl_isim = OrduArayuz.Yazi(go.transform, "lbl_isim", 26, new Vector2(en * 0.32f, 44), new Vector2(-en * 0.33f, 0), TextAlign.Left);
        g.progress_sonra = OrduArayuz.Cubuk(go.transform, "progress_sonra", bar, new Vector2(en * 0.06f, 0), "buton_yesil");
        var once = UiBuilder.Sprite(go.transform, "progress_once", "bar", bar, new Vector2(en * 0.06f, 0));
        once.Alpha = 0;
        g.progress_once = once.gameObject.AddComponent<ProgressBar>();
        // The present value drawn over the bar after the upgrade, from its left edge.
        var cubuk = UiBuilder.Sprite(go.transform, "sp_cubuk_orjinal", "bar", bar, new Vector2(en * 0.06f - bar.X * 0.5f, 0));
        cubuk.Pivot = new Vector2(0, 0.5f);
        g.sp_cubuk_orjinal = cubuk;
        g.cubukGenisligi = bar.X;
        g.lbl_deger_once = OrduArayuz.Yazi(go.transform, "lbl_deger_once", 24, new Vector2(en * 0.12f, 44), new Vector2(en * 0.35f, 0), TextAlign.Right);
        g.lbl_deger_sonra = OrduArayuz.Yazi(go.transform, "lbl_deger_sonra", 24, new Vector2(en * 0.12f, 44), new Vector2(en * 0.46f, 0), TextAlign.Right);
        g.lbl_deger_sonra.Color = new Color(0.1f, 0.45f, 0.1f, 1f);
    });
}

/// <summary>One text fact of a soldier type.</summary>
public sealed class AskerYukseltBilgiGosterge : IsimDegerGosterge
{
    public static Template Sablon(float en) => new("AskerYukseltBilgiGosterge", go => Kur<AskerYukseltBilgiGosterge>(go, new Vector2(en, 40)));
}

/// <summary>
/// The strip of the running upgrade: the type, the time left, the instant finish, and the icon whose tap cancels
/// (or, after a verdict, clears the result). It follows the city's upgrade state every frame.
/// </summary>
public sealed class AskerYukseltYukseltilenBirim : Behaviour
{
    public PenAskerYukselt? pen_asker_yukselt;
    public GameObject? go_gostergeler;
    public Label? lbl_sure;
    public Sprite? sp_birim_icon;
    public AskerYukseltYukseltilenBirimGosterge? yukseltilen_birim_gosterge;
    public ButonKaynak? btn_hemen_bitir;
    public ENMasker_yukselt_durum ref_durum;
    public Tetikleyici tetik = new();

    public override void Update()
    {
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        var durum = sehir.YukseltilenAsker.durum;
        if (durum != ref_durum)
        {
            ref_durum = durum;
            if (durum != ENMasker_yukselt_durum.yukseltiliyor && pen_asker_yukselt != null)
                pen_asker_yukselt.bitirmeBekleniyor = false;
            Guncelle();
        }
        if (tetik.Tekrarlayici(1))
            BilgileriGuncelle();
    }

    public void Guncelle()
    {
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        var y = sehir.YukseltilenAsker;
        ref_durum = y.durum;
        if (y.durum != ENMasker_yukselt_durum.yukseltiliyor && pen_asker_yukselt != null)
            pen_asker_yukselt.bitirmeBekleniyor = false;
        if (y.durum == ENMasker_yukselt_durum.yukseltiliyor)
        {
            yukseltilen_birim_gosterge?.sp_iptal?.gameObject.SetActive(false);
            go_gostergeler?.SetActive(true);
        }
        else
        {
            go_gostergeler?.SetActive(false);
        }
        if (sp_birim_icon != null)
            sp_birim_icon.SpriteName = y.asker_adi + "_icon";
        BilgileriGuncelle();
        pen_asker_yukselt?.birimler?.BirimleriGuncelle();
        pen_asker_yukselt?.yukselt_islem?.Guncelle();
    }

    public void BilgileriGuncelle()
    {
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir || sehir.YukseltilenAsker.durum != ENMasker_yukselt_durum.yukseltiliyor)
            return;
        if (sp_birim_icon != null)
            sp_birim_icon.SpriteName = sehir.YukseltilenAsker.asker_adi + "_icon";
        go_gostergeler?.SetActive(true);
        var fiyat = Fiyat(sehir);
        if (btn_hemen_bitir != null)
        {
            btn_hemen_bitir.Guncelle(ENMkaynakTipi.akçe, fiyat, sehir.Kaynaklar.akce);
            if (btn_hemen_bitir.btn != null)
                btn_hemen_bitir.btn.Interactable = pen_asker_yukselt is not { bitirmeBekleniyor: true };
        }
        if (yukseltilen_birim_gosterge?.alan != null)
            yukseltilen_birim_gosterge.alan.Interactable = pen_asker_yukselt is not { bitirmeBekleniyor: true };
    }

    private int Fiyat(CLSsehir sehir)
    {
        var kalan = PenAskerYukselt.KalanSure(sehir);
        if (lbl_sure != null)
            lbl_sure.Text = Matematik.SureYaz(kalan, true);
        return CLSSehirMetotlar.GerekenAkceAskerYukseltme(sehir, kalan);
    }

    public void BTNhemen_bitir()
    {
        if (pen_asker_yukselt is { bitirmeBekleniyor: true } || IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir
            || sehir.YukseltilenAsker.durum != ENMasker_yukselt_durum.yukseltiliyor)
            return;
        var fiyat = Fiyat(sehir);
        if (sehir.Kaynaklar.akce < fiyat)
        {
            UyariMetotlari.YetersizKaynak(ENMkaynakTipi.akçe, fiyat);
            return;
        }
        Uyari.V?.YeniUyari(IEkranBaglami.Cevir("yükseltme hemen bitir uyarı"), ENMuyari_islem_tipi.hemen_bitir_asker_yukseltme, ENMuyari_btn_tipi.evet_hayir);
    }
}

/// <summary>The running upgrade's icon: a release on it asks to cancel, or clears a verdict.</summary>
public sealed class AskerYukseltYukseltilenBirimGosterge : Behaviour
{
    public Sprite? sp_iptal;
    public HitArea? alan;
    public PenAskerYukselt? pen_asker_yukselt;

    public void OnHover(bool durum) => sp_iptal?.gameObject.SetActive(durum);

    public void OnPress(bool drm)
    {
        sp_iptal?.gameObject.SetActive(false);
        if (drm || IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        if (sehir.YukseltilenAsker.durum == ENMasker_yukselt_durum.yukseltiliyor)
        {
            if (pen_asker_yukselt is { bitirmeBekleniyor: true })
                return;
            Uyari.V?.YeniUyari(IEkranBaglami.Cevir("yükseltme iptal uyarı"), ENMuyari_islem_tipi.iptal_asker_yukseltme, ENMuyari_btn_tipi.evet_hayir);
        }
        else
        {
            sehir.YukseltilenAsker.durum = ENMasker_yukselt_durum.boş;
        }
    }
}
