
namespace Game.Data;

/// <summary>The last action another player took on a city; travels with its own fields first.</summary>
public sealed class CLSsehirSonIslem : CLSsonIslem
{
    public int kullaniciID;
    public string sehirAdi = "";

    public void Ekle(ENMsonislemTipi islemTipi, int sure, int kullaniciID, string sehirAdi)
    {
        Ekle(islemTipi, sure);
        this.kullaniciID = kullaniciID;
        this.sehirAdi = sehirAdi;
    }

    public override void Reset()
    {
        base.Reset();
        sehirAdi = "";
        kullaniciID = -1;
    }
}
