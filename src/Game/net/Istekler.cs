using Engine.Platform;
using Game.Data;
using Kivo.Net;

namespace Game.Net;

/// <summary>The one way out for a request: the current transport, or whatever the composition root puts there.</summary>
public interface IIstekGonderici
{
    /// <summary>Hands a finished request to the transport; dropped when not connected.</summary>
    void Gonder(Packet paket);

    /// <summary>Whether a request handed over now would go out (a connection is up); a sender that cannot tell says yes.</summary>
    bool Bagli => true;
}

/// <summary>
/// Typed forms of the requests the client sends; each is written by the catalogue like any other, and every
/// request leaves through the game context's send port (<see cref="IOturumBaglami.Gonderici"/>).
/// </summary>
public static class Istekler
{
    /// <summary>Writes a request with <paramref name="yaz"/> and sends it.</summary>
    public static void Gonder(Action<Packet> yaz)
    {
        ArgumentNullException.ThrowIfNull(yaz);
        using var p = new Packet();
        yaz(p);
        IOturumBaglami.Etkin.Gonderici.Gonder(p);
    }

    /// <summary>Any catalogue request, written and sent.</summary>
    public static void Gonder(TCPpaket tur, Enum? islem, params object?[] degerler)
    {
        using var p = new Packet();
        MesajYazici.Istek(p, tur, islem, degerler);
        IOturumBaglami.Etkin.Gonderici.Gonder(p);
    }

    /// <summary>The version handshake: the kind byte alone.</summary>
    public static void VersiyonKontrol(Packet paket) => MesajYazici.Istek(paket, TCPpaket.versiyonkontrol, null);

    /// <summary>The login; <paramref name="platform"/> is android 0 or ios 1.</summary>
    public static void Giris(Packet paket, string girisId, byte platform, SystemLanguage dil, string cihazId, string tabloVersiyonu, string uygulamaVersiyonu, string son) =>
        MesajYazici.Istek(paket, TCPpaket.giris, ENMgiris_durum.giris, girisId, platform, dil, cihazId, tabloVersiyonu, uygulamaVersiyonu, son);

    public static void TekrarBaglan(Packet paket, int kullaniciID) =>
        MesajYazici.Istek(paket, TCPpaket.giris, ENMgiris_durum.tekrarBaglan, kullaniciID);

    /// <summary>A new account under the chosen name.</summary>
    public static void YeniKayit(Packet paket, string oyuncuAdi, string cihazId) =>
        MesajYazici.Istek(paket, TCPpaket.giris, ENMgiris_durum.yeniKayit, oyuncuAdi, cihazId);

    /// <summary>The account details sent after every login.</summary>
    public static void OzelBilgiler(Packet paket, string email, string kullaniciAdi, string cihazModeli, string cihazAdi, string reklamId) =>
        MesajYazici.Istek(paket, TCPpaket.giris, ENMgiris_durum.guncelleOzelBilgiler, email, kullaniciAdi, cihazModeli, cihazAdi, reklamId);

    public static void SunucuBilgileri(Packet paket) => MesajYazici.Istek(paket, TCPpaket.sunucu, ENMsunucuIslemTipi.sunucuBilgileri);

    /// <summary>Keeps the server's layout-editing period open.</summary>
    public static void IslemZamaniGuncelle(Packet paket) => MesajYazici.Istek(paket, TCPpaket.sunucu, ENMsunucuIslemTipi.islemZamaniGuncelle);

    /// <summary>Upgrade, cancel or finish at once: the operations that carry a building id alone.</summary>
    public static void Yapi(Packet paket, ENMyapi_islem islem, int yapiId) => MesajYazici.Istek(paket, TCPpaket.yapi, islem, yapiId);

    /// <summary>A new building under its temporary id.</summary>
    public static void Insaat(Packet paket, CLSyapi yapi) => MesajYazici.Istek(paket, TCPpaket.yapi, ENMyapi_islem.insaat, yapi);

    /// <summary>Buildings moved in layout editing: id to its two bytes x, y.</summary>
    public static void TasinanYapilar(Packet paket, OrderedDictionary<int, byte[]> yapilar) =>
        MesajYazici.Istek(paket, TCPpaket.yapi, ENMyapi_islem.tasinan_yapilar, yapilar);

