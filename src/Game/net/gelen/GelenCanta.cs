using Game.Data;

namespace Game.Net;

/// <summary>Items the server put in the bag, shown as a chest's loot when it says so.</summary>
public sealed class GelenCanta : IGelenIsleyici
{
    public TCPpaket Tur => TCPpaket.canta;

    public void Isle(GelenMesaj m)
    {
        if (m.Islemi<ENMcantaIslem>() != ENMcantaIslem.ekle)
            return;
        var goster = m.Al<bool>("goster");
        var itemler = m.Al<List<CLScantaItem>>("itemler").ToArray();
        CLSSehirMetotlar.CantayaItemEkle(m.Kullanici.SEHIR, false, itemler);
        if (goster)
        {
            IOturumBaglami.Etkin.MesajKutusu.Kapat();
            IOturumBaglami.Etkin.ItemPenceresi?.CikanItemler(itemler);
        }
    }
}
