/*
 * Turns pointer events on the upgrade icon into a cancel or a clear. Hover shows the cancel mark,
 * a press or a release hides it, and only the release acts. In any state but yukseltiliyor it
 * writes boş to the city, which AskerYukseltYukseltilenBirim notices in its Update and redraws.
 */
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>The running upgrade's icon: a release on it asks to cancel, or clears a verdict.</summary>
public sealed class AskerYukseltYukseltilenBirimGosterge : Behaviour
{
    public Sprite? sp_iptal;
    public HitArea? alan;
    public PenAskerYukselt? pen_asker_yukselt;

    public void OnHover(bool durum) => sp_iptal?.gameObject.SetActive(durum);

    public void OnPress(bool drm)
    {
        sp_iptal?.gameObject.SetActive(false);
        if (drm || IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        if (sehir.YukseltilenAsker.durum == ENMasker_yukselt_durum.yukseltiliyor)
        {
            // No cancel question while a finish is pending.
            if (pen_asker_yukselt is not { bitirmeBekleniyor: false } pen)
                return;
            Tekil<Uyari>.Gerekli.YeniUyari(IEkranBaglami.Cevir("yükseltme iptal uyarı"), ENMuyari_islem_tipi.iptal_asker_yukseltme, ENMuyari_btn_tipi.evet_hayir, pen.Iptal);
        }
        else
        {
            sehir.YukseltilenAsker.durum = ENMasker_yukselt_durum.boş;
        }
    }
}
