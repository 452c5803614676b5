using System.Numerics;
using Engine;
using Game.Data;
using Game.Net;

namespace Game.City;

/// <summary>The camera rig and the pointer, for the scene and the handlers.</summary>
public sealed class SehirKamerasi : ISehirKamerasi
{
    public void KameraReset() => KameraMobil.V?.Reset();

    public void KameraHedef(Vector3 hedef)
    {
        if (KameraMobil.V is { } k)
            k.refHedefPos = hedef;
    }

    public bool KameraHareketli() => KameraMobil.haraketli;

    public bool ImlecArayuzde() => Isin.katman == ENMkamera_katman.gui;
}

/// <summary>The scene sounds: the pool of <see cref="SehirSes"/> and the clips of <see cref="SesData"/>.</summary>
public sealed class SahneSesleri : ISehirSesleri
{
    public void SesleriSustur() => SehirSes.TumunuSustur();

    public void ArkaPlanSesiBaslat()
    {
        if (SesData.V is { } sd)
            SehirSes.sehirArkaPlanSes = SehirSes.YeniSes(sd.sehirArkaPlan, Ayarlar.sesSehir)?.GetComponent<Engine.Audio.AudioSource>();
    }

    /// <summary>The building selection sound, flat, outside the scene's pool.</summary>
    public void SecimSesi(float duzey) => ArayuzSesi.Cal(SesData.V?.sesYapiSecim, duzey);

    /// <summary>The interface close sound, flat, outside the scene's pool.</summary>
    public void KapanmaSesi(float duzey) => ArayuzSesi.Cal(SesData.V?.sesKapanma, duzey);
}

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

    public bool TekrarOyna(byte[] veri) => false;

    public int SehirAskerSayisi() => 0;

    public void TekrarBaslat(CLSrapor rapor, ENMtekrarGetirmeTipi nerede)
    {
    }
}

/// <summary>The opponent-search window is not part of this build.</summary>
public sealed class HaritaEkraniYok : IHaritaEkrani
{
    public void BulunanSehir(CLSharitaSehirClient sehir) => Log.Info("KullaniciIslem : opponent found, no search window in this build");

    public void RakipBulunamadi()
    {
    }
}
