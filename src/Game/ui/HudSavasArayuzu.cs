/*
 * Forwards battle events to the HUD's panels and overhead markers, keeping no state itself.
 */
using Engine;
using Game.City;
using Game.Data;

namespace Game.UI;

/// <summary>The HUD's side of the battle seam: delayed result state, health bars, target markers, depot bubbles.</summary>
public sealed class HudSavasArayuzu : ISavasArayuzu
{
    public void SavasSonuGoster(float ertele) => Arayuz.V?.Ertele(ENMarayuz_durum.savas_sonu, ertele);

    public ICanBari CanBarOlustur(Transform tr, float can, float maxCan, bool dusman, bool sabitBoyut, float yukseklik) =>
        GUItepe_can_bar.Olustur(tr, can, maxCan, dusman, sabitBoyut, yukseklik);

    public void HedefeAl(ISavasHedefi hedef, float sure) => GUItepe_hedef.V?.HedefeAl(hedef, sure);

    public void DepoGoster(Yapi yapi, ENMkaynakTipi kaynakTipi, Func<int> kalan) => GUItepe.GetTepe(yapi)?.kaynak.Goster(kaynakTipi, kalan);

    /// <summary>
    /// Looks the panel up in LST instead of asking GetTepe, so a building without a live panel is
    /// simply skipped.
    /// </summary>
    public void DepoGuncelle(Yapi yapi)
    {
        if (GUItepe.LST.TryGetValue(yapi, out var t) && t.IsAlive)
            t.kaynak.Guncelle();
    }

    public void HasarCetveliBaslat() => PanHasarCetveli.V?.Baslat();

    /// <summary>
    /// Raises a static flag instead of calling the panel, so no panel instance is needed here.
    /// </summary>
    public void AskerPaneliGuncelle() => PanAskerler.guncelle = true;
}
