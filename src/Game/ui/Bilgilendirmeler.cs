using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>The two info popups; only one is open at a time.</summary>
public sealed class Bilgilendirmeler : Behaviour
{
    public const int Derinlik = 20;

    public static Bilgilendirmeler? V { get => Tekil<Bilgilendirmeler>.V; private set => Tekil<Bilgilendirmeler>.V = value; }

    public PenOzellikler? ozellikler;
    public PenAciklama? aciklama;

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public void Kapat()
    {
        ozellikler?.Kapat();
        aciklama?.Kapat();
    }

    /// <summary>Builds the popup layer (above the windows, below the notices) with both popups, closed.</summary>
    public static Bilgilendirmeler Olustur(Transform root, IOzellikBaglami? baglam = null)
    {
        var kat = UiBuilder.Create("Bilgilendirmeler", root);
        kat.AddComponent<UiNode>().Depth = Derinlik;
        kat.AddComponent<Stretch>();
        var b = kat.AddComponent<Bilgilendirmeler>();

        var oz = UiBuilder.Sprite(kat.transform, "PenOzellikler", "panel", new Vector2(520, 300));
        var tabloGo = UiBuilder.Create("Ozelliklertablo", oz.transform);
        var tablo = tabloGo.AddComponent<Ozelliklertablo>();
        if (baglam != null)
            tablo.baglam = baglam;
        tablo.lbl_baslik = UiBuilder.Label(oz.transform, "lbl_baslik", "", 36, new Vector2(480, 56), new Vector2(0, 112));
        tablo.go_lbl_isim = Ozelliklertablo.EtiketSablonu("go_lbl_isim", new Vector2(250, 44));
        tablo.go_lbl_deger = Ozelliklertablo.EtiketSablonu("go_lbl_deger", new Vector2(230, 44));
        tabloGo.transform.localPosition = new Vector3(-240, 80, 0);
        tabloGo.AddComponent<Table>().Columns = 2;
        var po = oz.gameObject.AddComponent<PenOzellikler>();
        po.Ozellikler = tablo;
        b.ozellikler = po;

        var ac = UiBuilder.Sprite(kat.transform, "PenAciklama", "panel", new Vector2(640, 320));
        var pa = ac.gameObject.AddComponent<PenAciklama>();
        pa.lbl_baslik = UiBuilder.Label(ac.transform, "lbl_baslik", "", 36, new Vector2(600, 56), new Vector2(0, 122));
        pa.lbl_aciklama = UiBuilder.Label(ac.transform, "lbl_aciklama", "", 28, new Vector2(600, 230), new Vector2(0, -24), TextAlign.Left);
        pa.lbl_aciklama.Wrap = true;
        b.aciklama = pa;

        po.enabled = false;
        pa.enabled = false;
        return b;
    }
}

/// <summary>What the info popups share: the fade, the close on any press, the placement near the pointer.</summary>
public abstract class BilgiPenceresi : Behaviour
{
    public Vector3 pos;
    protected UiRoot? gui_cam;
    public UiNode? widget;
    public bool posGuncelle;

    public override void Awake()
    {
        widget = GetComponent<UiNode>();
        gui_cam = UiRoot.V;
        // Starts faded out.
        GUImetotlar.GetAlpha2D(gameObject);
    }

    protected void Acilis()
    {
        Bilgilendirmeler.V?.Kapat();
        GUImetotlar.GetAlpha2D(gameObject).Ac(4);
        gameObject.SetActive(true);
        enabled = true;
    }

    protected void Yerlestir()
    {
        posGuncelle = true;
        if ((gui_cam ??= UiRoot.V) is { } root)
        {
            var p = Imlec.Ekran(root);
            pos = new Vector3(p.X, p.Y, 0);
        }
    }

    public void Kapat()
    {
        GUImetotlar.GetAlpha2D(gameObject).Kapat(4);
        enabled = false;
    }

    /// <summary>Design units to this popup's local space (its parent's origin and scale).</summary>
    protected void YerelKonum(Vector2 tasarim)
    {
        var ust = widget?.ParentNode;
        var o = ust == null ? Vector2.Zero : ust.WorldPosition;
        var s = ust?.WorldScale ?? Vector2.One;
        transform.localPosition = new Vector3((tasarim.X - o.X) / (s.X == 0 ? 1 : s.X), (tasarim.Y - o.Y) / (s.Y == 0 ? 1 : s.Y), transform.localPosition.Z);
    }

