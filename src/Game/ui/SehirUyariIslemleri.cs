using Engine;
using Game.City;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>
/// The confirmed actions of the message box that the city owns: the reload and the two cancels on the selected
/// building, the shield purchase; the army windows' and the layout panel's actions go to those windows. The rest belong to screens and battle code that are not
/// part of the city and stay logged no-ops here.
/// </summary>
public sealed class SehirUyariIslemleri : IUyariIslemleri
{
    public void Yenile() => IEkranBaglami.Etkin.Ortam.SahneYukle(Sahneler.Yukleyici);

    public void YapiYukseltİptal()
    {
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is { } kendi && Sehir.aktifYapi is { } y)
            CLSSehirMetotlar.YapiYukseltİptal(kendi, y.bilgiler.yapiId);
    }

    public void InsaatIptal()
    {
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is { } kendi && Sehir.aktifYapi is { } y)
            CLSSehirMetotlar.InsaatIptal(kendi, y.bilgiler.yapiId);
    }

    public void EgitimHemenBitir(object? egitimPenceresi)
    {
        if (egitimPenceresi is PenEgitim p)
            p.egitim_kuyrugu?.HemenBitir();
        else
            Log.Error("hemen_bitir_egitim: the box carries no training window");
    }

    public void AskerYukseltmeyiHemenBitir() => PenAskerYukselt.V?.HemenBitir();

    public void AskerYukseltİptal() => PenAskerYukselt.V?.Iptal();

    public void TumunuKaldir() => PanDuzenleme.V?.TumunuKaldir();

    public void EskiDuzen() => PanDuzenleme.V?.EskiDuzen();

    /// <summary>The confirmed shield purchase: a full shield for akçe, then the HUD shield redraws.</summary>
    public void KalkaniYukselt()
    {
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } kendi)
            return;
        CLSSehirMetotlar.KalkaniYukselt(kendi, true, 100);
        Kalkan.V?.Guncelle();
    }

    public void SavasGeriCekil() => SehirSavas.Bitir(1);

    public void KlandanCik() => OyuncuIstekleri.KlandanCik();

    public void KlandanCikar(int sehirId) => OyuncuIstekleri.KlandanCikar(sehirId);

    public void KamptanAskerCikar() => PenOrdu.V?.panCikarilanAskerler?.CikarmayiTamamla();

    public void SohbetEngeliniKaldir(object? engel) => PenSohbetEngelleri.V?.DeleteBlock(engel as BlockedPlayer);
}
