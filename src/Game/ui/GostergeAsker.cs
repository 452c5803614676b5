/*
 * Displays one soldier stack together with the price of keeping it and a button to pay. Sablon
 * builds the widgets and wires the button to the owning pen. Guncelle draws the stack held in
 * asker, while FiyatGuncelle separately sets the price and whether it can be met, so a change to
 * the stack alone does not refresh the price.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>One stack of survivors: icon, count, level and its wage, white when the gold covers it, else red.</summary>
public sealed class GostergeAsker : Behaviour
{
    public static readonly Color Yeterli = new(1, 1, 1, 1);
    public static readonly Color Yetersiz = new(1, 0, 0, 1);

    public PenOrduMaas? pen;
    public Sprite? spIcon;
    public Sprite? spKaynakIcon;
    public Label? lblAdet;
    public Label? lblSeviye;
    public Label? lblKaynak;
    public Aciklama? aciklama;
    /// <summary>
    /// Starts as an empty stack rather than null, so the parameterless Guncelle and
    /// AciklamaGuncelle can run before a stack is assigned.
    /// </summary>
    public CLSasker asker = new();
    public byte index;
    /// <summary>
    /// Stays false until FiyatGuncelle has run, and then holds the result of its last comparison.
    /// </summary>
    public bool kaynakYeterli;
    public int gerekenKaynak;

    public void Guncelle(CLSasker _asker, byte _index)
    {
        asker = _asker;
        index = _index;
        Guncelle();
    }

    public void Guncelle()
    {
        // A stack of zero keeps its row but gets the passive icon at reduced opacity.
        if (spIcon != null)
            GUImetotlar.BirimIcon(spIcon, asker.asker_adi, asker.adet > 0);
        if (lblAdet != null)
            lblAdet.Text = "x" + asker.adet.ToString(CultureInfo.InvariantCulture);
        if (lblSeviye != null)
            lblSeviye.Text = asker.seviye.ToString(CultureInfo.InvariantCulture);
    }

    public void FiyatGuncelle(ENMkaynakTipi kaynakTipi, int _gerekenKaynak, int toplamKaynak)
    {
        gerekenKaynak = _gerekenKaynak;
        if (lblKaynak != null)
            lblKaynak.Text = Matematik.BasamakliSayi(_gerekenKaynak);
        // KaynakIcon sets a sprite name for altın, erzak and akçe only; with another type the
        // previous icon stays, which at first is the template's altin_icon.
        if (spKaynakIcon != null)
            GUImetotlar.KaynakIcon(spKaynakIcon, kaynakTipi);
        // An exact match is enough: 500 held against 500 needed counts as covered, 499 does not.
        // The flag is set even when the label is missing.
        kaynakYeterli = toplamKaynak >= _gerekenKaynak;
        if (lblKaynak != null)
            lblKaynak.Color = kaynakYeterli ? Yeterli : Yetersiz;
    }

    public void AciklamaGuncelle() => aciklama?.Guncelle(asker.asker_adi.ToString(), asker.asker_adi.ToString(), 0.1f);

    public static Template Sablon() => new("GostergeAsker", go =>
    {
        var zemin = go.AddComponent<Sprite>();
        zemin.SpriteName = "satir";
        zemin.Size = new Vector2(200, 260);
        var g = go.AddComponent<GostergeAsker>();
        g.spIcon = OrduArayuz.Ikon(go.transform, "spIcon", 100, new Vector2(0, 60));
        g.lblAdet = OrduArayuz.Yazi(go.transform, "lblAdet", 28, new Vector2(90, 36), new Vector2(-45, 122), TextAlign.Left);
        var rozet = UiBuilder.Sprite(go.transform, "rozet", "buton", new Vector2(44, 44), new Vector2(70, 118));
        // The level label is a child of the badge, so it moves and hides with it.
        g.lblSeviye = OrduArayuz.Yazi(rozet.transform, "lblSeviye", 24, new Vector2(44, 44), default, TextAlign.Center, true);
        var (btn, _) = UiBuilder.Button(go.transform, "btnOde", "buton_yesil", "", new Vector2(180, 70), new Vector2(0, -80));
        g.spKaynakIcon = UiBuilder.Sprite(btn.transform, "spKaynakIcon", "altin_icon", new Vector2(40, 40), new Vector2(-58, 0));
        g.lblKaynak = OrduArayuz.Yazi(btn.transform, "lblKaynak", 30, new Vector2(120, 60), new Vector2(20, 0), TextAlign.Center, true);
        // The pen is looked up at click time, so it may be assigned after the row is built; while
        // it is null a click does nothing. Ode receives the row's root object, not the button.
        btn.Clicked += () => g.pen?.Ode(go);
        var bilgi = UiBuilder.Sprite(go.transform, "bilgi", "buton", new Vector2(34, 34), new Vector2(-80, -10));
        UiBuilder.Label(bilgi.transform, "i", "i", 22, new Vector2(34, 34)).Color = Color.white;
        g.aciklama = bilgi.gameObject.AddComponent<Aciklama>();
    });
}
