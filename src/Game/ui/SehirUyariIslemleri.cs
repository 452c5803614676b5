using Game.City;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>
/// The confirmed actions of the message box that no window owns: the reload, the two cancels on the selected building
/// and the shield purchase on the own city, the retreat and the clan requests. The windows that own their action
/// (training, soldier upgrade, layout editor, camp dismissal, blocked players) give it with the box.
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
}
