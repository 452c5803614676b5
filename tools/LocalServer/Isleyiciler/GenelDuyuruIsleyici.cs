/*
 * Serves the announcement list kept in one server-wide record: anyone may read it by language,
 * while posting and deleting first pass the admin check. A post is validated, stored under a fresh
 * ID and then signalled to every online connection.
 */
using Engine.Platform;
using Game.Data;
using Game.Net;

namespace LocalServer;

/// <summary>General announcements: every player reads his language's list; only admins post and delete.</summary>
public sealed class GenelDuyuruIsleyici : IMesajIsleyici
{
    public TCPpaket Tur => TCPpaket.genelDuyuru;

    public void Isle(IstekBaglami b, OkunanMesaj istek)
    {
        var liste = b.GenelKayit<DuyuruListesi>(Yonetim.DuyuruAnahtari);
        switch ((ENMgenelDuyuruIslem)istek.Tanim.Islem!)
        {
            case ENMgenelDuyuruIslem.getir:
                b.Cevap(TCPpaket.genelDuyuru, ENMgenelDuyuruIslem.getir, Yonetim.Duyurular(b, istek.Al<SystemLanguage>("dil")));
                break;
            case ENMgenelDuyuruIslem.yeni:
                {
                    Yonetim.Yetkili(b, true, "an announcement");
                    var d = istek.Al<CLSgenelDuyuru>("duyuru");
                    // Trimmed only for the test, so a title of spaces is refused but the stored
                    // text keeps its spacing.
                    if (d.baslik.Trim().Length == 0 || d.aciklama.Trim().Length == 0)
                        throw new ArgumentException("refused: an announcement without title or text");
                    if (d.aksiyonTipi == ENMaksiyonlar.url_open && !AppShell.IsOpenableUrl(d.aksiyonBilgisi, out _))
                        throw new ArgumentException("refused: an announcement link that is not http or https");
                    // A copy is stored so that ID and date come from the server, whatever the
                    // request held. The counter is separate from the list, so an ID is not reused:
                    // after 7 is deleted, the next is still 8.
                    var yeni = new CLSgenelDuyuru { ID = ++liste.sonId, baslik = d.baslik, aciklama = d.aciklama, tarih = Yonetim.Simdi(b), dil = d.dil, aksiyonTipi = d.aksiyonTipi, aksiyonBilgisi = d.aksiyonBilgisi };
                    liste.LST.Add(yeni);
                    Yonetim.Gunluge(b, "announcement " + yeni.ID + " posted in " + yeni.dil);
                    foreach (var p in b.Host.AllPlayers.Where(b.Host.Online).ToList())
                    {
                        // The signal carries no announcement; the text is served by getir.
                        foreach (var c in b.Host.ConnectionsOf(p).ToList())
                            b.Host.Cevap(c, TCPpaket.genelDuyuru, ENMgenelDuyuruIslem.bildir);
                    }
                    break;
                }
            case ENMgenelDuyuruIslem.sil:
                {
                    Yonetim.Yetkili(b, true, "an announcement delete");
                    var id = istek.Al<int>("duyuruId");
                    // RemoveAll returns how many went, so zero means the ID is unknown or already
                    // deleted.
                    if (liste.LST.RemoveAll(d => d.ID == id) == 0)
                        throw new ArgumentException("refused: no announcement " + id);
                    Yonetim.Gunluge(b, "announcement " + id + " deleted");
                    break;
                }
        }
    }
}
