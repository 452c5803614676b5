/*
 * Hands the badge list to the HUD; this kind has no operation byte to check first.
 */
using Game.Data;

namespace Game.Net;

/// <summary>The HUD badges.</summary>
public sealed class GelenBildirim : IGelenIsleyici
{
    public TCPpaket Tur => TCPpaket.bildirim;

    public void Isle(GelenMesaj m) => IOturumBaglami.Etkin.Hud.Bildirimler(m.Al<List<CLSbildirim>>("bildirimler"));
}
