/*
 * Stands in for the battle and replay behind the same two interfaces, so callers need no special
 * case. Commands do nothing, apart from a log line for scouting, and queries answer false, 0 or
 * null.
 */
using System.Numerics;
using Engine;
using Game.Data;
using Game.Net;

namespace Game.City;

/// <summary>The battle and the replay are not part of this build: no battle runs, none was won.</summary>
public sealed class SehirSavasiYok : ISehirSavasi, ISavasOturumu
{
    public void SavasResetle()
    {
    }

    public void SavasEtkin(bool etkin)
    {
    }

    public void TekrarEtkin(bool etkin)
    {
    }

    public bool CanliIzlemeKendiSavasi() => false;

    /// <summary>
    /// Null is also the answer SehirSavasBaglantisi gives when no battle exists.
    /// </summary>
    public (float savunma, float saldiri)? SavasBonuslari() => null;

    public void SavunmaHazir(Yapi yapi)
    {
    }

    public int SagAskerSayisi() => 0;

    public bool SavasKazanildi() => false;

    public bool AskerKartiSecili() => false;

    public bool AskerVar() => false;

    public bool SavasAktif() => false;

    public void AskerOlustur(Vector3 ekranKonumu)
    {
    }

    public void YikilanSur(Sur sur)
    {
    }

    public void GozetlemeBaslat(CLSsavasBilgileri ozet) => Log.Info("KullaniciIslem : scouting has no battle scene in this build");

    public void SavasBitir()
    {
    }

    public void SavasIzleAkim(List<CLSsavasAkimBilgi> akim)
    {
    }

    /// <summary>
    /// The same result as for a recording that cannot be played.
    /// </summary>
    public bool TekrarOyna(byte[] veri) => false;

    public int SehirAskerSayisi() => 0;

    /// <summary>
    /// Sends no request and shows no notice, so the caller gets no sign that nothing will play.
    /// </summary>
    public void TekrarBaslat(CLSrapor rapor, ENMtekrarGetirmeTipi nerede)
    {
    }
}
