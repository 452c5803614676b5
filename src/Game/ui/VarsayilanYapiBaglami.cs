using Game.City;
using Game.Data;

namespace Game.UI;

/// <summary>The running game's answers: the rules' own city, the city scene's statics and registries, the window registry.</summary>
public sealed class VarsayilanYapiBaglami : IYapiPencereBaglami
{
    public static readonly VarsayilanYapiBaglami Ornek = new();

    public CLSsehir? KendiSehri => IKuralBaglami.Etkin.Ortam.KendiSehri();

    public CLSsehir? EkrandakiSehir => Sehir.aktifSehir;

    public Yapi? SeciliYapi
    {
        get => Sehir.aktifYapi is { IsAlive: true } y ? y : null;
        set => Sehir.aktifYapi = value;
    }

    public IEnumerable<Yapi> TumYapilar => Sehir.sehirYapi?.LSTtum_yapilar.Values ?? (IEnumerable<Yapi>)[];

    public int SahnedekiSayi(ENMyapiAdi tip) =>
        Sehir.sehirYapi?.LSTyapilar.TryGetValue(tip, out var l) == true ? l.LST.Count(y => y.IsAlive) : 0;

    public Yapi? Merkez =>
        Sehir.sehirYapi?.LSTyapilar.TryGetValue(ENMyapiAdi.Merkez, out var l) == true ? l.LST.FirstOrDefault(y => y.IsAlive) : null;

    public SabitDegerler? Sabitler => Tablolar.sabit_degerler;

    public bool SagdanSola => Dil.etkinDil == Engine.Platform.SystemLanguage.Arabic;

    public void PencereAc(ENMpencere_durum pencere) => Pencereler.V?.Ac(pencere);

    public void Yukselt(Yapi yapi) => YapiMetotlar.Yukselt(yapi);

    public void SurlariSiraylaYukselt(Yapi sur) => SehirDuzen.SiraliBaslat(sur);

    public void InsaatOlustur(ENMyapiAdi tip)
    {
        ISehirBaglami.Etkin.Tepe?.SecimiKapat();
        YapiMetotlar.InsaatOlustur(tip);
    }

    public void IscileriGuncelle(CLSisciler isciler)
    {
        if (KendiSehri is not { } sehir)
            return;
        var simdiki = sehir.isciler;
        if (simdiki.bosta == isciler.bosta && simdiki.altin == isciler.altin && simdiki.erzak == isciler.erzak)
            return;
        // The figures in the scene change jobs, and the split they then make goes to the rules and the server;
        // handing the split to the rules alone left the figures on their old jobs, and their next report undid it.
        if (ReferenceEquals(Sehir.aktifSehir, sehir))
            SehirIsci.IscileriGuncelle(isciler);
        else
            CLSSehirMetotlar.IscileriGuncelle(sehir, isciler);
    }

    public void EgitimdeBirimSec(ENMbirimler birim) => VarsayilanArayuzBaglami.Ornek.EgitimdeBirimSec(birim);
}
