/*
 * Copies the server's state, closing time and clock into the static Sunucu fields, or ends play
 * when the idle limit is reached.
 */
using Engine;
using Game.Data;

namespace Game.Net;

/// <summary>The server's state and clock, and the idle time-out.</summary>
public sealed class GelenSunucu : IGelenIsleyici
{
    /// <summary>The fixed text of the idle time-out (not a language key).</summary>
    public const string IslemZamaniDolduMetni =
        "Uzun süre işlem yapmadığınız için Sunucu ile bağlantınız kesildi lütfen tekrar bağlanmak için oyunu yeniden başlatınız.";

    public TCPpaket Tur => TCPpaket.sunucu;

    public void Isle(GelenMesaj m)
    {
        switch (m.Islemi<ENMsunucuIslemTipi>())
        {
            case ENMsunucuIslemTipi.sunucuBilgileri:
                Sunucu.sunucuDurumu = m.Al<ENMsunucuDurum>("sunucuDurumu");
                Sunucu.kapanmaZamani = m.Al<DateTime>("kapanmaZamani");
                Sunucu.zamanSunucu = m.Al<DateTime>("sunucuZamani");
                break;
            case ENMsunucuIslemTipi.islemZamaniDoldu:
                // The ordinary message box is closed first, so it is not left open along with the
                // final warning.
                IOturumBaglami.Etkin.MesajKutusu.Kapat();
                IOturumBaglami.Etkin.SonUyari.Ac(IslemZamaniDolduMetni);
                // A scale of zero stops scaled game time behind the warning; nothing in this
                // handler starts it again, which matches the text asking for a restart.
                Time.TimeScale = 0f;
                break;
            default:
                break;
        }
    }
}
