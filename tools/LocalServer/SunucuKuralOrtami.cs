using Game.Data;

namespace LocalServer;

/// <summary>The city rules' environment on the server: its own UTC clock, no own city, its own id counter.</summary>
internal sealed class SunucuKuralOrtami : IKuralOrtami
{
    private readonly Zorvik.IDislem sayac = new();

    public DateTime SunucuZamani() => DateTime.UtcNow;

    public CLSsehir? KendiSehri() => null;

    public int YerelIdAl() => sayac.Al();

    public void HarcamaOlayi(string urun, int fiyat)
    {
    }

    public DateTime IslemSaati() => DateTime.UtcNow;
}
