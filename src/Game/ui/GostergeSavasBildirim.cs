using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>One row of the defence notice: the attacker, the damage and the points.</summary>
public sealed class GostergeSavasBildirim : Behaviour
{
    public Label? lblIsim, lblHasar, lblPuan;
    public Sprite? zemin;

    /// <summary>Fills the row; the points of the report for the own city.</summary>
    public int Guncelle(CLSrapor rapor)
    {
        ArgumentNullException.ThrowIfNull(rapor);
        var p = rapor.Puan(IKuralBaglami.Etkin.Ortam.KendiSehri()?.sehirID ?? 0);
        if (lblIsim != null)
            lblIsim.Text = rapor.saldiran;
        if (lblHasar != null)
            lblHasar.Text = Dil.Yuzde(rapor.hasar.ToString(CultureInfo.InvariantCulture));
        if (lblPuan != null)
            lblPuan.Text = p.ToString(CultureInfo.InvariantCulture);
        return p;
    }
}
