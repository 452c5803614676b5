using Game.Data;

namespace Bench;

/// <summary>The rules' environment of a benchmark: a fixed clock and one own city.</summary>
public sealed class SabitKurallar(DateTime saat, CLSsehir sehir) : IKuralOrtami
{
    private readonly Zorvik.IDislem sayac = new();

    public DateTime SunucuZamani() => saat;

    public CLSsehir? KendiSehri() => sehir;

    public int YerelIdAl() => sayac.Al();

    public void HarcamaOlayi(string urun, int fiyat)
    {
    }

    public DateTime IslemSaati() => saat;
}
