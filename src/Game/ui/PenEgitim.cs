using System.Numerics;
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;

namespace Game.UI;

/// <summary>
/// The training window on one building: the units it offers, the detail panel of the chosen unit with its count,
/// time, room and price, and the building's queue (<see cref="EgitimKuyrugu"/>). The city rules decide and apply
/// every order; the window gathers the choice and shows their answer.
/// </summary>
public sealed class PenEgitim : Behaviour
{
    public const int ToggleGrubu = 6401;

    public static PenEgitim? V { get => Tekil<PenEgitim>.V; private set => Tekil<PenEgitim>.V = value; }

    public Pencere? pencere;
    public Yapi? yapi;
    public EgitimBirimGosterge? aktif_birim;
    public EgitimKuyrugu? egitim_kuyrugu;
    public EgitimBirimler? birimler;
    public Egitim? egitim;
    public Label? lblBaslik;
    public int egitimKapasitesi;
    public bool merkezeDon;
    private bool abone;

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    /// <summary>Subscribes the close handler once, whenever the window first shows.</summary>
    public override void OnEnable()
    {
        if (abone || pencere == null)
            return;
        abone = true;
        pencere.evnt_kapan += Kapan;
    }

    public CLSyapi? Kayit => yapi != null && yapi.IsAlive ? yapi.bilgiler : null;

    public void Guncelle()
    {
        egitim_kuyrugu?.Guncelle();
        birimler?.Guncelle();
        egitim?.Guncelle();
        egitim?.BilgileriGuncelle();
    }

    public void Ac(Yapi _yapi)
    {
        yapi = _yapi;
        Guncelle();
    }

    /// <summary>A unit row was chosen.</summary>
    public void BTNbirim(GameObject go)
    {
        if (go.GetComponent<EgitimBirimGosterge>() is not { } g)
            return;
        aktif_birim = g;
        egitim?.BilgileriGuncelle();
        egitim?.Guncelle();
    }

    /// <summary>The barracks' load in the title and the room left after one more unit of the chosen type.</summary>
    public void KapasiteyiGuncelle()
    {
        if (Kayit is not { yapiAdi: ENMyapiAdi.Kışla } k || egitim?.gereksinim is not { } r || IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        var a = CLSSehirMetotlar.EgitimdekileriSay(sehir, k.yapiId);
        var b = CLSSehirMetotlar.GetBilgiInt(ENMyapiAdi.Kışla, "eğitim_kapasitesi", k.seviye);
        egitimKapasitesi = b - a - r.barinma;
        if (lblBaslik != null)
            lblBaslik.Text = IEkranBaglami.Cevir("kışla kapasitesi") + " : " + OrduArayuz.Metin(a) + "/" + OrduArayuz.Metin(b);
    }

    public void Kapan()
    {
        if (merkezeDon)
            Pencereler.V?.Ac(ENMpencere_durum.merkez);
        merkezeDon = false;
    }
}

/// <summary>The units the window's building offers, one toggle row each, from the table "Eğitim Kategoriler".</summary>
public sealed class EgitimBirimler : Behaviour
{
    public PenEgitim? pan_egitim;
    public Grid? tablo;
    public Template? go_birim;
    public readonly List<EgitimBirimGosterge> LSTgostergeler = [];

    public void Guncelle()
    {
        LSTgostergeler.Clear();
        if (tablo != null)
            OrduArayuz.Temizle(tablo);
        if (pan_egitim?.Kayit is not { } yapi || go_birim == null || tablo == null)
            return;
        var hucreler = OrduArayuz.Sutun("Eğitim Kategoriler", yapi.yapiAdi.ToString()) ?? [];
        for (var i = 0; i < hucreler.Count && hucreler[i].Length > 0; i++)
        {
            if (!Enum.TryParse<ENMbirimler>(hucreler[i], false, out var birim) || !Enum.IsDefined(birim))
            {
                Log.Error("PenEgitim : no unit named " + hucreler[i] + " in Eğitim Kategoriler/" + yapi.yapiAdi);
                break;
            }
            var g = GUImetotlar.Satir<EgitimBirimGosterge>(go_birim, tablo);
            g.pan_egitim = pan_egitim;
            LSTgostergeler.Add(g);
            g.Guncelle(birim, yapi.yapiId);
            if (i == 0)
            {
                pan_egitim.aktif_birim = g;
                g.toggle?.SetSilently(true);
            }
        }
        tablo.Reposition();
    }

