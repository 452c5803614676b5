using Engine.Platform;
using Game.Net;

namespace LocalServer;

/// <summary>The player's own settings: the chosen interface language is kept with the player.</summary>
public sealed class OyuncuIsleyici : IMesajIsleyici
{
    public TCPpaket Tur => TCPpaket.oyuncu;

    public void Isle(IstekBaglami b, OkunanMesaj istek)
    {
        var player = b.Oyuncu;
        if (istek.Tanim.Islem is ENMoyuncuIslem.dilDegistir)
            player.Language = istek.Al<SystemLanguage>("dil");
    }
}
