namespace Game.Net;

/// <summary>
/// The client's answer to one message kind from the server. Each kind the catalogue sends to the client has exactly
/// one, listed in <see cref="GelenIsleyiciler"/>; a handler reads its fields through <see cref="GelenMesaj"/> and
/// reaches screens only through the seams.
/// </summary>
public interface IGelenIsleyici
{
    /// <summary>The message kind this handler answers.</summary>
    TCPpaket Tur { get; }

    /// <summary>Handles one message of <see cref="Tur"/>, its operation bytes already read.</summary>
    void Isle(GelenMesaj m);
}
