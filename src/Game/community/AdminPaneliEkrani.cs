/*
 * Forwards server answers to the page of the open panel that shows them. Each call looks up
 * PenAdminPanel.V anew and does nothing when the panel or the page is missing, so an answer that
 * comes without a panel is dropped.
 */
using Game.Data;
using Game.Net;

namespace Game.Community;

/// <summary>
/// The values are the tab indexes used in AdminKurulum.PanelKur, so they must follow the order of
/// the tabs there.
/// </summary>
public enum ENMadminPanelSekmeler : byte
{
    sunucuAnaliz = 0,
    OyuncuIslem = 1,
}

/// <summary>The admin panel as the handlers reach it: the scene's panel, when it exists.</summary>
public sealed class AdminPaneliEkrani : IAdminEkrani
{
    public void PanelAc(ENMadminIslemTipi sayfa, string oyuncuAdi)
    {
        if (PenAdminPanel.V is not { } p)
            return;
        if (sayfa == ENMadminIslemTipi.oyuncuIslem)
        {
            p.Ac((int)ENMadminPanelSekmeler.OyuncuIslem);
            p.sayfaOyuncuIslem?.OyuncuyuAc(oyuncuAdi ?? "");
        }
        else
            p.Ac((int)ENMadminPanelSekmeler.sunucuAnaliz);
    }

    public void SunucuAnaliz(CLSsunucuAnalizBilgileri bilgi) => PenAdminPanel.V?.sayfaAnaliz?.Guncelle(bilgi);

    public void Oyuncu(CLSadminPanelOyuncuBilgileri? bilgi)
    {
        var s = PenAdminPanel.V?.sayfaOyuncuIslem;
        // A null answer clears the player page instead of leaving the previous player's data on
        // it.
        if (bilgi is null)
            s?.Resetle();
        else
            s?.Guncelle(bilgi);
    }

    public void OyuncuSehir(CLSadminPanelOyuncuSehirBilgileri bilgi) => PenAdminPanel.V?.sayfaOyuncuIslem?.GuncelleSehirBilgileri(bilgi);

    public void Cihazlar(List<CLScihazBilgi> liste) => PenAdminPanel.V?.sayfaOyuncuIslem?.cihazListesi?.Guncelle(liste);

    public void Promosyon(CLSpromosyon promosyon) => PenAdminPanel.V?.sayfaSunucuIslem?.promosyon?.Guncelle(promosyon);
}