    /// <summary>
    /// The screen point (pixels, y up) beside <paramref name="imlec"/> for a popup of <paramref name="w"/> x
    /// <paramref name="h"/> pixels: right of and below the pointer, kept from the screen edges. A screen too
    /// small for the bounds takes the lower one instead of throwing.
    /// </summary>
    public static Vector2 GetPos(Vector2 imlec, float w, float h, float ekranGenislik, float ekranYukseklik)
    {
        var x = imlec.X + (int)(w / 2);
        var y = imlec.Y - h / 2;
        return new Vector2(Sinirla(x, w, ekranGenislik - 2 * w), Sinirla(y, h, ekranYukseklik - 2 * h));
    }

    internal static float Sinirla(float v, float alt, float ust) => ust < alt ? alt : Math.Clamp(v, alt, ust);

    protected virtual bool KendiKonumu() => false;

    public override void Update()
    {
        if (KapanmaliMi())
        {
            Kapat();
            return;
        }
        if ((gui_cam ??= UiRoot.V) is not { } root)
            return;
        if (root.Input.PointerPressed)
        {
            Kapat();
            return;
        }
        if (!posGuncelle)
            return;
        posGuncelle = false;
        if (KendiKonumu())
            return;
        var olcek = root.Canvas.Scale;
        var boyut = (widget?.Size ?? Vector2.Zero) * olcek;
        var ekran = GetPos(new Vector2(pos.X, pos.Y), boyut.X, boyut.Y, root.Canvas.WindowWidth, root.Canvas.WindowHeight);
        YerelKonum(root.Canvas.ScreenToDesign(ekran));
    }

    protected virtual bool KapanmaliMi() => false;
}

/// <summary>The property popup of the HUD's gold, food and shield displays.</summary>
public sealed class PenOzellikler : BilgiPenceresi
{
    public Ozelliklertablo? Ozellikler;

    public void Ac(Ozellikler ozellik)
    {
        Acilis();
        Ozellikler?.Guncelle(ozellik);
        Yerlestir();
    }

    /// <summary>Opens and places the popup at a design point at once.</summary>
    public void Ac(Ozellikler ozellik, Vector3 pos)
    {
        Acilis();
        Ozellikler?.Guncelle(ozellik);
        posGuncelle = false;
        YerelKonum(new Vector2(pos.X, pos.Y));
    }
}

/// <summary>The trigger on a HUD display that opens the property popup on release.</summary>
public sealed class Ozellikler : Behaviour
{
    public string ozellik_tag = "";
    private HitArea? alan;

    public override void Awake()
    {
        alan = GetComponent<HitArea>() ?? gameObject.AddComponent<HitArea>();
        alan.PressChanged += OnPress;
    }

    public void OnPress(bool basili)
    {
        if (!basili && UiRoot.V is { } root && root.Input.PointerReleased)
            Bilgilendirmeler.V?.ozellikler?.Ac(this);
    }

    public void OzellikleriAc() => Bilgilendirmeler.V?.ozellikler?.Ac(this);
}

/// <summary>The property popup's table of name and value rows.</summary>
public sealed class Ozelliklertablo : Behaviour
{
    public Label? lbl_baslik;
    /// <summary>Build the name and value labels of a row.</summary>
    public Template? go_lbl_isim;
    public Template? go_lbl_deger;
    private Table? tablo;
    public bool sagdan;
    public IOzellikBaglami baglam = VarsayilanArayuzBaglami.Ornek;

    private Table? Tablo => tablo ??= GetComponent<Table>();

