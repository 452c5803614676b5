using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>The time left of the unit in training, with a bar that empties as it trains.</summary>
public sealed class EgitimBirimSure : Behaviour
{
    public Label? lbl_sure;
    public ProgressBar? progress_bar;

    public void Guncelle(int toplam_sure, int gecen_sure)
    {
        if (lbl_sure != null)
            lbl_sure.Text = Matematik.SureYaz(gecen_sure, false);
        if (progress_bar != null)
            progress_bar.Value = toplam_sure == 0 ? 0 : Matematik.deger_yuzde(toplam_sure, gecen_sure) / 100f;
    }
}