    public void BirimSec(ENMbirimler birim_adi)
    {
        EgitimBirimGosterge? secilen = null;
        foreach (var g in LSTgostergeler)
        {
            if (secilen == null && g.birim_adi == birim_adi)
                secilen = g;
        }
        foreach (var g in LSTgostergeler)
            g.toggle?.SetSilently(ReferenceEquals(g, secilen));
        if (secilen != null)
            pan_egitim?.BTNbirim(secilen.gameObject);
    }

    public void BirimGuncelle(ENMbirimler birim_adi) => LSTgostergeler.Find(g => g.birim_adi == birim_adi)?.Guncelle();

    public void BirimleriGuncelle()
    {
        foreach (var g in LSTgostergeler)
            g.Guncelle();
    }

    public static Template Sablon() => new("EgitimBirimGosterge", go => EgitimBirimGosterge.Kur(go));
}

/// <summary>One unit row: icon, count owned, level, one-unit price, or the lock text.</summary>
public sealed class EgitimBirimGosterge : Behaviour
{
    public const float Boyut = 170;

    public PenEgitim? pan_egitim;
    public Toggle? toggle;
    public GameObject? gostergeler;
    public Label? lbl_fiyat;
    public Label? lbl_adet;
    public Label? lbl_level;
    public Label? lbl_kilit_uyari;
    public Sprite? sp_icon_kaynak;
    public Sprite? sp_icon_birim;
    public Aciklama? aciklama;
    public ENMbirimler birim_adi;
    public int yapi_id;

    // The level shows in a badge around its label.
    private GameObject? Rozet => lbl_level?.transform.parent?.gameObject;

    public void Guncelle(ENMbirimler _birim_adi, int _yapi_id)
    {
        birim_adi = _birim_adi;
        yapi_id = _yapi_id;
        Guncelle();
    }

    public void Guncelle()
    {
        gameObject.SetActive(true);
        aciklama?.Guncelle(birim_adi.ToString(), birim_adi.ToString(), 0.1f);
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        var r = CLSSehirMetotlar.BirimGereksinim(sehir, yapi_id, birim_adi, 1);
        if (r.kilitli)
        {
            gostergeler?.SetActive(false);
            if (lbl_kilit_uyari != null)
            {
                lbl_kilit_uyari.gameObject.SetActive(true);
                lbl_kilit_uyari.Text = IEkranBaglami.Cevir("kışla") + " " + OrduArayuz.Metin(r.gerekenYapiSeviyesi);
            }
            if (sp_icon_birim != null)
                GUImetotlar.BirimIcon(sp_icon_birim, birim_adi, false);
            return;
        }
        lbl_kilit_uyari?.gameObject.SetActive(false);
        Rozet?.SetActive(false);
        gostergeler?.SetActive(true);
        if (sp_icon_birim != null)
            GUImetotlar.BirimIcon(sp_icon_birim, birim_adi, true);
        if (lbl_adet != null)
            lbl_adet.Text = "x" + OrduArayuz.Metin(r.birimSayisi);
        if (lbl_level != null && Sehir.sehirYapi is { } sy && sy.LSTtum_yapilar.TryGetValue(yapi_id, out var y) && y.bilgiler.yapiAdi == ENMyapiAdi.Kışla)
        {
            Rozet?.SetActive(true);
            lbl_level.Text = OrduArayuz.Metin(r.birimSeviyesi);
        }
        if (r.full)
        {
            if (lbl_fiyat != null)
                lbl_fiyat.Text = "Full";
            sp_icon_kaynak?.gameObject.SetActive(false);
        }
        else
        {
            if (lbl_fiyat != null)
                lbl_fiyat.Text = Matematik.BasamakliSayi(r.gerekenKaynak);
            if (sp_icon_kaynak != null)
                GUImetotlar.KaynakIcon(sp_icon_kaynak, r.kaynakTipi);
        }
    }

