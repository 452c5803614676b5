using Game.City;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Community;

/// <summary>
/// The answers of the player's own requests, handed to their windows (profile, transfer, item window); the chat window is not part of this build: what its handlers hand over is logged,
/// messages that need no window are shown in the message box.
/// </summary>
public sealed class OyuncuEkranlariYok : IOyuncuEkranlari
{
    public void RaporBildirimi(ENMraporTipi tip) => ISehirBaglami.Etkin.Hud?.BildirimleriGuncelle();

    public void ProfilGoster(CLSoyuncuProfil profil) => PenOyuncuProfil.V?.Guncelle(profil);

    public void IsimGuncellendi()
    {
        Sehir.ArayuzGuncelle();
        PenAyarlar.V?.Guncelle();
    }

    public void AktarimPaneli(bool kodUret, int durum)
    {
        if (kodUret)
            PenHesapTasima.V?.KodUretDurumu(durum);
        else
            PenHesapTasima.V?.KodGirDurumu(durum);
    }

    public void HataliSehirAdi() => PenHesapTasima.V?.HataliSehirAdiUyari();

    public void HataliTransferKodu() => PenHesapTasima.V?.HataliTransferKoduUyari();

    public void KoduGoruntule(CLSaktarimBilgi bilgi) => PenHesapTasima.V?.KoduGoruntule(bilgi);

    public void AktarilacakSehir(string sehirAdi, byte merkezSeviye) => PenHesapTasima.V?.AktarilacakSehir(sehirAdi, merkezSeviye);

    public void AktarimTamamlandi() => PenHesapTasima.V?.AktarimTamamlandi();

    public void CikanItemler(CLScantaItem[] itemler) => PenItemIslem.V?.Guncelle(ENMpenItemIslemDurum.cikanItemler, itemler);

    public bool KlanGosteriliyor(int klanId) => false;

    public void RaporlananMesajiSil(CLSsohbetMesaj mesaj)
    {
    }

    public bool OyuncuEngelle(int id, string isim) => false;
}
