using System.Numerics;
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;

namespace Game.UI;

/// <summary>
/// The layout editor over the scene's layout editing: the inventory of buildings taken off the map (one row per type
/// and level, dragged upwards to take one out), a backup of every building's cell taken when editing starts, and the
/// buttons remove all, collect walls, cancel (back to the backup) and finish, with the remove and walls-only switches.
/// A layout with buildings left in the inventory is never kept.
/// </summary>
public sealed class PanDuzenleme : Behaviour, IDuzenlemePaneli
{
    /// <summary>Pulled this far up, a row takes its building out; past half of it the list stops scrolling.</summary>
    public const float CikarmaYuksekligi = 50f;
    public const float KaydirmaSiniri = 25f;

    public static PanDuzenleme? V { get => Tekil<PanDuzenleme>.V; private set => Tekil<PanDuzenleme>.V = value; }

    public Template? go_gosterge;
    public Grid? gr;
    public ScrollView? scView;

    public static List<PanDuzenlemeGosterge> LSTgostergeler = [];
    public static PanDuzenlemeGosterge? aktif_gosterge;
    public static Yapi? aktifYapi;

    /// <summary>Every building's cell when editing started, by building id.</summary>
    public OrderedDictionary<int, byte[]> LSTyedek = [];
    public Toggle? tgKaldir;

    /// <summary>The multi-delete toggle is on.</summary>
    public bool KaldirSecili() => tgKaldir?.Value == true;
    public Toggle? tgSurlariGoster;

    private int gorulenSurum = -1;
    private readonly Basliklar basliklar = new();

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    private static IDuzenEnvarteri Envarter => SehirDuzen.envarter;

    private static bool Tasiniyor => SehirDuzen.aktifYapi is { IsAlive: true };

    /// <summary>Walls-only view: every other building is hidden and cannot be tapped.</summary>
    public bool SurlariGoster
    {
        set
        {
            if (Sehir.sehirYapi is not { } sy)
                return;
            foreach (var y in sy.LSTtum_yapilar.Values)
            {
                if (y.IsAlive && y.bilgiler.yapiAdi != ENMyapiAdi.Sur)
                    y.Goster = value;
            }
        }
    }

    /// <summary>Editing starts: switches off, the rows emptied, every building's cell kept.</summary>
    public void Baslat()
    {
        basliklar.Yaz();
        tgKaldir?.SetSilently(false);
        SurlarKapat();
        gameObject.SetActive(true);
        LSTyedek.Clear();
        SatirlariSil();
        if (Sehir.sehirYapi is { } sy)
        {
            foreach (var (id, y) in sy.LSTtum_yapilar)
                LSTyedek[id] = [y.bilgiler.posx, y.bilgiler.posy];
        }
        Guncelle();
    }

    private void SurlarKapat()
    {
        if (tgSurlariGoster is { Value: true } t)
            t.Value = false;
        SurlariGoster = false;
    }

    private void SatirlariSil()
    {
        if (gr is { } g)
            GUImetotlar.Temizle(g);
        LSTgostergeler.Clear();
        aktif_gosterge = null;
    }

    public override void Update()
    {
        if (Envarter.Surum != gorulenSurum)
            Guncelle();
    }

    /// <summary>The rows follow the scene's inventory: one per type and level that holds a building.</summary>
    public void Guncelle()
    {
        gorulenSurum = Envarter.Surum;
        var satirlar = Envarter.Satirlar.ToList();
        var ilk = LSTgostergeler.Count == 0;
        for (var i = LSTgostergeler.Count - 1; i >= 0; i--)
        {
            var g = LSTgostergeler[i];
            if (!g.IsAlive || !satirlar.Any(s => s.Tip == g.tip && s.Seviye == g.seviye))
            {
                LSTgostergeler.RemoveAt(i);
                if (ReferenceEquals(aktif_gosterge, g))
                    aktif_gosterge = null;
                if (g.IsAlive)
                    Destroy(g.gameObject);
            }
        }
        foreach (var (tip, seviye, adet) in satirlar)
        {
            var g = LSTgostergeler.FirstOrDefault(x => x.tip == tip && x.seviye == seviye);
            if (g is null)
            {
                if (go_gosterge is null || gr is null)
                    continue;
                g = Instantiate(go_gosterge, gr.transform).GetComponent<PanDuzenlemeGosterge>()!;
                g.gameObject.SetActive(true);
                LSTgostergeler.Add(g);
            }
            g.Guncelle(tip, seviye, adet);
        }
        gr?.Reposition();
        // The first rows start at the strip's left edge; later changes keep the scroll within the rows.
        if (ilk && LSTgostergeler.Count > 0)
            scView?.ResetPosition();
        else
            scView?.SetPosition(scView.Position);
    }

