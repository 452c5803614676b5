using Engine;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.City;

/// <summary>
/// The transfer and chat windows are not part of this build (the profile is, and what came out of a chest goes to the item window): what their handlers hand over is logged,
/// messages that need no window are shown in the message box.
/// </summary>
public sealed class OyuncuEkranlariYok : IOyuncuEkranlari
{
    public void RaporBildirimi(ENMraporTipi tip) => SehirBaglantilari.Arayuz.BildirimleriGuncelle();

    public void ProfilGoster(CLSoyuncuProfil profil) => Game.Community.PenOyuncuProfil.V?.Guncelle(profil);

    public void IsimGuncellendi() => SehirBaglantilari.Arayuz.ArayuzGuncelle();

    public void AktarimPaneli(bool kodUret, int durum)
    {
    }

    public void HataliSehirAdi() => Uyari.V?.YeniUyari(Dil.Cevir("eksik sehir adi uyari"));

    public void HataliTransferKodu() => Uyari.V?.YeniUyari(Dil.Cevir("eksik kod uyari"));

    public void KoduGoruntule(CLSaktarimBilgi bilgi) => Uyari.V?.Kapat();

    public void AktarilacakSehir(string sehirAdi, byte merkezSeviye)
    {
    }

    public void AktarimTamamlandi() => Uyari.V?.YeniUyari(Dil.Cevir("hesap aktarim basarili uyari"));

    public void CikanItemler(CLScantaItem[] itemler) => PenItemIslem.V?.Guncelle(ENMpenItemIslemDurum.cikanItemler, itemler);

    public bool KlanGosteriliyor(int klanId) => false;

    public void RaporlananMesajiSil(CLSsohbetMesaj mesaj)
    {
    }

    public bool OyuncuEngelle(int id, string isim) => false;
}
