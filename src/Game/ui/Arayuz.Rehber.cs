using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>The HUD's side of the tutorial: it keeps the controller and answers the skip button.</summary>
public sealed partial class Arayuz
{
    public Rehber? rehber;

    public void BTNegitimiAtla() => Tekil<Uyari>.Gerekli.YeniUyari(Dil.Cevir("egitimi atla uyarı"), ENMuyari_btn_tipi.evet_hayir, EgitimiAtlaOnay);

    public void EgitimiAtlaOnay(ENMuyari_tiklanan_btn btnTipi, object[] ob)
    {
        if (btnTipi != ENMuyari_tiklanan_btn.evet)
            return;
        rehber?.Son();
        IOturumBaglami.Etkin.Analitik.Olay("Tutorial", "SkipTutorial", "Skiped");
    }
}
