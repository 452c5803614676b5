using Game.Data;

namespace Game.Net;

/// <summary>
/// The player requests both the interface and the community screens send: a profile, a visit behind the curtain,
/// leaving a clan, removing a member. Each waiting one shows the message box's waiting sign.
/// </summary>
public static class OyuncuIstekleri
{
    public static void ProfilGoruntule(int sehirId)
    {
        IOturumBaglami.Etkin.MesajKutusu.Bekletme();
        Istekler.Gonder(TCPpaket.oyuncu, ENMoyuncuIslem.profilGetir, sehirId);
    }

    /// <summary>The curtain's callback of a visit: the parked city id.</summary>
    public static bool SehriZiyaretEt()
    {
        if (GecisBilgileri.Degerler is not [int id, ..])
            return false;
        Istekler.Gonder(p => Istekler.SehirZiyaret(p, id));
        return true;
    }

    public static void KlandanCik()
    {
        IOturumBaglami.Etkin.MesajKutusu.Bekletme();
        Istekler.Gonder(TCPpaket.klan, ENMklanIslem.klancanCik);
    }

    public static void KlandanCikar(int sehirId)
    {
        IOturumBaglami.Etkin.MesajKutusu.Bekletme();
        Istekler.Gonder(TCPpaket.klan, ENMklanIslem.klandanCikar, sehirId);
    }
}
