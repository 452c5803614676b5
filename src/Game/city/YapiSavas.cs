using Engine;
using Game.Data;

namespace Game.City;

/// <summary>The battle side of a building: its ring of attack slots and the blows it takes.</summary>
public sealed partial class Yapi
{
    /// <summary>How often a damaged depot reports its hit points (plunder follows them).</summary>
    public const float DepoCanAraligi = 2f;

    private SavasKonumYardimcisi? savasYardimcisi;
    private double sonCanYazimi = double.NegativeInfinity;

    /// <summary>The building's slot component, added on first need and again after it has removed itself.</summary>
    public SavasKonumYardimcisi SavasYardimcisi()
    {
        if (savasYardimcisi == null || !savasYardimcisi.IsAlive)
            savasYardimcisi = gameObject.AddComponent<SavasKonumYardimcisi>();
        return savasYardimcisi;
    }

    /// <summary>
    /// One blow. Passive and destroyed buildings take none; a building at 0 is destroyed and says so in the flow,
    /// a damaged depot reports its hit points at most every two seconds.
    /// </summary>
    public void HasarVer(float hasar)
    {
        if (pasif_hedef || bilgiler.durum == ENMyapi_durum.enkaz || !float.IsFinite(hasar))
            return;
        can = _can - hasar;
        if (_can <= 0)
        {
            Yikildi();
            return;
        }
        if (yapi_tipi == ENMyapiTipi.depo && Time.GameTime - sonCanYazimi >= DepoCanAraligi)
            SavasCanGuncelle(true);
    }

    /// <summary>Writes the building's hit points into the flow (<paramref name="zorla"/>: even when unchanged).</summary>
    public void SavasCanGuncelle(bool zorla)
    {
        if (!zorla || SehirSavas.savas is not { } savas || Sehir.sehirModu == ENMsehir_modu.Tekrar)
            return;
        sonCanYazimi = Time.GameTime;
        savas.savasAkim.YapiCan(bilgiler.yapiId, SehirSavas.Zaman, _can);
    }

    private void Yikildi()
    {
        _can = 0;
        SavasCanGuncelle(true);
        bilgiler.durum = ENMyapi_durum.enkaz;
        if (model != null)
            model.SetActive(false);
        if (GetComponent<Sur>() is { } sur)
        {
            sur.Yikil();
        }
        else if (engel != null)
        {
            engel.deger = 1;
            KareSistem.guncelle = true;
        }
    }
}
