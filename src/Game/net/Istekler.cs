using Engine.Platform;
using Game.Data;
using Kivo.Net;

namespace Game.Net;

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
