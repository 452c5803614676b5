
namespace Game.UI;

/// <summary>The building windows of the game scene, each in its registry slot with its refresh.</summary>
public static class YapiPencereleri
{
    public static void Kur(TemelEkranlar e)
    {
        ArgumentNullException.ThrowIfNull(e);
        PenYapiBilgi.Kur(e.PencereKatmani, e.Pencereler);
        PenYapiYukselt.Kur(e.PencereKatmani, e.Pencereler);
        PenMerkez.Kur(e.PencereKatmani, e.Pencereler);
        PenIsciYonetimi.Kur(e.PencereKatmani, e.Pencereler);
    }
}
