/*
 * Draws one soldier type of the upgrade list as locked, at the top level or upgradable at a price,
 * whichever AskerYukseltGereksinim reports for the own city. Sablon builds the cell and ties its
 * toggle to birimler, which the list assigns once the cell exists. Guncelle with arguments stores
 * the stack and draws it; the one without draws the stored stack again, so it can follow later
 * changes.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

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

    /// <summary>
    /// The same cell passes through different states over time, so each path sets the visibility of
    /// what another path may have changed: unlocking, for instance, hides the lock text and brings
    /// go_gostergeler back. Without an own city only the tooltip is updated.
    /// </summary>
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
                // The translated word is followed by the required building level, so a requirement
                // of 5 ends in " 5".
                lbl_kilit_uyari.Text = IEkranBaglami.Cevir("acemiocağı") + " " + OrduArayuz.Metin(r.gereken_yapi_seviyesi);
            }
            // The badge, the price and the "full" label are children of this group, so one call
            // hides them together.
            go_gostergeler?.SetActive(false);
            return;
        }
        if (sp_icon != null)
            GUImetotlar.BirimIcon(sp_icon, asker.asker_adi, true);
        lbl_kilit_uyari?.gameObject.SetActive(false);
        go_gostergeler?.SetActive(true);
        if (lbl_lvl != null)
            lbl_lvl.Text = OrduArayuz.Metin(asker.seviye);
        // The "full" label and the price share the strip at the bottom of the cell, so exactly one
        // of them may show.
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
        // With Boyut 150 the centre lies at -75 - 5 = -80, which puts the 10 high mark directly
        // below the cell's lower edge.
        t.Mark = UiBuilder.Sprite(go.transform, "secili", "buton_yesil", new Vector2(Boyut, 10), new Vector2(0, -Boyut * 0.5f - 5));
        t.Mark.gameObject.SetActive(false);
        // birimler is read when the toggle changes, not when the template runs, so it may be
        // assigned later. Switching off is ignored, because the cell that is switched on reports
        // the new selection.
        t.Changed += acik =>
        {
            if (acik)
                g.birimler?.BTNbirim(go);
        };
        g.toggle = t;
        g.sp_icon = OrduArayuz.Ikon(go.transform, "sp_icon", 84, new Vector2(0, 18));
        // Attached to the cell and not to go_gostergeler, since it must stay visible while that
        // group is hidden.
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
