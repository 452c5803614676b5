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

    public void SecimSesi(float duzey) => Cal(SesData.V?.sesYapiSecim, duzey);

    /// <summary>The interface close sound.</summary>
    public void KapanmaSesi(float duzey) => Cal(SesData.V?.sesKapanma, duzey);

    private static void Cal(Engine.Audio.AudioClip? klip, float duzey)
    {
        if (klip is not null && Camera.main is { } k)
            SehirSes.SesOlustur(klip, 0, k.transform.position, duzey);
    }
}

/// <summary>
/// The windows of the city; the HUD, the overhead panels, the banner war and the tutorial are not part of this
/// build, so their calls change nothing yet. Each joins here (or replaces this class in the root) once it exists.
/// </summary>
public sealed class SehirArayuzu : ISehirArayuzu
{
    public void PencereleriGoster() => Pencereler.V?.Goster();

    public void PencereleriGizle() => Pencereler.V?.Gizle();

    public void PencereAc(ENMpencere_durum durum) => Pencereler.V?.Ac(durum);

    public bool PencereAcik() => Pencereler.durum != ENMpencere_durum.bos;

    public void ArayuzGuncelle()
    {
    }

    public void ArayuzDuvar(bool acik)
    {
    }

    public void BildirimleriGuncelle()
    {
    }

    public void GelenSaldiriGuncelle()
    {
    }

    public void KalkanGuncelle()
    {
    }

    public void KampanyaGuncelle()
    {
    }

    public void TepeDuvar()
    {
    }

    public void SancakSavasiGizle()
    {
    }

    public void SancakSavasiGoster()
    {
    }

    public void AnaSehirGuncelle()
    {
    }

    public void SecenekleriGoster(Yapi yapi)
    {
    }

    public void TepeGuncelle(Yapi yapi)
    {
    }

    public void TepeKapat(Yapi yapi)
    {
    }

    public void TepeSil(Yapi yapi)
    {
    }

    public void MimarPaneliGuncelle(Yapi yapi, CLSmimar mimar)
    {
    }

    public bool SiraliYukseltme() => false;

    public Vector3? RehberKonumu() => null;
}

/// <summary>The city's units are not part of this build: no figures are made or reset.</summary>
public sealed class SehirBirimleriYok : ISehirBirimleri
{
    public void IscileriOlustur()
    {
    }

    public void MimarlariOlustur()
    {
    }

    public void AskerleriOlustur()
    {
    }

    public void IscileriResetle()
    {
    }

    public void MimarlariResetle()
    {
    }

    public void InsaatcilariResetle()
    {
    }

    public void AskerleriResetle()
    {
    }

    public void AskerGuncelle()
    {
    }

    public void YeniAskerCikar(ENMbirimler birim, byte seviye, int yapiId)
    {
    }

    public void YeniMimarCikar(int yapiId)
    {
    }

    public void YeniIsciCikar(int yapiId)
    {
    }

    public void MimaraIsVer(int yapiId)
    {
    }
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

    public void GozetlemeBaslat(CLSsavasBilgileri ozet) => Log.Info("KullaniciIslem : scouting has no battle scene in this build");

    public void SavasBitir()
    {
    }

    public void SavasIzleAkim(List<CLSsavasAkimBilgi> akim)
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
    public void GostergelerGuncelle()
    {
    }

    public void RehberGoster()
    {
    }

    public void SavasBildirimGuncelle()
    {
    }

    public void HataliYapiKontrol() => Sehir.sehirYapi?.HataliYapiKontrol();

    public void Bildirimler(List<CLSbildirim> liste)
    {
    }

    public void GelenSaldiriGuncelle()
    {
    }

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

/// <summary>
/// Until the overhead options exist, a player's tap on an own building (<see cref="Yapi.onMouseUp"/>) goes straight to what its options would offer: a
/// placement is confirmed, a running job is offered its instant finish, the town hall opens its catalogue, a gold
/// mine or a mill the worker window, and any other ready building its upgrade window (its info at the top level).
/// </summary>
public static class GeciciSecenekler
{
    public static void Goster(Yapi yapi)
    {
        if (KuralKancalari.Ortam.KendiSehri() is not { } kendi || !ReferenceEquals(Sehir.aktifSehir, kendi))
            return;
        var k = yapi.bilgiler;
        if (Sehir.sehirModu == ENMsehir_modu.Insaat)
        {
            if (k.durum == ENMyapi_durum.insaa_hazirlaniyor && yapi.GetComponent<YapiDuzen>() is { } d)
                d.Tamamla();
            return;
        }
        if (Sehir.sehirModu != ENMsehir_modu.Normal)
            return;
        switch (k.durum)
        {
            case ENMyapi_durum.insaa_ediliyor:
            case ENMyapi_durum.yukseltiliyor:
                HemenBitir(kendi, k.yapiId);
                return;
            case ENMyapi_durum.hazir:
                break;
            default:
                return;
        }
        var pencere = k.yapiAdi switch
        {
            ENMyapiAdi.Merkez => ENMpencere_durum.merkez,
            ENMyapiAdi.AltınMadeni or ENMyapiAdi.Değirmen => ENMpencere_durum.isci_yonetimi,
            _ when CLSSehirMetotlar.YapiGereksinim(kendi, k.yapiAdi, k.seviye).seviye_full => ENMpencere_durum.yapi_bilgisi,
            _ => ENMpencere_durum.yapi_yukselt,
        };
        Pencereler.V?.Ac(pencere);
    }

    private static void HemenBitir(CLSsehir kendi, int yapiId)
    {
        var r = CLSSehirMetotlar.YapiGereksinimHemenBitir(kendi, yapiId);
        if (r.gerekenAkce <= 0)
        {
            CLSSehirMetotlar.YapiHemenBitir(kendi, yapiId);
            return;
        }
        if (!r.yeterli)
        {
            UyariMetotlari.YetersizKaynak(ENMkaynakTipi.akçe, r.gerekenAkce);
            return;
        }
        Uyari.V?.YeniUyari(UyariMetotlari.Bicim(Dil.Cevir("hemen tamamla yapı uyarı"), r.gerekenAkce), (b, _) =>
        {
            if (b == ENMuyari_tiklanan_btn.evet && KuralKancalari.Ortam.KendiSehri() is { } s)
                CLSSehirMetotlar.YapiHemenBitir(s, yapiId);
        }, []);
    }
}
