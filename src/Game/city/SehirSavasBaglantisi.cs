using System.Numerics;
using Game.Data;
using Game.Net;

namespace Game.City;

/// <summary>
/// The battle controller as the city scene and the session handlers see it. The replay player and the troop
/// deployment panel are not part of this build: no replay runs and no soldier card can be picked.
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

    public bool AskerKartiSecili() => false;

    public bool AskerVar() => false;

    public bool SavasAktif() => SehirSavas.aktif;

    public void AskerOlustur(Vector3 ekranKonumu)
    {
    }

    public void YikilanSur(Sur sur) => SehirSavas.YikilanSuruBildir(sur);

    public void GozetlemeBaslat(CLSsavasBilgileri ozet) => SehirSavas.GozetlemeBaslat(ozet, new SavasIstekleri());

    public void SavasBitir() => SehirSavas.Bitir(0);

    public void SavasIzleAkim(List<CLSsavasAkimBilgi> akim)
    {
    }
}
