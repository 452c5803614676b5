using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>
/// A number label that rolls towards its target on real time: an exponential approach at rate 10 a
/// second, at least one step a frame so that fast frames still arrive, and the target itself once
/// within 10 of it.
/// </summary>
public sealed class DegerGosterge : Behaviour
{
    public string isaret = "";
    private int _a;
    public int b;
    public Label? lbl;
    public Color orRenk = Color.white;

    public override void Awake()
    {
        lbl = GetComponent<Label>();
        if (lbl != null)
            orRenk = lbl.Color;
        enabled = false;
        Yaz();
    }

    /// <summary>The value shown; setting it writes the label.</summary>
    public int a
    {
        get => _a;
        set
        {
            _a = value;
            Yaz();
        }
    }

    private void Yaz()
    {
        if (lbl == null)
            return;
        var sayi = Matematik.BasamakliSayi(_a);
        lbl.Text = isaret.Length == 0 ? sayi : isaret == "%" ? Dil.Yuzde(sayi) : isaret + sayi;
    }

    /// <summary>Rolls to <paramref name="deger"/>.</summary>
    public void Guncelle(int deger)
    {
        b = deger;
        if (b != _a)
            enabled = true;
    }

    /// <summary>Rolls from 0 to <paramref name="deger"/>, red for a negative target.</summary>
    public void Ekle(int deger)
    {
        a = 0;
        Guncelle(deger);
        if (lbl != null)
            lbl.Color = deger < 0 ? new Color(1, 0, 0, 1) : orRenk;
    }

    public void Reset()
    {
        a = 0;
        b = 0;
        enabled = false;
    }

    public override void Update() => Adim(Time.UnscaledDeltaTime);

    /// <summary>One frame of the roll.</summary>
    internal void Adim(float kareSuresi)
    {
        var fark = (long)b - _a;
        if (Math.Abs(fark) < 10)
        {
            a = b;
            enabled = false;
            return;
        }
        var oran = Math.Clamp(10.0 * kareSuresi, 0, 1);
        var adim = (long)Math.Truncate(fark * oran);
        // Below a tenth of a second per 10 units a truncated step is 0: move at least one a frame.
        if (adim == 0)
            adim = Math.Sign(fark);
        a = (int)(_a + adim);
    }

    public static DegerGosterge Olustur(Transform parent, string ad, Vector2 boyut, Vector2 konum, float yaziBoyu = 36, string isaret = "")
    {
        var lbl = UiBuilder.Label(parent, ad, "0", yaziBoyu, boyut, konum);
        lbl.Color = Color.white;
        var d = lbl.gameObject.AddComponent<DegerGosterge>();
        d.isaret = isaret;
        d.a = 0;
        return d;
    }
}
