using Engine;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>The open page: one chest out of the bag; the server answers with what it held.</summary>
public sealed class PenItemIslemItemAc : Behaviour
{
    public PenItemIslem? pen;
    public PenCantaGostergeItem? gosterge;

    public void Guncelle(CLScantaItem item)
    {
        if (gosterge == null)
            return;
        gosterge.ofset = 0;
        gosterge.Guncelle(item);
    }

    public void BTNtamam()
    {
        if (gosterge != null && IKuralBaglami.Etkin.Ortam.KendiSehri() is { } sehir && sehir.canta.Bul(gosterge.item.ID) != null)
        {
            CLSSehirMetotlar.CantadanItemCikar(sehir, gosterge.item.ID, 1);
            pen?.Kapat();
            IOturumBaglami.Etkin.MesajKutusu.Bekletme();
            return;
        }
        pen?.Kapat();
    }
}
