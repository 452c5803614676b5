using Game.Net;

namespace LocalServer;

/// <summary>Worker splits, applied by the city rules to the sender's own city.</summary>
public sealed class IsciIsleyici : SehirKuraliIsleyici
{
    public override TCPpaket Tur => TCPpaket.isci;
}
