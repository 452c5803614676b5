/*
 * Checks that preparing the city's methods ahead of play creates no scene objects and leaves the
 * static city state empty, using a headless host.
 */
using Engine;
using Game.City;
using Game.Data;

namespace Game.Tests.City;

[Collection(SahneKoleksiyonu.Ad)]
public sealed class SehirIsinmaTests : IDisposable
{
    public void Dispose() => OyunKurulumu.Sifirla();

    [Fact]
    public void The_warm_up_compiles_the_city_code_without_running_any_of_it()
    {
        _ = new HeadlessHost();
        // Counted before the warm-up, with inactive objects included, as the baseline.
        var nesneler = EngineObject.FindObjectsOfType<GameObject>(true).Length;

        var hazir = SehirIsinma.Hazirla();

        Assert.True(hazir > 1000, hazir + " methods prepared");
        Assert.Equal(nesneler, EngineObject.FindObjectsOfType<GameObject>(true).Length);
        Assert.Equal(ENMsehir_modu.Bos, Sehir.sehirModu);
        Assert.Null(Sehir.aktifSehir);
    }
}
