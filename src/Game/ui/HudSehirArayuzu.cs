using System.Numerics;
using Game.City;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>
/// The interface's side of the city's port: the windows, the HUD and the overhead panels. The banner war, the incoming-attack panel, the
/// campaign offer and the tutorial are not part of this build, so their calls change nothing yet.
/// </summary>
public sealed class HudSehirArayuzu : ISehirArayuzu
{
    public void PencereleriGoster() => Pencereler.V?.Goster();

    public void PencereleriGizle() => Pencereler.V?.Gizle();

    public void PencereAc(ENMpencere_durum durum) => Pencereler.V?.Ac(durum);

    public bool PencereAcik() => Pencereler.durum != ENMpencere_durum.bos || Pencere.AcikVar;

    public bool TuslariAlir() => Pencereler.aktif_pencere is not null || Pencere.AcikVar || PanSunucular.Acik;

    public void CantaGuncelle(bool yeniItem)
    {
        if (Pencereler.durum == ENMpencere_durum.canta)
        {
            if (Pencereler.V is { } p && p.yenile.TryGetValue(ENMpencere_durum.canta, out var yenile))
                yenile(ENMpencere_durum.canta);
        }
        else if (yeniItem)
        {
            // New items with the bag shut: the HUD's bag badge says so until the bag is opened.
            Arayuz.V?.bildirimCanta?.Goster();
        }
    }

    public bool KaldirSecili() => PanDuzenleme.V?.tgKaldir?.Value == true;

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

    public void KampanyaGuncelle() => IOturumBaglami.Etkin.Market?.KampanyaGuncelle();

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
