using Engine.Platform;
using Game.Net;

namespace LocalServer;

/// <summary>
/// The player's own settings and the profiles: the interface language is kept with the player, the one free rename is
/// applied when the name is free, and the account transfer's four steps run on codes the server issues.
/// </summary>
public sealed class OyuncuIsleyici : IMesajIsleyici
{
    public TCPpaket Tur => TCPpaket.oyuncu;

    /// <summary>The transfer's steps run beside other accounts' requests; the rest of the player's requests run alone.</summary>
    public IstekKapsami Kapsam(OkunanMesaj istek) =>
        istek.Tanim.Islem is ENMoyuncuIslem.hesapAktarim ? IstekKapsami.Hesaplar | IstekKapsami.Genel : IstekKapsami.Sunucu;

    public IEnumerable<GameHost.Player> Hesaplar(IstekBaglami b, OkunanMesaj istek) =>
        istek.Tanim.Islem is ENMoyuncuIslem.hesapAktarim && HesapAktarimi.Kaynak(b, istek) is { } kaynak ? [kaynak] : [];

    public void Isle(IstekBaglami b, OkunanMesaj istek)
    {
        var player = b.Oyuncu;
        switch (istek.Tanim.Islem)
        {
            case ENMoyuncuIslem.dilDegistir:
                player.Language = istek.Al<SystemLanguage>("dil");
                break;
            case ENMoyuncuIslem.isimDegistir:
                IsimDegistir(b, b.TamGirisliOyuncu, istek.Al<string>("yeniIsim").Trim());
                break;
            case ENMoyuncuIslem.hesapAktarim:
                HesapAktarimi.Isle(b, istek);
                break;
            case ENMoyuncuIslem.profilGetir:
                {
                    // A rival city of the banner war has no account, but its page opens like any other.
                    var id = istek.Al<int>("sehirId");
                    var profil = b.Host.PlayerOfId(id) is null ? new SancakSunucusu(b.Host).RakipProfili(b, id) : null;
                    b.Cevap(TCPpaket.oyuncu, ENMoyuncuIslem.profilGetir, profil ?? Siralamalar.ProfilBilgisi(b, id));
                    break;
                }
            case ENMoyuncuIslem.profilAciklamaGuncelle:
                Siralamalar.AciklamaGuncelle(b, istek.Al<string>("aciklama"));
                break;
        }
    }

    /// <summary>Result 1: renamed (the free right is used up); 0: the name is taken; 2: no right left or not a valid name.</summary>
    private static void IsimDegistir(IstekBaglami b, GameHost.Player player, string isim)
    {
        byte sonuc;
        if (!player.City.IsimDegistirmeHakki || !GameHost.ValidName(isim) || isim == player.Name)
        {
            sonuc = 2;
        }
        else if (b.Host.NameTaken(isim))
        {
            sonuc = 0;
        }
        else
        {
            b.Host.Rename(player, isim);
            player.City.IsimDegistirmeHakki = false;
            sonuc = 1;
        }
        b.Cevap(TCPpaket.oyuncu, ENMoyuncuIslem.isimDegistir, isim, sonuc);
    }
}
