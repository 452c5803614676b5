using Engine;
using Game.Data;
using Game.Net;

namespace Game.City;

/// <summary>The opponent-search window is not part of this build.</summary>
public sealed class HaritaEkraniYok : IHaritaEkrani
{
    public void BulunanSehir(CLSharitaSehirClient sehir) => Log.Info("KullaniciIslem : opponent found, no search window in this build");

    public void RakipBulunamadi()
    {
    }
}
