namespace Game.Net;

/// <summary>The army answers confirm what the client already did; nothing follows their operation.</summary>
public sealed class GelenAsker : IGelenIsleyici
{
    public TCPpaket Tur => TCPpaket.asker;

    public void Isle(GelenMesaj m)
    {
    }
}