    public void Guncelle(Ozellikler ozellik)
    {
        if (Tablo is { } t)
            GUImetotlar.Temizle(t);
        sagdan = baglam.SagdanSola;
        var sehir = baglam.KendiSehri;
        if (sehir != null)
        {
            switch (ozellik.ozellik_tag)
            {
                case "Altın":
                    Kaynak(Dil.Cevir("altın"), sehir.bilgiler.altin_depo_kapasitesi, sehir.bilgiler.altin_uretimi, sehir.isciler.altin);
                    break;
                case "Erzak":
                    Kaynak(Dil.Cevir("erzak"), sehir.bilgiler.erzak_depo_kapasitesi, sehir.bilgiler.erzak_uretimi, sehir.isciler.erzak);
                    break;
                case "Kalkan":
                    Kalkan(sehir, ozellik.GetComponent<KalkanGosterge>()?.yuzde ?? 0);
                    break;
            }
        }
        Tablo?.RepositionNextFrame();
        if (transform.parent != null)
            GUImetotlar.StrechleriGuncelle(transform.parent.gameObject);
    }

    private void Kaynak(string baslik, int depo, int uretim, byte isci)
    {
        if (lbl_baslik != null)
            lbl_baslik.Text = baslik;
        var isciUretim = baglam.Sabitler?.isci_uretim ?? 0;
        Ekle(Dil.Cevir("depo_kapasitesi"), Matematik.BasamakliSayi(depo));
        Ekle(Dil.Cevir("saatlik_üretim"), Matematik.BasamakliSayi(uretim + isciUretim * isci));
        Ekle(Dil.Cevir("çalışan işçiler"), isci.ToString(CultureInfo.InvariantCulture));
    }

    private void Kalkan(CLSsehir sehir, int p)
    {
        var s = baglam.Sabitler;
        var savunma = Matematik.TamSayi((s?.kalkan_savunma ?? 0) * (double)p / 100);
        var saldiri = Matematik.TamSayi((s?.kalkan_saldiri ?? 0) * (double)p / 100);
        var koruma = Matematik.TamSayi((s?.kalkan_kaynak_koruma ?? 0) * (double)p / 100);
        if (sehir.klanID > 0)
        {
            savunma += Tablolar.GetInt("Klan", "savunma_bonusu", sehir.klanSeviye);
            saldiri += Tablolar.GetInt("Klan", "saldırı_bonusu", sehir.klanSeviye);
        }
        if (lbl_baslik != null)
            lbl_baslik.Text = Dil.Cevir("kalkan");
        var inv = CultureInfo.InvariantCulture;
        Ekle(Dil.Cevir("savunma bonusu"), Dil.Yuzde(savunma.ToString(inv)));
        Ekle(Dil.Cevir("saldırı bonusu"), Dil.Yuzde(saldiri.ToString(inv)));
        Ekle(Dil.Cevir("kaynak koruma bonusu"), Dil.Yuzde(koruma.ToString(inv)));
        Ekle(Dil.Cevir("saatlik düşüş"), Dil.Yuzde(Tablolar.GetInt(Tablolar.SabitTabloAdi, "kalkan_yuzde", 1).ToString(inv)));
    }

    public void Ekle(string isim, string deger)
    {
        if (Tablo is not { } t || go_lbl_isim == null || go_lbl_deger == null)
            return;
        if (!sagdan)
        {
            Hucre(go_lbl_isim, t, isim, TextAlign.Left, 0);
            Hucre(go_lbl_deger, t, " : " + deger, TextAlign.Left, 0);
        }
        else
        {
            Hucre(go_lbl_deger, t, deger + " : ", TextAlign.Right, 1);
            Hucre(go_lbl_isim, t, isim, TextAlign.Right, 0);
        }
    }

    /// <summary>A label template of the table's look.</summary>
    public static Template EtiketSablonu(string ad, Vector2 boyut, float yaziBoyu = 28) => new(ad, go =>
    {
        var l = go.AddComponent<Label>();
        l.Size = boyut;
        l.FontSize = yaziBoyu;
        l.Color = UiBuilder.Ink;
    });

    private static void Hucre(Template sablon, Table t, string metin, TextAlign hiza, float pivotX)
    {
        var go = Instantiate(sablon, t.transform);
        if (go.GetComponent<Label>() is { } l)
        {
            l.Text = metin;
            l.Align = hiza;
            l.Pivot = new Vector2(pivotX, 0.5f);
        }
    }
}

/// <summary>The description popup: a title and a text from the language table for the trigger that opened it.</summary>
public sealed class PenAciklama : BilgiPenceresi
{
    public GameObject? go;
    public Label? lbl_baslik;
    public Label? lbl_aciklama;
    public Aciklama? aciklama;

