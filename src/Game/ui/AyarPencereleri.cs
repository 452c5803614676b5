
namespace Game.UI;

/// <summary>
/// Builds the settings window with the two windows it opens (account transfer, blocked chat players) and puts the
/// settings in its registry slot.
/// </summary>
public static class AyarPencereleri
{
    public static PenAyarlar Kur(TemelEkranlar e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var tasima = PenHesapTasima.Kur(e.PencereKatmani);
        var engeller = PenSohbetEngelleri.Kur(e.PencereKatmani);
        return PenAyarlar.Kur(e.PencereKatmani, e.Pencereler, tasima, engeller);
    }
}