    public static void Kur(GameObject go)
    {
        var zemin = go.AddComponent<Sprite>();
        zemin.SpriteName = "satir";
        zemin.Size = new Vector2(Boyut, Boyut + 20);
        var g = go.AddComponent<EgitimBirimGosterge>();
        var t = go.AddComponent<Toggle>();
        t.Group = PenEgitim.ToggleGrubu;
        t.Mark = UiBuilder.Sprite(go.transform, "secili", "buton_yesil", new Vector2(Boyut, 10), new Vector2(0, -Boyut * 0.5f - 5));
        t.Mark.gameObject.SetActive(false);
        t.Changed += acik =>
        {
            if (acik)
                g.pan_egitim?.BTNbirim(go);
        };
        g.toggle = t;
        g.sp_icon_birim = OrduArayuz.Ikon(go.transform, "sp_icon_birim", 96, new Vector2(0, 28));
        g.lbl_kilit_uyari = OrduArayuz.Yazi(go.transform, "lbl_kilit_uyari", 26, new Vector2(Boyut, 40), new Vector2(0, -60));
        var grup = UiBuilder.Create("gostergeler", go.transform);
        g.gostergeler = grup;
        g.lbl_adet = OrduArayuz.Yazi(grup.transform, "lbl_adet", 26, new Vector2(70, 34), new Vector2(-44, 76), TextAlign.Left);
        var rozet = UiBuilder.Sprite(grup.transform, "rozet", "buton", new Vector2(40, 40), new Vector2(58, 32));
        g.lbl_level = OrduArayuz.Yazi(rozet.transform, "lbl_level", 24, new Vector2(40, 40), Vector2.Zero, TextAlign.Center, true);
        g.sp_icon_kaynak = UiBuilder.Sprite(grup.transform, "sp_icon_kaynak", "altin_icon", new Vector2(30, 30), new Vector2(-52, -62));
        g.lbl_fiyat = OrduArayuz.Yazi(grup.transform, "lbl_fiyat", 26, new Vector2(110, 34), new Vector2(14, -62));
        var aciklama = UiBuilder.Sprite(go.transform, "bilgi", "buton", new Vector2(34, 34), new Vector2(Boyut * 0.5f - 20, Boyut * 0.5f - 8));
        UiBuilder.Label(aciklama.transform, "i", "i", 24, new Vector2(34, 34)).Color = Color.white;
        g.aciklama = aciklama.gameObject.AddComponent<Aciklama>();
    }
}

/// <summary>The detail panel of the chosen unit: count slider, time, room, price on the train button, warnings.</summary>
public sealed class Egitim : Behaviour
{
    public PenEgitim? pan_egitim;
    public Sprite? sp_birim_profil;
    public Label? lbl_baslik;
    public Label? lbl_aciklama;
    public Label? lbl_sure;
    public Label? lbl_kapasite;
    public Label? lbl_adet;
    public Slider? scroll_adet;
    public ButonKaynak? btn_egit;
    public EgitimUyari? uyari;
    public EgitimOzellikler? ozellikler;
    public short adet = 1;
    public int max_adet;
    public CLSbirimGereksinim? gereksinim;

    private ENMbirimler? Birim => pan_egitim?.aktif_birim is { } a && a.IsAlive ? a.birim_adi : null;

