/*
 * Routes the server's admin answers to the admin screen of the active session. The first operation
 * byte picks the page, and for player and server operations a second byte picks the answer within
 * it. A ban is the exception: it touches the connection's reconnect flag and shows a warning
 * instead of filling a page.
 */
using Game.Data;

namespace Game.Net;

/// <summary>The admin panel's answers, and a ban of the own account.</summary>
public sealed class GelenAdmin : IGelenIsleyici
{
    public TCPpaket Tur => TCPpaket.admin;

    public void Isle(GelenMesaj m)
    {
        var admin = IOturumBaglami.Etkin.Admin;
        switch (m.Islemi<ENMadminIslemTipi>())
        {
            case ENMadminIslemTipi.sunucuAnaliz:
                admin.SunucuAnaliz(m.Al<CLSsunucuAnalizBilgileri>("analiz"));
                break;
            case ENMadminIslemTipi.oyuncuIslem:
                switch (m.AltIslemi<ENMadminPanelOyuncuIslemTipi>())
                {
                    case ENMadminPanelOyuncuIslemTipi.isimKontrol:
                        // The player record is read only when "bulundu" is true; otherwise null
                        // goes to the screen, which clears the player page.
                        admin.Oyuncu(m.Al<bool>("bulundu") ? m.Al<CLSadminPanelOyuncuBilgileri>("oyuncu") : null);
                        break;
                    case ENMadminPanelOyuncuIslemTipi.banla:
                        // Reconnecting would only meet the ban again.
                        ClientConnection.tekrarBaglan = false;
                        // The ban length arrives in seconds and is turned into readable time for
                        // the warning text.
                        GelenOrtak.UyarAnahtar("genel ban uyarı", Matematik.SureYaz(m.Al<int>("saniye"), true));
                        break;
                    case ENMadminPanelOyuncuIslemTipi.sehirYenile:
                        admin.OyuncuSehir(m.Al<CLSadminPanelOyuncuSehirBilgileri>("bilgiler"));
                        break;
                    case ENMadminPanelOyuncuIslemTipi.cihazlariGetir:
                        admin.Cihazlar(m.Al<List<CLScihazBilgi>>("cihazlar"));
                        break;
                    // The other player operations, such as kaynakGonder, have no effect here when
                    // they arrive as answers.
                    default:
                        break;
                }
                break;
            case ENMadminIslemTipi.sunucuIslem:
                // Only the fetched promotion carries data for the screen; promosyonBaslat and
                // promosyonBitir are passed over.
                if (m.AltIslemi<ENMadminPanelSunucuIslemTipi>() == ENMadminPanelSunucuIslemTipi.promosyonGetir)
                    admin.Promosyon(m.Al<CLSpromosyon>("promosyon"));
                break;
            default:
                break;
        }
    }
}
