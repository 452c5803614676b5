using Kivo.Net;

namespace Game.Net;

/// <summary>The version reply: only the kind byte alone means the client is out of date.</summary>
public sealed class GelenVersiyon : IGelenIsleyici
{
    public TCPpaket Tur => TCPpaket.versiyonkontrol;

    public void Isle(GelenMesaj m)
    {
        // A longer reply lets the login go on: its byte and int32 are not used, so nothing is read past the payload.
        if (m.KalanBayt <= 0)
            throw new PacketReadException("The version reply carries nothing after its kind.");
        IOturumBaglami.Etkin.Dagitici?.VersiyonKontrolTamam();
    }
}
