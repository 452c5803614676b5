/*
 * Holds the two info popups and closes them together. BilgiPenceresi.Acilis calls Kapat through V
 * before it shows a popup, which is how an open one gives way to the next. Awake registers the
 * layer in V, OnDestroy releases it, and Olustur builds the layer with both popups wired and
 * disabled.
 */
using System.Numerics;
using Engine;
using Engine.UI;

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
        // The slot is cleared only if it still holds this layer, so a late destroy does not remove
        // a newer one.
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
        // Without a given context the table keeps the one it was created with.
        if (baglam != null)
            tablo.baglam = baglam;
        tablo.lbl_baslik = UiBuilder.Label(oz.transform, "lbl_baslik", "", 36, new Vector2(480, 56), new Vector2(0, 112));
        // The column widths, 250 and 230, add up to the title's 480, and the table starts at -240,
        // half of that.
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

        // Disabled components get no Update, so the closed popups do not react to presses until
        // they are opened.
        po.enabled = false;
        pa.enabled = false;
        return b;
    }
}