    /// <summary>The first row holding a building equal to <paramref name="yapi"/> (type and level); none when there is none.</summary>
    public static PanDuzenlemeGosterge? getir(List<PanDuzenlemeGosterge> LSTgostergeler, CLSyapi yapi)
    {
        ArgumentNullException.ThrowIfNull(LSTgostergeler);
        ArgumentNullException.ThrowIfNull(yapi);
        return LSTgostergeler.FirstOrDefault(g => g.IsAlive && g.adet > 0 && g.tip == yapi.yapiAdi && g.seviye == yapi.seviye);
    }

    public void TumunuKaldir()
    {
        if (Sehir.sehirYapi is { } sy)
            EnvartereKoy(sy.LSTtum_yapilar.Values);
    }

    public void SurlariToplaOnay(ENMuyari_tiklanan_btn btnTipi, object[] ob)
    {
        if (btnTipi == ENMuyari_tiklanan_btn.evet && Sehir.sehirYapi is { } sy)
            EnvartereKoy(sy.LSTyapilar.TryGetValue(ENMyapiAdi.Sur, out var surlar) ? surlar.LST : []);
    }

    private void EnvartereKoy(IEnumerable<Yapi> yapilar)
    {
        foreach (var y in yapilar.ToArray())
        {
            if (y.IsAlive)
                y.EnvartereKaldir(false);
        }
        SurlarKapat();
    }

    /// <summary>
    /// Back to the layout of the start: every building on its kept cell, shown, the walls registered again, nothing
    /// left to send, and the city back in Normal. A building the backup does not know (added meanwhile) stays where
    /// it is; one of them still in the inventory comes back on its record's cell.
    /// </summary>
    public void EskiDuzen()
    {
        if (Sehir.sehirYapi is not { } sy)
            return;
        sy.LSTsurlar.Clear();
        ISehirBaglami.Etkin.Duzen.DuzenlemeyiBitir();
        aktifYapi = null;
        aktif_gosterge = null;
        foreach (var (id, y) in sy.LSTtum_yapilar)
        {
            if (!y.IsAlive)
                continue;
            if (LSTyedek.TryGetValue(id, out var hucre))
            {
                y.bilgiler.posx = hucre[0];
                y.bilgiler.posy = hucre[1];
            }
            else if (!y.envarterde)
            {
                if (y.bilgiler.yapiAdi == ENMyapiAdi.Sur && y.GetComponent<Sur>() is { } kalan)
                    SehirYapiMetotlar.ekle(sy.LSTsurlar, kalan);
                continue;
            }
            y.transform.position = Metodlar.Snap(new Vector3(y.bilgiler.posx, 0, y.bilgiler.posy), 1, y.kare_sayisi);
            y.gameObject.SetActive(true);
            y.Goster = false;
            y.envarterde = false;
            if (y.bilgiler.yapiAdi == ENMyapiAdi.Sur && y.GetComponent<Sur>() is { } sur)
                SehirYapiMetotlar.ekle(sy.LSTsurlar, sur);
        }
        scView?.ResetPosition();
        Envarter.Temizle();
        SatirlariSil();
        sy.LSTtasinan_yapilar.Clear();
        ISehirBaglami.Etkin.Duzen.SurlariGuncelle(false);
        Sehir.sehirModu = ENMsehir_modu.Normal;
        SurlarKapat();
        sy.HataliYapiKontrol();
    }

    public void BTN_tumunu_kaldir() => Sor("tüm yapıları toplanacak uyarı", ENMuyari_islem_tipi.duzenleme_tumunu_kaldir, TumunuKaldir);

    public void BTNsurlariTopla()
    {
        if (Tasiniyor)
            return;
        Tekil<Uyari>.Gerekli.YeniUyari(Dil.Cevir("tüm surlar toplanacak uyarı"), ENMuyari_btn_tipi.evet_hayir, SurlariToplaOnay);
    }

    public void BTN_iptal() => Sor("düzenleme iptal edilecek uyarı", ENMuyari_islem_tipi.duzenleme_eski_duzen, EskiDuzen);

