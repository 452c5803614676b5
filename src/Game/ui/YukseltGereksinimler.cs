/*
 * Displays an already computed CLSyapi_gereksinim and checks nothing itself. Olustur builds the
 * block with empty labels, so Guncelle must run before it says anything, and again whenever the
 * requirement changes.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>The build time and, when the town hall is too low, the level it needs.</summary>
public sealed class YukseltGereksinimler : Behaviour
{
    public Label? lbl_sure;
    public Label? lbl_gerekli_merkez;

    public void Guncelle(CLSyapi_gereksinim gereksinim)
    {
        // A duration of exactly 0 shows the fixed word "Yok"; other values are formatted as a
        // time.
        if (lbl_sure != null)
            lbl_sure.Text = gereksinim.gereken_sure == 0 ? "Yok" : Matematik.SureYaz(gereksinim.gereken_sure, true);
        if (lbl_gerekli_merkez == null)
            return;
        // Set in both directions because the same label serves successive buildings: one that
        // meets the requirement must hide the warning left by one that did not. The text is
        // refreshed only when it will be seen.
        lbl_gerekli_merkez.gameObject.SetActive(!gereksinim.merkez_yeterli);
        if (!gereksinim.merkez_yeterli)
            lbl_gerekli_merkez.Text = Dil.Bicim(IEkranBaglami.Cevir("yapı yükselt merkez şart"), gereksinim.gereken_merkez_seviyesi);
    }

    public static YukseltGereksinimler Olustur(Transform parent, Vector2 konum)
    {
        var kok = UiBuilder.Create("gereksinimler", parent);
        kok.transform.localPosition = new Vector3(konum, 0);
        var g = kok.AddComponent<YukseltGereksinimler>();
        UiBuilder.Sprite(kok.transform, "sp_sure", "sure_icon", new Vector2(48, 48), new Vector2(-150, 0));
        g.lbl_sure = UiBuilder.Label(kok.transform, "lbl_sure", "", 32, new Vector2(280, 56), new Vector2(30, 0), TextAlign.Left);
        g.lbl_gerekli_merkez = UiBuilder.Label(kok.transform, "lbl_gerekli_merkez", "", 28, new Vector2(380, 120), new Vector2(0, -110));
        g.lbl_gerekli_merkez.Wrap = true;
        g.lbl_gerekli_merkez.Color = new Color(0.75f, 0.1f, 0.05f, 1f);
        return g;
    }
}
