/*
 * Writes a name and its value into two half-width labels built by Kur. Guncelle picks the name's
 * side from baglam.SagdanSola on each call, so a change of direction shows at the next fill.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>A row of two labels, name and value; the sides swap for a right-to-left language, the colours follow the content.</summary>
public sealed class BilgiOzellikLblGotserge : Behaviour
{
    public Label? lblSol;
    public Label? lblSag;
    /// <summary>
    /// Index 0 colours the name and index 1 the value, so a replacement needs both entries.
    /// </summary>
    public Color[] renkler = [new(0.35f, 0.22f, 0.08f, 1f), UiBuilder.Ink];
    public IYapiPencereBaglami baglam = VarsayilanYapiBaglami.Ornek;

    public void Guncelle(string isim, string bilgi)
    {
        if (lblSol == null || lblSag == null)
            return;
        var ad = IEkranBaglami.Cevir(isim) + " : ";
        var deger = IEkranBaglami.KucukHarf(IEkranBaglami.Cevir(bilgi));
        var (adEtiketi, degerEtiketi) = baglam.SagdanSola ? (lblSag, lblSol) : (lblSol, lblSag);
        adEtiketi.Text = ad;
        degerEtiketi.Text = deger;
        adEtiketi.Color = renkler[0];
        degerEtiketi.Color = renkler[1];
    }

    internal static void Kur(GameObject go, Vector2 boyut)
    {
        go.AddComponent<UiNode>().Size = boyut;
        var g = go.AddComponent<BilgiOzellikLblGotserge>();
        var yarim = new Vector2(boyut.X * 0.5f, boyut.Y);
        // The texts are aligned towards each other and meet at the middle: a 760 wide row has
        // halves of 380 centred at -190 and 190.
        g.lblSol = UiBuilder.Label(go.transform, "lblSol", "", 30, yarim, new Vector2(-boyut.X * 0.25f, 0), TextAlign.Right);
        g.lblSag = UiBuilder.Label(go.transform, "lblSag", "", 30, yarim, new Vector2(boyut.X * 0.25f, 0), TextAlign.Left);
    }
}
