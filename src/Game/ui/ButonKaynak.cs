/*
 * Shows a price on a button and colours it by whether the player can pay. Olustur builds the
 * button with its icon and label, and Guncelle then sets type, text and affordability through the
 * properties, whose setters pass each value on to the widgets. The setters tolerate missing
 * widgets and still store the value.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>A cost button: the resource icon, the price and a green or red look by affordability.</summary>
public sealed class ButonKaynak : Behaviour
{
    public Button? btn;
    public Label? lbl_kaynak;
    public Sprite? kaynak_icon;
    private string _kaynak = "";
    private bool _yeterli;
    private ENMkaynakTipi kaynakTipi;
    public int gerekenKaynak;

    public override void Awake() => btn ??= GetComponent<Button>();

    public string kaynak
    {
        get => _kaynak;
        set
        {
            _kaynak = value ?? "";
            if (lbl_kaynak != null)
                lbl_kaynak.Text = _kaynak;
        }
    }

    public bool yeterli
    {
        get => _yeterli;
        set
        {
            _yeterli = value;
            if (btn == null)
                return;
            // The colour is a word inside the sprite name: "buton_kirmizi" becomes "buton_yesil"
            // and back. A name with neither word stays as it is.
            btn.NormalSprite = value
                ? btn.NormalSprite.Replace("kirmizi", "yesil", StringComparison.Ordinal)
                : btn.NormalSprite.Replace("yesil", "kirmizi", StringComparison.Ordinal);
        }
    }

    public ENMkaynakTipi kaynak_tipi
    {
        get => kaynakTipi;
        set
        {
            kaynakTipi = value;
            if (kaynak_icon != null)
                GUImetotlar.KaynakIcon(kaynak_icon, value);
        }
    }

    public void Guncelle(ENMkaynakTipi kaynakTipi, int _gerekenKaynak, int toplamKaynak)
    {
        gerekenKaynak = _gerekenKaynak;
        // The parameter hides the field kaynakTipi, so the property is what stores the type and
        // changes the icon.
        kaynak_tipi = kaynakTipi;
        kaynak = Matematik.BasamakliSayi(_gerekenKaynak);
        // Having exactly the price is enough: 100 of 100 is green.
        yeterli = toplamKaynak >= _gerekenKaynak;
    }

    public static ButonKaynak Olustur(Transform parent, string ad, Vector2 boyut, Vector2 konum)
    {
        var s = UiBuilder.Sprite(parent, ad, "buton_kirmizi", boyut, konum);
        var button = s.gameObject.AddComponent<Button>();
        var bk = s.gameObject.AddComponent<ButonKaynak>();
        bk.btn = button;
        // For a 200 by 100 button the icon is 60 wide and centred at -58, 12 from the left edge.
        // The label is 110 wide around 36, which leaves 9 free on either side.
        var ikon = boyut.Y * 0.6f;
        bk.kaynak_icon = UiBuilder.Sprite(s.transform, "kaynak_icon", "akce_icon", new Vector2(ikon, ikon), new Vector2(-boyut.X * 0.5f + ikon * 0.5f + 12, 0));
        bk.lbl_kaynak = UiBuilder.Label(s.transform, "lbl_kaynak", "", MathF.Min(34, boyut.Y * 0.45f), new Vector2(boyut.X - ikon - 30, boyut.Y), new Vector2(ikon * 0.5f + 6, 0));
        bk.lbl_kaynak.Color = Color.white;
        return bk;
    }
}
