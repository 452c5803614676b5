using Kivo.Net;

namespace Game.Net;

/// <summary>The one way out for a request: the current transport, or whatever the composition root puts there.</summary>
public interface IIstekGonderici
{
    /// <summary>
    /// Hands a finished request to the transport; dropped when not connected. The packet is the caller's again once
    /// this returns: a sender copies what it keeps, so a caller may write its next request into the same packet.
    /// </summary>
    void Gonder(Packet paket);

    /// <summary>Whether a request handed over now would go out (a connection is up); a sender that cannot tell says yes.</summary>
    bool Bagli => true;
}
