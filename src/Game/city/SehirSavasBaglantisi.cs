using System.Numerics;
using Game.Data;
using Game.Net;

namespace Game.City;

/// <summary>
/// The battle controller as the city scene and the session handlers see it; soldier cards come from the troop
/// deployment panel (<see cref="SehirBaglantilari.AskerSecimi"/>). The replay player is not part of this build.
/// </summary>
public sealed class SehirSavasBaglantisi : ISehirSavasi, ISavasOturumu
{
    public void SavasResetle() => SehirSavas.Resetle();

    public void SavasEtkin(bool etkin)
    {
        if (SehirSavas.V != null)
            SehirSavas.V.enabled = etkin;
    }

    public void TekrarEtkin(bool etkin)
    {
    }

    public bool CanliIzlemeKendiSavasi() => false;

    public (float savunma, float saldiri)? SavasBonuslari() =>
        SehirSavas.savas is { } s && Sehir.sehirModuAnlik is ENMsehir_modu.Gozetle or ENMsehir_modu.Savas or ENMsehir_modu.Tekrar
            ? (s.sehirSavasSavunan.savunmaBonusu, s.sehirSavasSavunan.saldiriBonusu)
            : null;

    public void SavunmaHazir(Yapi yapi)
    {
    }

    public int SagAskerSayisi() => 0;

    public bool SavasKazanildi() => SehirSavas.savas is { } s && s.sehirSavasSavunan.yildiz > 0;

    public bool AskerKartiSecili() => SehirBaglantilari.AskerSecimi.SeciliAskerIndex() != null;

    public bool AskerVar() =>
        SehirBaglantilari.AskerSecimi.SeciliAskerIndex() is { } i && SehirSavas.savas is { } s
        && i < s.sehirSavasSaldiran.LSTaskerler.Count && s.sehirSavasSaldiran.LSTaskerler[i].adet > 0;

    // The controller is on from the scouting (the first drop starts the battle) until the battle ends.
    public bool SavasAktif() => SehirSavas.V is { IsAlive: true, enabled: true };

    public void AskerOlustur(Vector3 ekranKonumu)
    {
        if (SehirBaglantilari.AskerSecimi.SeciliAskerIndex() is { } i)
            SehirSavas.OlusturSavas(ekranKonumu, i);
    }

    public void YikilanSur(Sur sur) => SehirSavas.YikilanSuruBildir(sur);

    public void GozetlemeBaslat(CLSsavasBilgileri ozet) => SehirSavas.GozetlemeBaslat(ozet, new SavasIstekleri());

    public void SavasBitir() => SehirSavas.Bitir(0);

    public void SavasIzleAkim(List<CLSsavasAkimBilgi> akim)
    {
    }
}