    public static void IscileriGuncelle(Packet paket, CLSisciler isciler) =>
        MesajYazici.Istek(paket, TCPpaket.isci, ENMisci_islem.iscileri_guncelle, isciler);

    public static void SehirYenile(Packet paket, ENMsehirYenilemeTipi tip) => MesajYazici.Istek(paket, TCPpaket.sehir, ENMsehirIslem.yenile, tip);

    public static void SehirZiyaret(Packet paket, int sehirId) => MesajYazici.Istek(paket, TCPpaket.sehir, ENMsehirIslem.ziyaret, sehirId);

    public static void DilDegistir(Packet paket, SystemLanguage dil) => MesajYazici.Istek(paket, TCPpaket.oyuncu, ENMoyuncuIslem.dilDegistir, dil);
}

/// <summary>The rules' requests, written by the catalogue and sent through the send seam.</summary>
public sealed class KuralIstekleri : IKuralIstekleri
{
    public void YapiYukselt(int yapiId) => Istekler.Gonder(TCPpaket.yapi, ENMyapi_islem.yukselt, yapiId);

    public void YapiYukseltIptal(int yapiId) => Istekler.Gonder(TCPpaket.yapi, ENMyapi_islem.yukselt_iptal, yapiId);

    public void InsaatIptal(int yapiId) => Istekler.Gonder(TCPpaket.yapi, ENMyapi_islem.insaat_iptal, yapiId);

    public void YapiHemenBitir(int yapiId) => Istekler.Gonder(TCPpaket.yapi, ENMyapi_islem.hemenBitir, yapiId);

    public void IscileriGuncelle(CLSisciler isciler) => Istekler.Gonder(p => Istekler.IscileriGuncelle(p, isciler));

    public void DilDegistir(SystemLanguage dil) => Istekler.Gonder(p => Istekler.DilDegistir(p, dil));

    public void EgitimEkle(int yapiId, ENMbirimler birim, short adet) =>
        Istekler.Gonder(TCPpaket.egitim, ENMegitim_islem.egitim_ekle, yapiId, birim, adet);

    public void EgitimCikar(int yapiId, ENMbirimler birim, short adet) =>
        Istekler.Gonder(TCPpaket.egitim, ENMegitim_islem.egitim_cikar, yapiId, birim, adet);

    public void EgitimHemenBitir(int yapiId) => Istekler.Gonder(TCPpaket.egitim, ENMegitim_islem.egitim_hemen_bitir, yapiId);

    public void AskerYukseltBaslat(ENMbirimler birim) => Istekler.Gonder(TCPpaket.askerYukselt, ENMasker_yukselt_islem.yukselt, birim);

    public void AskerYukseltIptal() => Istekler.Gonder(TCPpaket.askerYukselt, ENMasker_yukselt_islem.iptal);

    public void AskerYukseltHemenBitir() => Istekler.Gonder(TCPpaket.askerYukselt, ENMasker_yukselt_islem.hemen_bitir);

    public void AskerYukseltSor() => Istekler.Gonder(TCPpaket.askerYukselt, ENMasker_yukselt_islem.guncelle);

    public void KamptanCikar(List<CLSasker> askerler) => Istekler.Gonder(TCPpaket.asker, ENMaskerIslem.kamptanCikar, askerler);

    public void SavunmaKulesi(int yapiId, List<CLSsavunma_kulesi_islem> islemler) =>
        Istekler.Gonder(TCPpaket.savunmaKulesi, null, yapiId, islemler);

    public void CantaCikar(long itemId, int adet) => Istekler.Gonder(TCPpaket.canta, ENMcantaIslem.cikar, itemId, adet);

    public void KalkanYukselt() => Istekler.Gonder(TCPpaket.kalkan, null);
}

/// <summary>The send seam of the running game: the current transport.</summary>
public sealed class BaglantiGonderici : IIstekGonderici
{
    public void Gonder(Packet paket) => ClientConnection.client.Send(paket);

    public bool Bagli => ClientConnection.client.socket is { Connected: true };
}