    // A yes/no box whose yes runs this panel's action; nothing while a building is carried.
    private static void Sor(string anahtar, ENMuyari_islem_tipi islem, Action onay)
    {
        if (!Tasiniyor)
            Tekil<Uyari>.Gerekli.YeniUyari(Dil.Cevir(anahtar), islem, ENMuyari_btn_tipi.evet_hayir, onay);
    }

    public void BTN_tamamla()
    {
        if (Tasiniyor)
            return;
        if (!Envarter.Satirlar.Any())
        {
            SurlarKapat();
            Sehir.sehirModu = ENMsehir_modu.Normal;
            return;
        }
        Sor("düzenleme eski düzene dönülecek uyarı", ENMuyari_islem_tipi.duzenleme_eski_duzen, EskiDuzen);
    }

    public void BTNsurlariGoster(bool deger)
    {
        if (Tasiniyor)
        {
            // A building is being carried: the switch stays as it was.
            tgSurlariGoster?.SetSilently(!deger);
            return;
        }
        SurlariGoster = deger;
    }

    public static PanDuzenleme Kur(Transform kok)
    {
        var grup = UiBuilder.Create("duzenleme_paneli", kok);
        grup.AddComponent<UiNode>().Size = new Vector2(UiCanvas.DesignWidth, UiCanvas.DesignHeight);
        grup.AddComponent<Stretch>();
        grup.AddComponent<ArayuzObje>().durumlar = ArayuzGruplari.Durumlar("duzenleme_paneli");
        var p = grup.AddComponent<PanDuzenleme>();
        V = p;
        var b = p.basliklar;

        var cubuk = UiBuilder.Node(grup.transform, "butonlar", new Vector2(1500, 90), new Vector2(120, -300));
        var ca = cubuk.AddComponent<Anchor>();
        ca.Point = new Vector2(0.5f, 0f);
        ca.Offset = new Vector2(120, 260);
        var c = cubuk.transform;
        b.Buton(c, "BTN_tumunu_kaldir", "buton", "tümünü kaldır", new Vector2(230, 80), new Vector2(-625, 0)).Clicked += p.BTN_tumunu_kaldir;
        b.Buton(c, "BTNsurlariTopla", "buton", "surları topla", new Vector2(230, 80), new Vector2(-375, 0)).Clicked += p.BTNsurlariTopla;
        p.tgKaldir = Anahtar(c, b, "tgKaldir", "kaldırma modu", new Vector2(-125, 0));
        p.tgSurlariGoster = Anahtar(c, b, "tgSurlariGoster", "sadece surlar", new Vector2(125, 0));
        p.tgSurlariGoster.Changed += p.BTNsurlariGoster;
        b.Buton(c, "BTN_iptal", "buton_kirmizi", "iptal", new Vector2(230, 80), new Vector2(375, 0)).Clicked += p.BTN_iptal;
        b.Buton(c, "BTN_tamamla", "buton_yesil", "düzenlemeyi bitir", new Vector2(230, 80), new Vector2(625, 0)).Clicked += p.BTN_tamamla;

        var serit = UiBuilder.Sprite(grup.transform, "scView", "panel", new Vector2(1500, 170), new Vector2(120, -420));
        var sa = serit.gameObject.AddComponent<Anchor>();
        sa.Point = new Vector2(0.5f, 0f);
        sa.Offset = new Vector2(120, 130);
        var sv = serit.gameObject.AddComponent<ScrollView>();
        sv.Vertical = false;
        var icerik = UiBuilder.Node(serit.transform, "icerik", new Vector2(0, 160));
        sv.Content = icerik.GetComponent<UiNode>();
        p.gr = icerik.AddComponent<Grid>();
        p.gr.CellWidth = 170;
        p.gr.CellHeight = 160;
        p.scView = sv;
        p.go_gosterge = new Template(PanDuzenlemeGosterge.Olustur);
        return p;
    }

    private static Toggle Anahtar(Transform parent, Basliklar b, string ad, string anahtar, Vector2 konum)
    {
        var zemin = UiBuilder.Sprite(parent, ad, "buton", new Vector2(230, 80), konum);
        var t = zemin.gameObject.AddComponent<Toggle>();
        var isaret = UiBuilder.Sprite(zemin.transform, "isaret", "buton_yesil", new Vector2(230, 80));
        isaret.gameObject.SetActive(false);
        t.Mark = isaret;
        var l = b.Etiket(zemin.transform, "lbl", anahtar, 28, new Vector2(220, 70), default);
        l.Color = Color.white;
        return t;
    }
}
