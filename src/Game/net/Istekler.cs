using Engine.Platform;
using Game.Data;
using Kivo.Net;

namespace Game.Net;

/// <summary>Typed forms of the requests sent most often; each goes through the catalogue like any other.</summary>
public static class Istekler
{
    /// <summary>The version handshake: the kind byte alone.</summary>
    public static void VersiyonKontrol(Packet paket) => MesajYazici.Istek(paket, TCPpaket.versiyonkontrol, null);

    /// <summary>The login; <paramref name="platform"/> is android 0 or ios 1.</summary>
    public static void Giris(Packet paket, string girisId, byte platform, SystemLanguage dil, string cihazId, string tabloVersiyonu, string uygulamaVersiyonu, string son) =>
        MesajYazici.Istek(paket, TCPpaket.giris, ENMgiris_durum.giris, girisId, platform, dil, cihazId, tabloVersiyonu, uygulamaVersiyonu, son);

    public static void TekrarBaglan(Packet paket, int kullaniciID) =>
        MesajYazici.Istek(paket, TCPpaket.giris, ENMgiris_durum.tekrarBaglan, kullaniciID);

    public static void SunucuBilgileri(Packet paket) => MesajYazici.Istek(paket, TCPpaket.sunucu, ENMsunucuIslemTipi.sunucuBilgileri);

    /// <summary>Upgrade, cancel or finish at once: the operations that carry a building id alone.</summary>
    public static void Yapi(Packet paket, ENMyapi_islem islem, int yapiId) => MesajYazici.Istek(paket, TCPpaket.yapi, islem, yapiId);

    /// <summary>A new building under its temporary id.</summary>
    public static void Insaat(Packet paket, CLSyapi yapi) => MesajYazici.Istek(paket, TCPpaket.yapi, ENMyapi_islem.insaat, yapi);

    /// <summary>Buildings moved in layout editing: id to its two bytes x, y.</summary>
    public static void TasinanYapilar(Packet paket, OrderedDictionary<int, byte[]> yapilar) =>
        MesajYazici.Istek(paket, TCPpaket.yapi, ENMyapi_islem.tasinan_yapilar, yapilar);
}
