using Engine.Platform;
using Game.Net;

namespace LocalServer;

/// <summary>The player's own settings (the chosen interface language is kept with the player) and the profiles.</summary>
public sealed class OyuncuIsleyici : IMesajIsleyici
{
    public TCPpaket Tur => TCPpaket.oyuncu;

    public void Isle(IstekBaglami b, OkunanMesaj istek)
    {
        var player = b.Oyuncu;
        if (istek.Tanim.Islem is ENMoyuncuIslem.dilDegistir)
            player.Language = istek.Al<SystemLanguage>("dil");
        else if (istek.Tanim.Islem is ENMoyuncuIslem.profilGetir)
            b.Cevap(TCPpaket.oyuncu, ENMoyuncuIslem.profilGetir, Siralamalar.ProfilBilgisi(b, istek.Al<int>("sehirId")));
        else if (istek.Tanim.Islem is ENMoyuncuIslem.profilAciklamaGuncelle)
            Siralamalar.AciklamaGuncelle(b, istek.Al<string>("aciklama"));
    }
}
