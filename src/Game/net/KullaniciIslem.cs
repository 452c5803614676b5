using Engine;
using Kivo.Net;

namespace Game.Net;

/// <summary>
/// Handlers of incoming messages, each called with the message positioned after the kind byte.
/// Until a handler is built it reads nothing and says so in the log.
/// </summary>
public class KullaniciIslem : KullaniciData
{
    private static void Islenmedi(string islem) => Log.Info("KullaniciIslem : " + islem + " : not handled yet");

    public void Giris(Packet paket) => Islenmedi(nameof(Giris));

    public void SehirIslem(Packet paket) => Islenmedi(nameof(SehirIslem));

    public void BildirimIslem(Packet paket) => Islenmedi(nameof(BildirimIslem));

    public void YapiIslem(Packet paket) => Islenmedi(nameof(YapiIslem));

    public void AskerYukseltIslem(Packet paket) => Islenmedi(nameof(AskerYukseltIslem));

    public void AskerIslem(Packet paket) => Islenmedi(nameof(AskerIslem));

    public void GorevIslem(Packet paket) => Islenmedi(nameof(GorevIslem));

    public void HaritaIslem(Packet paket) => Islenmedi(nameof(HaritaIslem));

    public void SavasIslem(Packet paket) => Islenmedi(nameof(SavasIslem));

    public void SunucuIslem(Packet paket) => Islenmedi(nameof(SunucuIslem));

    public void RaporIslem(Packet paket) => Islenmedi(nameof(RaporIslem));

    public void OyuncuIslem(Packet paket) => Islenmedi(nameof(OyuncuIslem));

    public void CantaIslem(Packet paket) => Islenmedi(nameof(CantaIslem));

    public void SohbetIslem(Packet paket) => Islenmedi(nameof(SohbetIslem));

    public void SiralamaIslem(Packet paket) => Islenmedi(nameof(SiralamaIslem));

    public void KlanIslem(Packet paket) => Islenmedi(nameof(KlanIslem));

    public void MarketIslem(Packet paket) => Islenmedi(nameof(MarketIslem));

    public void AdminIslem(Packet paket) => Islenmedi(nameof(AdminIslem));

    public void SezonIslem(Packet paket) => Islenmedi(nameof(SezonIslem));

    public void GenelDuyuruIslem(Packet paket) => Islenmedi(nameof(GenelDuyuruIslem));

    public void SancakSavasiIslem(Packet paket) => Islenmedi(nameof(SancakSavasiIslem));
}
