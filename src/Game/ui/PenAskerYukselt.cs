using Engine;
using Game.City;
using Game.Data;

namespace Game.UI;

/// <summary>
/// The soldier upgrade window: the soldier types with their upgrade price, the chosen type's chance, time and
/// properties before and after, and the strip of the running upgrade with its instant finish and cancel.
/// </summary>
public sealed class PenAskerYukselt : Behaviour
{
    public const int ToggleGrubu = 6402;

    public static PenAskerYukselt? V { get => Tekil<PenAskerYukselt>.V; private set => Tekil<PenAskerYukselt>.V = value; }

    public Yapi? yapi;
    public AskerYukseltYukseltilenBirim? yukseltilen_birim;
    public AskerYukseltIslem? yukselt_islem;
    public AskerYukseltBirimler? birimler;
    public CLSasker? aktif_asker;

    /// <summary>
    /// The instant finish of this upgrade is paid and the verdict is awaited: finish and cancel stay off until the
    /// upgrade leaves its running state, so it is neither paid twice nor refunded after being paid for.
    /// </summary>
    public bool bitirmeBekleniyor;

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public void Guncelle(Yapi? _yapi)
    {
        yapi = _yapi;
        birimler?.Guncelle();
        yukseltilen_birim?.Guncelle();
    }

    /// <summary>The confirmed instant finish.</summary>
    public void HemenBitir()
    {
        if (bitirmeBekleniyor || IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir || sehir.YukseltilenAsker.durum != ENMasker_yukselt_durum.yukseltiliyor)
            return;
        var akce = sehir.Kaynaklar.akce;
        CLSSehirMetotlar.AskerYukseltmeyiHemenBitir(sehir);
        // Paid (or free with no time left): the verdict decides from here on.
        bitirmeBekleniyor = sehir.Kaynaklar.akce < akce || CLSSehirMetotlar.GerekenAkceAskerYukseltme(sehir, KalanSure(sehir)) == 0;
        yukseltilen_birim?.BilgileriGuncelle();
    }

    /// <summary>The confirmed cancel; refused while a paid finish awaits its verdict.</summary>
    public void Iptal()
    {
        if (bitirmeBekleniyor || IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        CLSSehirMetotlar.AskerYukseltİptal(sehir);
    }

    public static int KalanSure(CLSsehir sehir) =>
        Matematik.TamSayi((sehir.YukseltilenAsker.bitis_zamani - IKuralBaglami.Etkin.Ortam.SunucuZamani()).TotalSeconds);
}
