using Engine;
using Game.City;
using Game.Data;
using Game.Net;

namespace Game;

/// <summary>The rules' view of the running session: its server clock, its own city and its id counter.</summary>
public sealed class OturumKuralOrtami : IKuralOrtami
{
    public DateTime SunucuZamani() => Sunucu.zamanSunucu;

    public CLSsehir? KendiSehri() => Genel.Sehir;

    public int YerelIdAl() => (Genel.IDmerkezi ??= new Zorvik.IDislem()).Al();

    public void HarcamaOlayi(string urun, int fiyat) => Log.Info("analytics : spend " + urun + " " + fiyat);

    public void HarcamaOlayi(string urun, string deger) => Log.Info("analytics : spend " + urun + " " + deger);

    public DateTime IslemSaati() => Sehir.sehirModuAnlik == ENMsehir_modu.Tekrar ? Sunucu.zamanOyun : Sunucu.zamanSunucu;
}