    public void Guncelle()
    {
        if (pan_egitim?.Kayit is not { } yapi || Birim is not { } u || IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        var m = u.ToString();
        if (sp_birim_profil != null)
            sp_birim_profil.SpriteName = m + "_profil";
        if (lbl_baslik != null)
            GUImetotlar.Ceviri(lbl_baslik, OrduArayuz.BaslikAnahtari(u));
        if (lbl_aciklama != null)
            GUImetotlar.Ceviri(lbl_aciklama, m + " Açıklama");
        var r = gereksinim = CLSSehirMetotlar.BirimGereksinim(sehir, yapi.yapiId, u, adet);
        if (lbl_sure != null)
            lbl_sure.Text = Matematik.SureYaz(r.toplamSure, false);
        if (lbl_kapasite != null)
            lbl_kapasite.Text = OrduArayuz.Metin(r.toplamBirimSayisi + (long)adet * r.barinma) + "/" + OrduArayuz.Metin(r.toplamKapasite);
        var kisla = yapi.yapiAdi == ENMyapiAdi.Kışla;
        // The barracks room belongs to this building and this unit: counted now, before it limits the count.
        pan_egitim.KapasiteyiGuncelle();
        max_adet = r.barinma == 0 ? 0 : r.egitilebilirKapasite / r.barinma;
        if (kisla)
            max_adet = max_adet < 0 ? 0 : Math.Max(0, Math.Min(max_adet, (r.barinma == 0 ? 0 : pan_egitim.egitimKapasitesi / r.barinma) + 1));
        if (lbl_adet != null)
            lbl_adet.Text = OrduArayuz.Metin(adet);
        if (scroll_adet != null)
            scroll_adet.NumberOfSteps = max_adet == 1 ? 2 : max_adet;
        if (btn_egit != null)
            btn_egit.kaynak_tipi = r.kaynakTipi;
        uyari?.Gizle();
        if (r.kapasiteYeterli && !r.kilitli)
        {
            if (btn_egit != null)
            {
                btn_egit.gerekenKaynak = r.gerekenKaynak;
                btn_egit.kaynak = Matematik.BasamakliSayi(r.gerekenKaynak);
                btn_egit.yeterli = r.kaynakYeterli;
            }
        }
        else if (btn_egit != null)
        {
            // Nothing of this order can be trained: no price to show.
            OrduArayuz.Bosalt(btn_egit);
        }
        if (!r.kapasiteYeterli)
            uyari?.KapasiteUyari(u, r.full);
        if (r.kilitli)
            uyari?.KilitUyari(yapi.yapiAdi, r.gerekenYapiSeviyesi);
        if (kisla && pan_egitim.egitimKapasitesi < 0)
            uyari?.KislaKapasitesiUyari();
    }

    public void BilgileriGuncelle()
    {
        ScrollBariGuncelle();
        if (pan_egitim?.Kayit is not { } yapi)
            return;
        if (yapi.yapiAdi == ENMyapiAdi.Merkez)
        {
            ozellikler?.gameObject.SetActive(false);
            lbl_aciklama?.gameObject.SetActive(true);
        }
        else if (yapi.yapiAdi == ENMyapiAdi.Kışla)
        {
            ozellikler?.gameObject.SetActive(true);
            lbl_aciklama?.gameObject.SetActive(false);
            if (Birim is { } u)
                ozellikler?.Guncelle(u);
        }
    }

    public void ScrollBariGuncelle()
    {
        adet = 1;
        if (lbl_adet != null)
            lbl_adet.Text = "1";
        scroll_adet?.SetSilently(0);
    }

    public void ScrollDegisti(float deger)
    {
        var a = (short)Math.Clamp(MathF.Ceiling(ProgressBar.Clamp01(deger) * max_adet), 0, short.MaxValue);
        adet = a == 0 ? (short)1 : a;
        if (lbl_adet != null)
            lbl_adet.Text = OrduArayuz.Metin(adet);
        Guncelle();
        pan_egitim?.aktif_birim?.Guncelle();
    }

    public void BTNegit()
    {
        if (pan_egitim?.Kayit is not { } yapi || Birim is not { } u || IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        // The rules' verdict, the same the training obeys; a lock or a full camp is already on the window's line.
        var r = gereksinim = CLSSehirMetotlar.BirimGereksinim(sehir, yapi.yapiId, u, adet);
        if (r.engel == ENMegitimEngeli.kaynak)
        {
            UyariMetotlari.YetersizKaynak(r.kaynakTipi, r.gerekenKaynak);
            return;
        }
        if (r.engel != ENMegitimEngeli.yok)
            return;
        CLSSehirMetotlar.EgitimEkle(sehir, yapi.yapiId, u, adet);
        pan_egitim.egitim_kuyrugu?.Guncelle();
        ScrollBariGuncelle();
        Guncelle();
        pan_egitim.aktif_birim?.Guncelle();
    }
}

/// <summary>The combat properties of a soldier as bars, and its text facts.</summary>
public sealed class EgitimOzellikler : Behaviour
{
    public Template? go_ozellik_gosterge;
    public Template? go_bilgi_gosterge;
    public Grid? Ozellikler;
    public Grid? Bilgiler;

    public void Guncelle(ENMbirimler birim_adi)
    {
        if (Ozellikler == null || Bilgiler == null || go_ozellik_gosterge == null || go_bilgi_gosterge == null)
            return;
        OrduArayuz.Temizle(Ozellikler);
        OrduArayuz.Temizle(Bilgiler);
        var sehir = IKuralBaglami.Etkin.Ortam.KendiSehri();
        var i = (int)birim_adi - 3;
        var seviye = sehir != null && i >= 0 && i < sehir.LSTaskerler.Count ? sehir.LSTaskerler[i].seviye : 1;
        var ust = Math.Max(1, OrduArayuz.MaxSeviye(birim_adi) - 1);
        OrduArayuz.SutunSatirlari<EgitimOzellikGosterge>("Birim Özellikler", birim_adi, go_ozellik_gosterge, Ozellikler,
            (g, p) => g.Guncelle(p, OrduArayuz.Deger(birim_adi, p, seviye), OrduArayuz.Deger(birim_adi, p, ust)));
        OrduArayuz.SutunSatirlari<EgitimBilgiGosterge>("Birim Bilgiler", birim_adi, go_bilgi_gosterge, Bilgiler,
            (g, f) => g.Guncelle(f, CLSSehirMetotlar.GetBilgiString(birim_adi, f, 1)));
    }
}

/// <summary>One property bar: name, value, and the value against the property at the level below the top.</summary>
public sealed class EgitimOzellikGosterge : Behaviour
{
    public ProgressBar? progress_bar;
    public Label? lbl_isim;
    public Label? lbl_deger;

    public void Guncelle(string ozellik_adi, int deger, int max_deger)
    {
        if (lbl_isim != null)
            lbl_isim.Text = IEkranBaglami.Cevir(ozellik_adi);
        if (lbl_deger != null)
            lbl_deger.Text = Matematik.BasamakliSayi(deger);
        if (progress_bar != null)
            progress_bar.Value = max_deger == 0 ? 0 : (float)deger / max_deger;
    }

    public static Template Sablon(float en) => new("EgitimOzellikGosterge", go =>
    {
        go.AddComponent<UiNode>().Size = new Vector2(en, 50);
        var g = go.AddComponent<EgitimOzellikGosterge>();
        g.lbl_isim = OrduArayuz.Yazi(go.transform, "lbl_isim", 26, new Vector2(en * 0.4f, 44), new Vector2(-en * 0.3f, 0), TextAlign.Left);
        g.progress_bar = OrduArayuz.Cubuk(go.transform, "progress_bar", new Vector2(en * 0.45f, 22), new Vector2(en * 0.12f, 0));
        g.lbl_deger = OrduArayuz.Yazi(go.transform, "lbl_deger", 26, new Vector2(en * 0.15f, 44), new Vector2(en * 0.43f, 0), TextAlign.Right);
    });
}

/// <summary>One text fact of a unit.</summary>
public sealed class EgitimBilgiGosterge : IsimDegerGosterge
{
    public static Template Sablon(float en) => new("EgitimBilgiGosterge", go => Kur<EgitimBilgiGosterge>(go, new Vector2(en, 40)));
}

/// <summary>The detail panel's warning line: shown with its text, hidden otherwise.</summary>
public sealed class EgitimUyari : Behaviour
{
    public Label? lbl_uyari;

    private void Goster(string? anahtar, string? bicim = null)
    {
        gameObject.SetActive(true);
        if (anahtar == null || lbl_uyari == null)
            return;
        var metin = IEkranBaglami.Cevir(anahtar);
        lbl_uyari.Text = bicim == null ? metin : metin.Replace("{0}", bicim, StringComparison.Ordinal);
    }

    public void Gizle() => gameObject.SetActive(false);

    public void KislaKapasitesiUyari() => Goster("Eğitim Kışla Kapasitesi Yetersiz");

    public void KapasiteUyari(ENMbirimler birim_adi, bool full) => Goster(birim_adi switch
    {
        >= ENMbirimler.Yeniçeri and <= ENMbirimler.Fil => "Eğitim Kapasite Uyarı Asker",
        ENMbirimler.Mimar => "Eğitim Kapasite Uyarı Full",
        ENMbirimler.İşçi => full ? "Eğitim Kapasite Uyarı Full" : "Eğitim Kapasite Uyarı İşçi",
        _ => null,
    });

    public void KilitUyari(ENMyapiAdi yapi_adi, int gereken_seviye) =>
        Goster(yapi_adi == ENMyapiAdi.Kışla ? "Eğitim Kilit Uyarı Asker" : null, OrduArayuz.Metin(gereken_seviye));
}
