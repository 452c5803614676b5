/*
 * Takes season and announcement messages: seasons are copied into a list kept here, announcements
 * go on to PenGenelDuyurular. A notice of new ones lights the badge and sets the window's state
 * back to bos.
 */
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Community;

/// <summary>Seasons and general announcements as the handlers reach them.</summary>
public sealed class GenelDuyuruEkrani : IDuyuruEkrani
{
    public readonly List<CLSSezonBilgi> LSTsezonlar = [];

    public void Sezonlar(List<CLSSezonBilgi> liste)
    {
        LSTsezonlar.Clear();
        LSTsezonlar.AddRange(liste);
    }

    public void GenelDuyurular(List<CLSgenelDuyuru> liste) => PenGenelDuyurular.ListeGeldi(liste);

    public void GenelDuyuruBildir()
    {
        Arayuz.V?.bildirimGenelDuyurular?.Goster(1);
        PenGenelDuyurular.durum = ENMgenelDuyuruDurum.bos;
    }
}
