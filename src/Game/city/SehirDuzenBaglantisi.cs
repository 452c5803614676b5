using System.Numerics;
using Engine;
using Game.Data;

namespace Game.City;

/// <summary>Layout editing and the walls, for the city scene.</summary>
public sealed class SehirDuzenBaglantisi : ISehirDuzeni
{
    /// <summary>The editing statics, cleared with the world.</summary>
    [DunyaylaSifirla]
    private static void Sifirla()
    {
        SehirDuzen.aktifYapi = null;
        SehirDuzen.sonYapi = null;
        SehirDuzen.siraliYukseltDurum = ENMsiraliYukseltDurum.bos;
        SehirDuzen.envarter = new DuzenEnvarteri();
        SehirYapi.duzenSayac = 0;
    }

    public Yapi? DuzenlenenYapi() => SehirDuzen.aktifYapi;

    public void DuzenlenenYapiAta(Yapi? yapi) => SehirDuzen.aktifYapi = yapi;

    public void TasimayaBasla(Yapi yapi) => yapi.GetComponent<YapiDuzen>()?.TasimayaBasla();

    public void Duzenle(Yapi yapi) => YapiMetotlar.Duzenle(yapi, false);

    /// <summary>The layout window's remove switch: a tap puts the building into the inventory.</summary>

    public void EnvartereKaldir(Yapi yapi) => yapi.EnvartereKaldir(true);

    public void TasinanYapilariGonder()
    {
        if (Sehir.sehirYapi is { } sy)
            SehirYapiMetotlar.Guncelle(sy.LSTtasinan_yapilar);
    }

    public void SurlariGuncelle(bool kapi) => SehirDuzen.SurlariGuncelle(kapi);

    public void SurGuncelle(Yapi yapi) => yapi.GetComponent<Sur>()?.Yukselt();

    public void SiraliDuzenKontrol() => SehirDuzen.SiraliDuzenKontrol();

    public Yapi? SonYapi() => SehirDuzen.sonYapi;

    // In layout editing the walls show no gates, even when a rebuild rescans the grid there.
    public void TaramaSonrasi() => SehirDuzen.SurlariGuncelle(Sehir.sehirModu != ENMsehir_modu.Duzenle);

    public Component? SurGetir(Vector3 konum) => Sehir.sehirYapi is { } sy ? SehirYapiMetotlar.getir(sy.LSTsurlar, konum) : null;

    public void SurTamamlandi(Yapi yapi)
    {
        if (yapi.GetComponent<Sur>() is not { } sur)
            return;
        sur.Guncelle();
        sur.KomsulariGuncelle();
    }

    public void DuzenlemeyiBitir()
    {
        var y = SehirDuzen.aktifYapi;
        SehirDuzen.aktifYapi = null;
        SehirDuzen.sonYapi = null;
        if (y is not { IsAlive: true })
            return;
        y.GetComponent<YapiDuzen>()?.Final(false);
        // Never sent: no registry holds it, so nothing else would remove it.
        if (y.bilgiler.durum == ENMyapi_durum.insaa_hazirlaniyor)
            EngineObject.Destroy(y.gameObject);
    }

    public Vector3? SurSonrakiKonum(Yapi sonSur, Random rnd) => sonSur.GetComponent<Sur>()?.SonrakiKonum(rnd);
}
