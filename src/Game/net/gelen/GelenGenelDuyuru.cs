/*
 * Passes a fetched announcement list to the announcement screen, or tells it that a new
 * announcement exists.
 */
using Game.Data;

namespace Game.Net;

/// <summary>The general announcements, and the push that a new one exists.</summary>
public sealed class GelenGenelDuyuru : IGelenIsleyici
{
    public TCPpaket Tur => TCPpaket.genelDuyuru;

    public void Isle(GelenMesaj m)
    {
        switch (m.Islemi<ENMgenelDuyuruIslem>())
        {
            case ENMgenelDuyuruIslem.getir:
                IOturumBaglami.Etkin.Duyuru.GenelDuyurular(m.Al<List<CLSgenelDuyuru>>("duyurular"));
                break;
            // No list is read for this push; the screen raises its badge and fetches on its next
            // opening.
            case ENMgenelDuyuruIslem.bildir:
                IOturumBaglami.Etkin.Duyuru.GenelDuyuruBildir();
                break;
            default:
                break;
        }
    }
}
