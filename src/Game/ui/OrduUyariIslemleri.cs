using Engine;

namespace Game.UI;

/// <summary>The confirmed actions the army windows own: the instant training finish, the upgrade's finish and cancel, and the dismissal.</summary>
public static class OrduUyariIslemleri
{
    public static void EgitimHemenBitir(object? egitimPenceresi)
    {
        if (egitimPenceresi is PenEgitim p)
            p.egitim_kuyrugu?.HemenBitir();
        else
            Log.Error("hemen_bitir_egitim: the box carries no training window");
    }

    public static void AskerYukseltmeyiHemenBitir() => PenAskerYukselt.V?.HemenBitir();

    public static void AskerYukseltİptal() => PenAskerYukselt.V?.Iptal();

    public static void KamptanAskerCikar() => PenOrdu.V?.panCikarilanAskerler?.CikarmayiTamamla();
}
