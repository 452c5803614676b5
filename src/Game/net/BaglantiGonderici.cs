using Kivo.Net;

namespace Game.Net;

/// <summary>The send seam of the running game: the current transport.</summary>
public sealed class BaglantiGonderici : IIstekGonderici
{
    public void Gonder(Packet paket) => ClientConnection.client.Send(paket);

    public bool Bagli => ClientConnection.client.socket is { Connected: true };
}
