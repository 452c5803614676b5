using System.Numerics;
using Engine;
using Game.Data;
using Game.Net;
using Game.UI;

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

/// <summary>
/// The windows, the HUD and the overhead panels of the city. The banner war, the incoming-attack panel, the
/// campaign offer and the tutorial are not part of this build, so their calls change nothing yet.
/// </summary>
public sealed class SehirArayuzu : ISehirArayuzu
{
    public void PencereleriGoster() => Pencereler.V?.Goster();

    public void PencereleriGizle() => Pencereler.V?.Gizle();

    public void PencereAc(ENMpencere_durum durum) => Pencereler.V?.Ac(durum);

    public bool PencereAcik() => Pencereler.durum != ENMpencere_durum.bos;

    /// <summary>The HUD follows the mode; entering Normal or Duzenle closes the open overhead panel.</summary>
    public void ArayuzGuncelle()
    {
        if (Sehir.sehirModu is ENMsehir_modu.Normal or ENMsehir_modu.Duzenle)
            GUItepe.V?.BTN_duvar();
        Arayuz.V?.Guncelle();
    }

    public void ArayuzDuvar(bool acik) => Arayuz.V?.Duvar(acik);

    public void BildirimleriGuncelle() => Arayuz.V?.BildirimleriGuncelle();

    public void GelenSaldiriGuncelle() => PanGelenSaldiri.V?.Guncelle();

    public void KalkanGuncelle() => Kalkan.V?.Guncelle();

    public void KampanyaGuncelle() => Net.IOturumBaglami.Etkin.Market.KampanyaGuncelle();

    public void TepeDuvar() => GUItepe.V?.BTN_duvar();

    public void SancakSavasiGizle() => ISehirBaglami.Etkin.SancakPaneli.Gizle();

    public void SancakSavasiGoster() => ISehirBaglami.Etkin.SancakPaneli.Goster();

    public void AnaSehirGuncelle() => AnaSehir.V?.Guncelle();

    public void SecenekleriGoster(Yapi yapi)
    {
        if (GUItepe.GetTepe(yapi) is { } t)
            t.secenekler.Goster(yapi);
    }

    /// <summary>Refreshes the panel's parts; a building whose job ended loses its architect bar.</summary>
    public void TepeGuncelle(Yapi yapi)
    {
        if (!GUItepe.LST.TryGetValue(yapi, out var t) || !t.IsAlive)
            return;
        t.ElemanlariGuncelle();
        if (t.aktif_mimar.aktif && yapi.bilgiler.durum is not (ENMyapi_durum.insaa_ediliyor or ENMyapi_durum.yukseltiliyor))
        {
            t.aktif_mimar.Gizle();
            t.Kapat(false);
        }
    }

    /// <summary>Closes the panel; a finished job's architect bar goes with it.</summary>
    public void TepeKapat(Yapi yapi)
    {
        if (!GUItepe.LST.TryGetValue(yapi, out var t) || !t.IsAlive)
            return;
        if (t.aktif_mimar.aktif && yapi.bilgiler.durum is not (ENMyapi_durum.insaa_ediliyor or ENMyapi_durum.yukseltiliyor))
            t.aktif_mimar.Gizle();
        t.Kapat(true);
    }

    public void TepeSil(Yapi yapi)
    {
        if (GUItepe.LST.TryGetValue(yapi, out var t))
            t.Sil();
    }

    public void MimarPaneliGuncelle(Yapi yapi, CLSmimar mimar) => GUItepe.GetTepe(yapi)?.aktif_mimar.Guncelle(mimar);

    public bool SiraliYukseltme() => Arayuz.V?.durum == ENMarayuz_durum.siraliYukselt;

    public void SiraliYukseltBaslat()
    {
        if (Arayuz.V is { } a)
            a.durum = ENMarayuz_durum.siraliYukselt;
    }

    public Vector3? RehberKonumu() =>
        Rehber.aktif && Rehber.V?.AktifAdim() is { } adim && adim.vec3 != Vector3.Zero ? adim.vec3 : null;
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

/// <summary>What the session handlers ask of the city scene, its camera, the curtain and the windows.</summary>
public sealed class SehirOturumu : IOturumSahnesi
{
    public void GostergelerGuncelle() => Gostergeler.V?.Guncelle();

    public void RehberGoster() => Arayuz.V?.rehber?.gameObject.SetActive(true);

    public void SavasBildirimGuncelle() => PenSavasBildirim.V?.Guncelle();

    public void HataliYapiKontrol() => Sehir.sehirYapi?.HataliYapiKontrol();

    public void Bildirimler(List<CLSbildirim> liste) => Arayuz.V?.Bildirimler(liste);

    public void GelenSaldiriGuncelle() => PanGelenSaldiri.V?.Guncelle();

    public void InsaatOnayla(int gecici, int gercek)
    {
        var sy = Sehir.sehirYapi ?? throw new KeyNotFoundException("insaat bekleyen yapi yok: " + gecici);
        sy.InsaatOnayla(gecici, gercek);
    }

    public void GecisAc() => Gecis.V?.Ac();

    public void PencereleriKapat() => Pencereler.V?.Kapat();

    public void KameraReset() => KameraMobil.V?.Reset();

    public void KameraMesafeyeGit(float mesafe, float hiz) => KameraMobil.V?.MesafeyeGit(mesafe, hiz);
}
