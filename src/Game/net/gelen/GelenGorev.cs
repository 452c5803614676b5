namespace Game.Net;

/// <summary>The quest reward answer confirms what the client already credited; nothing follows its operation.</summary>
public sealed class GelenGorev : IGelenIsleyici
{
    public TCPpaket Tur => TCPpaket.gorev;

    public void Isle(GelenMesaj m)
    {
    }
}
