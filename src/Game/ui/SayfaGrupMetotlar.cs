
/*
 * Passes one group id to each given page tag.
 */
namespace Game.UI;

public static class SayfaGrupMetotlar
{
    public static void Guncelle(SayfaGrup[] sayfalar, int grupId)
    {
        foreach (var s in sayfalar)
            s.Guncelle(grupId);
    }
}
