/*
 * Builds one row of the unit list and fills it from the rules' answer for a single unit. Kur lays
 * the parts out on an empty object and wires the toggle to the window; EgitimBirimler then sets
 * pan_egitim and passes in the unit and building. The refresh without arguments works from those
 * two stored values, so the one-second refresh and the queue icons can repeat it. Each refresh
 * ends in one of three states: locked, full or priced.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;

namespace Game.UI;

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

    /// <summary>
    /// Stores the row's identity before refreshing, because the refresh without arguments reads
    /// birim_adi and yapi_id from the fields.
    /// </summary>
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
        // Asks for a count of 1 whatever the slider says, so the row's price stays that of one
        // unit while Egitim shows the price of the chosen count.
        var r = CLSSehirMetotlar.BirimGereksinim(sehir, yapi_id, birim_adi, 1);
        // The lock is tested first and returns early: the count, level and price all sit under
        // gostergeler, so hiding that one object clears them together. The unit icon is outside
        // the group and is drawn in both states, with false here and true below.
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
        // The badge is switched off on each unlocked refresh and comes back only if yapi_id is
        // found in the city's buildings and is a Kışla, so rows of other buildings show no level.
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
        // A full kind has no price to show: the text is the constant that the train button also
        // uses, and the resource icon beside it is hidden.
        if (r.full)
        {
            if (lbl_fiyat != null)
                lbl_fiyat.Text = Egitim.DoluMetni;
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
        // The mark's y is -(170 * 0.5 + 5) = -90, which is 5 short of half the 190 background
        // height, so the 10 high strip follows Boyut if that changes.
        t.Mark = UiBuilder.Sprite(go.transform, "secili", "buton_yesil", new Vector2(Boyut, 10), new Vector2(0, -Boyut * 0.5f - 5));
        t.Mark.gameObject.SetActive(false);
        // Only switching on reports to the window; switching off is ignored. The handler reads
        // g.pan_egitim when it runs, since the field is still null while Kur is wiring the row.
        t.Changed += acik =>
        {
            if (acik)
                g.pan_egitim?.BTNbirim(go);
        };
        g.toggle = t;
        g.sp_icon_birim = OrduArayuz.Ikon(go.transform, "sp_icon_birim", 96, new Vector2(0, 28));
        g.lbl_kilit_uyari = OrduArayuz.Yazi(go.transform, "lbl_kilit_uyari", 26, new Vector2(Boyut, 40), new Vector2(0, -60));
        // Whatever a locked row must hide belongs under this group; the unit icon, lock text and
        // info button hang on the row itself and stay.
        var grup = UiBuilder.Create("gostergeler", go.transform);
        g.gostergeler = grup;
        g.lbl_adet = OrduArayuz.Yazi(grup.transform, "lbl_adet", 26, new Vector2(70, 34), new Vector2(-44, 76), TextAlign.Left);
        // The level label must stay a direct child of the badge: Rozet finds the badge as the
        // label's parent, and would switch another object if the label moved.
        var rozet = UiBuilder.Sprite(grup.transform, "rozet", "buton", new Vector2(40, 40), new Vector2(58, 32));
        g.lbl_level = OrduArayuz.Yazi(rozet.transform, "lbl_level", 24, new Vector2(40, 40), Vector2.Zero, TextAlign.Center, true);
        g.sp_icon_kaynak = UiBuilder.Sprite(grup.transform, "sp_icon_kaynak", "altin_icon", new Vector2(30, 30), new Vector2(-52, -62));
        g.lbl_fiyat = OrduArayuz.Yazi(grup.transform, "lbl_fiyat", 26, new Vector2(110, 34), new Vector2(14, -62));
        var aciklama = UiBuilder.Sprite(go.transform, "bilgi", "buton", new Vector2(34, 34), new Vector2(Boyut * 0.5f - 20, Boyut * 0.5f - 8));
        UiBuilder.Label(aciklama.transform, "i", "i", 24, new Vector2(34, 34)).Color = Color.white;
        g.aciklama = aciklama.gameObject.AddComponent<Aciklama>();
    }
}
