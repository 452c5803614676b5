/*
 * Holds the building type and controls of one catalogue row. Kur builds the row onto an object it
 * is given and sends the build button's clicks to the supplied PenMerkez; the texts and yapiAdi
 * are left for later code to fill.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>One catalogue row.</summary>
public sealed class YapiInsaatGosterge : Behaviour
{
    public ENMyapiAdi yapiAdi;
    public Label? lbl_baslik;
    public Label? lbl_aciklama;
    public Label? lbl_stok;
    public Label? lbl_sure;
    public Sprite? sp_icon;
    public ButonKaynak? btn_insaa_et;

    internal static void Kur(GameObject go, PenMerkez pen)
    {
        var zemin = go.AddComponent<Sprite>();
        zemin.SpriteName = "satir";
        // Positions count from the row's centre, so it spans -690 to 690: the icon covers -675 to
        // -525 and the button 415 to 665.
        zemin.Size = new Vector2(1380, 176);
        var g = go.AddComponent<YapiInsaatGosterge>();
        g.sp_icon = UiBuilder.Sprite(go.transform, "sp_icon", "Merkez_profil1", new Vector2(150, 150), new Vector2(-600, 0));
        g.lbl_baslik = UiBuilder.Label(go.transform, "lbl_baslik", "", 36, new Vector2(520, 50), new Vector2(-240, 55), TextAlign.Left);
        g.lbl_aciklama = UiBuilder.Label(go.transform, "lbl_aciklama", "", 26, new Vector2(620, 100), new Vector2(-190, -25), TextAlign.Left);
        g.lbl_aciklama.Wrap = true;
        g.lbl_aciklama.MaxLines = 3;
        UiBuilder.Sprite(go.transform, "sp_sure", "sure_icon", new Vector2(40, 40), new Vector2(170, 40));
        g.lbl_sure = UiBuilder.Label(go.transform, "lbl_sure", "", 28, new Vector2(230, 44), new Vector2(310, 40), TextAlign.Left);
        g.lbl_stok = UiBuilder.Label(go.transform, "lbl_stok", "", 30, new Vector2(200, 44), new Vector2(270, -30), TextAlign.Left);
        g.btn_insaa_et = ButonKaynak.Olustur(go.transform, "btn_insaa_et", new Vector2(250, 96), new Vector2(540, 0));
        var b = g.btn_insaa_et;
        // Only the button's object is passed, so the handler must work out the row and its
        // building type from that.
        b.btn!.Clicked += () => pen.BTN_insa_et(b.gameObject);
    }
}
