using Engine;
using Kivo.Net;

namespace Game.Net;

/// <summary>
/// Handlers of incoming messages, each called with the message positioned after the kind byte.
/// Until a handler is built it reads nothing and says so in the log.
/// </summary>
public partial class KullaniciIslem : KullaniciData
{
    private static void Islenmedi(string islem) => Log.Info("KullaniciIslem : " + islem + " : not handled yet");

    public void SohbetIslem(Packet paket) => Islenmedi(nameof(SohbetIslem));

    public void SiralamaIslem(Packet paket) => Islenmedi(nameof(SiralamaIslem));

    public void KlanIslem(Packet paket) => Islenmedi(nameof(KlanIslem));

    public void MarketIslem(Packet paket) => Islenmedi(nameof(MarketIslem));

    public void AdminIslem(Packet paket) => Islenmedi(nameof(AdminIslem));

    public void SezonIslem(Packet paket) => Islenmedi(nameof(SezonIslem));

    public void GenelDuyuruIslem(Packet paket) => Islenmedi(nameof(GenelDuyuruIslem));

    public void SancakSavasiIslem(Packet paket) => Islenmedi(nameof(SancakSavasiIslem));
}
