using System.Numerics;
using Game.Data;
using Game.Net;

namespace Game.City;

/// <summary>
/// The battle controller and the replay player as the city scene and the session handlers see them. The troop
/// deployment panel is not part of this build: no soldier card can be picked.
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
        if (SehirTekrar.V != null)
            SehirTekrar.V.enabled = etkin;
        if (!etkin)
            SehirTekrar.canli = false;
    }

    /// <summary>A live watch of an attack on the own city: its defender is the own city.</summary>
    public bool CanliIzlemeKendiSavasi() =>
        SehirTekrar.canli && SehirTekrar.V is { Tekrar: { } t } && Genel.Sehir is { } kendi && t.bilgiler.sehirBilgiSavunan.sehirId == kendi.sehirID;

    public bool TekrarOyna(byte[] veri)
    {
        if (SehirTekrar.V is not { } v)
            return false;
        v.TekrarYukle(veri);
        return v.Baslat();
    }

    public int SehirAskerSayisi() => Asker.LSTsehirAskerleri.Count;

    public void TekrarBaslat(CLSrapor rapor, ENMtekrarGetirmeTipi nerede)
    {
        ArgumentNullException.ThrowIfNull(rapor);
        if (SehirTekrar.V is { } v)
            v.raporSuresi = rapor.sure;
        if (rapor.tekrar is { Length: > 0 } bayt)
        {
            if (!TekrarOyna(bayt))
            {
                Game.UI.Uyari.V?.YeniUyari(Dil.Cevir("tekrar yok uyarı"));
                Game.UI.Gecis.V?.Ac();
            }
            return;
        }
        if (ClientConnection.KULLANICI is not { } k)
            return;
        Game.UI.Gecis.bilgiler = [nerede, rapor.id];
        if (Game.UI.Gecis.V is { } g)
            g.Kapat(new Game.UI.Gecis.DELgonder(k.TekrarGetir));
        else
            k.TekrarGetir();
    }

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

    public void SavasIzleAkim(List<CLSsavasAkimBilgi> akim) => SehirTekrar.V?.AkimEkle(akim);
}
