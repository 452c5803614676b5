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

/// <summary>The rules' environment of a battle benchmark: the server clock runs with game time from a fixed start.</summary>
public sealed class OyunSaatiKurallar(DateTime basla) : IKuralOrtami
{
    private readonly Zorvik.IDislem sayac = new();

    public DateTime SunucuZamani() => basla.AddSeconds(Engine.Time.GameTime);

    public CLSsehir? KendiSehri() => null;

    public int YerelIdAl() => sayac.Al();

    public void HarcamaOlayi(string urun, int fiyat)
    {
    }

    public DateTime IslemSaati() => SunucuZamani();
}

/// <summary>Sends nothing: a benchmark has no server.</summary>
public sealed class BosGonderici : Game.Net.IIstekGonderici
{
    public void Gonder(global::Kivo.Net.Packet paket)
    {
    }
}
