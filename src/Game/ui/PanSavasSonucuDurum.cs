/*
 * Shows a battle's outcome as a coloured, translated word through the single method Durum, which
 * hides the whole object when the result is izleyici.
 */
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>The won/lost label, shared with the report rows.</summary>
public sealed class PanSavasSonucuDurum : Behaviour
{
    public Color[] renkler = [new Color(0.4f, 1f, 0.4f), new Color(1f, 0.4f, 0.35f)];
    public Label? lbl;

    public void Durum(ENMsavasSonucu savasSonucu)
    {
        gameObject.SetActive(savasSonucu != ENMsavasSonucu.izleyici);
        if (lbl == null)
            return;
        // A result other than kazandi takes the second colour and the lost text, so renkler needs
        // two entries.
        lbl.Color = savasSonucu == ENMsavasSonucu.kazandi ? renkler[0] : renkler[1];
        lbl.Text = Dil.Cevir(savasSonucu == ENMsavasSonucu.kazandi ? "kazandın" : "kaybettin");
    }
}
