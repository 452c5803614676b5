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

}
