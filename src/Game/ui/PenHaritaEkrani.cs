using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>The opponent-search screen as the handlers reach it.</summary>
public sealed class PenHaritaEkrani : IHaritaEkrani
{
    public void BulunanSehir(CLSharitaSehirClient sehir)
    {
        if (PenHarita.V is { } h)
            h.BulunanSehirler(sehir);
    }

    public void RakipBulunamadi()
    {
        if (PenHarita.V is { } h)
            h.araniyor = false;
    }
}
