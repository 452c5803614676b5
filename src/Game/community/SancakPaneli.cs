using Game.City;
using Game.UI;

namespace Game.Community;

/// <summary>The HUD's banner-war button and the city's hide and show of the panel.</summary>
public sealed class SancakPaneli : ISancakButonu, ISancakPaneli
{
    public void SancakSavasiAc() => SancakSavasi.m?.BTNsancakSavasi();

    public void Gizle() => SancakSavasi.m?.Kapat(true);

    public void Goster()
    {
        if (SancakSavasi.m is { panelDurum: SancakSavasi.ENMdurum.gizli } s)
            s.Ac(true);
    }
}
