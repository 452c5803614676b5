using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>Builds the tutorial layer: the controller, its arrow, its text window, the two count hints and the skip button.</summary>
public static class RehberKur
{
    /// <summary>Above every window and popup, under notices and message boxes.</summary>
    public const int Derinlik = 25;

    /// <param name="atlaKatmani">Where the skip button lies: the HUD, so every window lies over it (default: the tutorial layer).</param>
    public static Rehber Olustur(Transform parent, RehberAdim[] adimlar, Transform? atlaKatmani = null)
    {
        var kok = UiBuilder.Create("Rehber", parent);
        var kn = kok.AddComponent<UiNode>();
        kn.Depth = Derinlik;
        kn.Size = new Vector2(UiCanvas.DesignWidth, UiCanvas.DesignHeight);
        kok.AddComponent<Stretch>();
        // Inactive until the login finds a new player; components wait for their first activation.
        kok.SetActive(false);
        var r = kok.AddComponent<Rehber>();
        r.adimlar = adimlar;

        var okGo = UiBuilder.Create("RehberOk", kok.transform);
        var okNode = okGo.AddComponent<UiNode>();
        okNode.Size = new Vector2(90, 110);
        var sp = UiBuilder.Sprite(okGo.transform, "sp_ok", "rehber_ok", new Vector2(90, 110));
        var ok = okGo.AddComponent<RehberOk>();
        ok.sprite = sp;
        okGo.SetActive(false);
        r.ok = ok;

        var w = TemelEkranlar.PencereOlustur(kok.transform, "RehberPen", new Vector2(1000, 360), "", bagimsiz: true);
        var anc = w.gameObject.AddComponent<Anchor>();
        anc.Point = new Vector2(0.5f, 0f);
        anc.Offset = new Vector2(0, 330);
        var pen = w.gameObject.AddComponent<RehberPen>();
        pen.p = w;
        pen.lblAciklama = UiBuilder.Label(w.transform, "lblAciklama", "", 34, new Vector2(900, 170), new Vector2(0, 0), TextAlign.Left);
        pen.lblAciklama.Wrap = true;
        pen.yaziEfekt = pen.lblAciklama.gameObject.AddComponent<Typewriter>();
        var (tamam, tamamYazi) = UiBuilder.Button(w.transform, "btn_tamam", "buton_yesil", "", new Vector2(240, 80), new Vector2(0, -125));
        RehberEtiket.Ekle(tamamYazi, "tamam");
        tamam.Clicked += pen.Kapat;
        r.pen = pen;

        r.scrollRehberEgitim = Ipucu(kok.transform, "scrollRehberEgitim", "rehber kaydır ipucu");
        r.scrollRehberIsciCalistir = Ipucu(kok.transform, "scrollRehberIsciCalistir", "rehber işçi kaydır ipucu");

        // Over the HUD's dim and its wall, under every window: drawn over a window it covered the window's controls.
        var (atla, atlaYazi) = UiBuilder.Button(atlaKatmani ?? kok.transform, Rehber.AtlaButonAdi, "buton_kirmizi", "", new Vector2(220, 80));
        atla.transform.SetAsLastSibling();
        atlaYazi.FontSize = 26;
        atlaYazi.Wrap = true;
        RehberEtiket.Ekle(atlaYazi, "eğitimi atla");
        var aa = atla.gameObject.AddComponent<Anchor>();
        // Bottom left, below the chat tab and left of the city buttons: it covers neither the banner-war button
        // nor the shield, and the back button of other views never shows while the tutorial runs.
        aa.Point = new Vector2(0f, 0f);
        aa.Offset = new Vector2(150, 200);
        atla.Clicked += () => Tekil<Arayuz>.Gerekli.BTNegitimiAtla();
        atla.gameObject.SetActive(false);
        r.btnEgitimiAtla = atla.gameObject;
        return r;
    }

    /// <summary>Design units from the canvas bottom to the hint's centre: under the training and worker windows.</summary>
    public const float IpucuAlttan = 34f;

    // A count hint on a dark strip along the bottom edge, below the window whose slider it explains: over the window
    // it covered the title or the cards, and yellow on the window's paper did not read.
    private static GameObject Ipucu(Transform parent, string ad, string anahtar)
    {
        var zemin = UiBuilder.Sprite(parent, ad, "duyuru", new Vector2(900, 52));
        zemin.BlocksPointer = false;
        var a = zemin.gameObject.AddComponent<Anchor>();
        a.Point = new Vector2(0.5f, 0f);
        a.Offset = new Vector2(0, IpucuAlttan);
        var l = UiBuilder.Label(zemin.transform, "lbl", "", 30, new Vector2(880, 50));
        RehberEtiket.Ekle(l, anahtar);
        l.Color = new Color(1f, 0.95f, 0.5f);
        zemin.gameObject.SetActive(false);
        return zemin.gameObject;
    }
}