    public void Ac(Aciklama aciklama)
    {
        Acilis();
        this.aciklama = aciklama;
        go = aciklama.gameObject;
        Guncelle();
        Yerlestir();
    }

    public void Guncelle()
    {
        if (aciklama == null)
            return;
        if (string.IsNullOrEmpty(aciklama.aciklama_baslik))
            aciklama.aciklama_baslik = aciklama.aciklama_tag;
        if (lbl_baslik != null)
            lbl_baslik.Text = Dil.Cevir(Culture.ToLower(aciklama.aciklama_baslik).Replace(" ", "", StringComparison.Ordinal));
        if (lbl_aciklama != null)
            lbl_aciklama.Text = Dil.Cevir(aciklama.aciklama_tag + " Açıklama");
        GUImetotlar.StrechleriGuncelle(gameObject);
    }

    protected override bool KapanmaliMi() => go == null || !go.IsAlive || !go.activeInHierarchy;

    protected override bool KendiKonumu()
    {
        if (aciklama is not { sabitPos: true })
            return false;
        var h = widget?.Size.Y ?? 0;
        YerelKonum(new Vector2(0, (UiCanvas.DesignHeight / 2 - h / 2) * 0.9f));
        return true;
    }
}

/// <summary>A description trigger on a widget: a click opens the description popup for its tag.</summary>
public sealed class Aciklama : Behaviour
{
    public string aciklama_tag = "";
    public string aciklama_baslik = "";
    public float bekleme_suresi = 0.1f;
    public bool sabitPos;

    public override void Awake()
    {
        var alan = GetComponent<HitArea>() ?? gameObject.AddComponent<HitArea>();
        alan.Clicked += OnClick;
    }

    public void OnClick() => Ac();

    public void Ac() => Bilgilendirmeler.V?.aciklama?.Ac(this);

    public void Guncelle(string tag, string baslik, float bekletme)
    {
        aciklama_tag = tag ?? "";
        aciklama_baslik = baslik ?? "";
        bekleme_suresi = bekletme;
    }
}

/// <summary>Where the rotating tips come from.</summary>
public interface IIpucuKaynagi
{
    /// <summary>The tips of a list of the language tables; null when there is no such list.</summary>
    IReadOnlyList<string>? Liste(string tabloAdi);
}

/// <summary>The tip lists of the loaded language tables.</summary>
public sealed class DilIpuclari : IIpucuKaynagi
{
    public static readonly DilIpuclari Ornek = new();

    public IReadOnlyList<string>? Liste(string tabloAdi) =>
        Dil.V is { } d && d.LSTbilgiMatik.TryGetValue(tabloAdi, out var l) ? l : null;
}

/// <summary>A label that shows a random tip of its list, a new one every 15 seconds of real time.</summary>
public sealed class BilgiMatik : Behaviour
{
    public const float Aralik = 15f;

    public string tabloAdi = Dil.Ipuclari;
    public Label? lbl;
    private readonly Tetikleyici tetik = new(true);
    public IIpucuKaynagi kaynak = DilIpuclari.Ornek;

    // Cosmetic draws only.
    private readonly Random rnd = new();

    public override void Start()
    {
        lbl ??= GetComponent<Label>();
        tetik.tekrarlayici_zaman = tetik.zaman;
        Degistir();
    }

    public override void Update()
    {
        if (tetik.Tekrarlayici(Aralik))
            Degistir();
    }

    public void Degistir()
    {
        if (lbl == null || kaynak.Liste(tabloAdi) is not { Count: > 0 } liste)
            return;
        lbl.Text = liste[rnd.Next(liste.Count)];
    }
}

/// <summary>Shows a fixed Persian sample in right-to-left presentation forms, to check how such text is drawn.</summary>
public sealed class LabelTest : Behaviour
{
    public const string Ornek = "ﺍﯾﻦ ﯾﮏ ﻣﺘﻦ ﺁﺯﻣﺎﯾﺸﯽ ﺍﺳﺖ";

    public override void Start()
    {
        if (GetComponent<Label>() is { } l)
            l.Text = Ornek;
    }
}
