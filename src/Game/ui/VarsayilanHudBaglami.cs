using Game.Net;

namespace Game.UI;

/// <summary>The HUD's answers while no battle, opponent search or profile screen exists: no battle runs, nothing opens.</summary>
public sealed class VarsayilanHudBaglami : IArayuzBaglami
{
    public static readonly VarsayilanHudBaglami Ornek = new();

    public bool SancakSavasi => false;

    public bool Intikam => false;

    public bool TekrarCanli => false;

    public int YildizSay => 0;

    public bool SunucuBakimda() => Sunucu.SunucuBakimKontrol();

    public bool AskerVar => Genel.Sehir?.LSTaskerler.Any(a => a.adet > 0) == true;

    public bool HaritaVar => false;

    public void HaritaAra()
    {
    }

    public void BulunanSehreDon()
    {
    }

    public void ProfilGoruntule(int sehirId)
    {
    }
}
