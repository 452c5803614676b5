using Game.Data;

namespace Game.Net;

/// <summary>The seasons, for the season table, the announcements and the rankings.</summary>
public sealed class GelenSezon : IGelenIsleyici
{
    public TCPpaket Tur => TCPpaket.sezon;

    public void Isle(GelenMesaj m)
    {
        if (m.Islemi<ENMsezonIslem>() != ENMsezonIslem.sezonBilgileri)
            return;
        var sezonlar = m.Al<List<CLSSezonBilgi>>("sezonlar");
        Sezon.Yenile(sezonlar);
        IOturumBaglami.Etkin.Duyuru.Sezonlar(sezonlar);
        IOturumBaglami.Etkin.Siralama?.SezonGuncelle();
    }
}
