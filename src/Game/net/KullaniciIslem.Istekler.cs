using Game.Data;

namespace Game.Net;

/// <summary>
/// The requests windows, menus and the transition curtain send for the logged-in user. The curtain-called ones
/// read their arguments from <see cref="GecisBilgileri.Degerler"/> and tell the curtain whether they sent anything.
/// </summary>
public partial class KullaniciIslem
{
    private static T Arguman<T>(int i) => (T)GecisBilgileri.Degerler[i];

    /// <summary>Starts watching the attack on the own city by the account in <c>bilgiler[0]</c>.</summary>
    public bool SavasIzle()
    {
        Istekler.Gonder(TCPpaket.savas, ENMsavasIslem.savasIzleBaslat, Arguman<int>(0));
        return true;
    }

    /// <summary>Asks for the replay of the report <c>bilgiler[1]</c>, from where <c>bilgiler[0]</c> says.</summary>
    public bool TekrarGetir()
    {
        Istekler.Gonder(TCPpaket.rapor, ENMrapor_islem.tekrar_getir, Arguman<ENMtekrarGetirmeTipi>(0), Arguman<long>(1));
        return true;
    }

    /// <summary>Revenge for the report <c>bilgiler[1]</c>; false (nothing sent) without soldiers or during a maintenance.</summary>
    public bool IntikamAl()
    {
        if (IOturumBaglami.Etkin.Savas.SehirAskerSayisi() == 0)
        {
            GelenOrtak.UyarAnahtar("intikam için askeriniz yok uyarı");
            return false;
        }
        if (Sunucu.SunucuBakimKontrol())
            return false;
        Istekler.Gonder(TCPpaket.rapor, ENMrapor_islem.intikam, Arguman<long>(1));
        return true;
    }

    public void KlaniGoruntule(int klanId)
    {
        if (IOturumBaglami.Etkin.KlanBilgi?.KlanGosteriliyor(klanId) == true)
            return;
        Istekler.Gonder(TCPpaket.klan, ENMklanIslem.bilgiler, klanId);
        IOturumBaglami.Etkin.MesajKutusu.Bekletme();
    }

    public void KlanaDavetEt(int oyuncuId) => Istekler.Gonder(TCPpaket.klan, ENMklanIslem.davetEt, oyuncuId);

    public void KlandanCik()
    {
        Istekler.Gonder(TCPpaket.klan, ENMklanIslem.klancanCik);
        IOturumBaglami.Etkin.MesajKutusu.Bekletme();
    }

    public void KlandanCikar(int sehirId)
    {
        Istekler.Gonder(TCPpaket.klan, ENMklanIslem.klandanCikar, sehirId);
        IOturumBaglami.Etkin.MesajKutusu.Bekletme();
    }

    public void ProfilGoruntule(int sehirId)
    {
        IOturumBaglami.Etkin.MesajKutusu.Bekletme();
        Istekler.Gonder(TCPpaket.oyuncu, ENMoyuncuIslem.profilGetir, sehirId);
    }

    public void SehriYenile(ENMsehirYenilemeTipi yenilemeTipi) => Istekler.Gonder(p => Istekler.SehirYenile(p, yenilemeTipi));

    /// <summary>Visits the city <c>bilgiler[0]</c>.</summary>
    public bool SehriZiyaretEt()
    {
        var sehirId = Arguman<int>(0);
        Istekler.Gonder(p => Istekler.SehirZiyaret(p, sehirId));
        return true;
    }

    /// <summary>Gives a clan member a soldier for the troop request <paramref name="id"/>, when the army has one.</summary>
    public void AskerGonder(int id, ENMbirimler askerAdi, byte seviye)
    {
        if (CLSSehirMetotlar.Azalt(SEHIR.LSTaskerler, askerAdi, seviye, 1))
            Istekler.Gonder(TCPpaket.asker, ENMaskerIslem.askerGonder, id, askerAdi, seviye);
        CLSSehirMetotlar.AskerleriGuncelle(SEHIR);
    }

    public void SunucuBilgileriniGuncelle() => Sunucu.SunucuBilgileriniGuncelle();

    /// <summary>Renames the own city; the name from before is kept until the server accepts the new one.</summary>
    public void IsimDegistir(string yeniIsim)
    {
        ArgumentNullException.ThrowIfNull(yeniIsim);
        isimOncesi ??= SEHIR.sehirAdi;
        SEHIR.sehirAdi = yeniIsim;
        Istekler.Gonder(TCPpaket.oyuncu, ENMoyuncuIslem.isimDegistir, yeniIsim);
    }

    /// <summary>Reports a chat message to the moderators: it disappears from both channels and goes to the server.</summary>
    public void OyuncuRaporla(RaporlamaBilgileri rb)
    {
        ArgumentNullException.ThrowIfNull(rb);
        IOturumBaglami.Etkin.Sohbet.DeleteReportedMessage(rb.mesaj);
        Istekler.Gonder(TCPpaket.sohbet, ENMsohbet_islem.raporla, rb.mesaj);
        GelenOrtak.UyarAnahtar("yetkililere raporlandı uyarı", rb.mesaj.isim);
    }

    public void OyuncuEngelle(RaporlamaBilgileri rb)
    {
        ArgumentNullException.ThrowIfNull(rb);
        IOturumBaglami.Etkin.Sohbet.Engelle(rb.mesaj);
        GelenOrtak.UyarAnahtar("oyuncu mesajları engellendi uyarı", rb.mesaj.isim);
    }
}
