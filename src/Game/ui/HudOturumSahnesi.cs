/*
 * Passes the session handlers' requests on to the live HUD, windows, camera and city scene,
 * holding no state of its own; a call whose V instance is absent is dropped silently.
 */
using Game.City;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>The interface's side of the session's port: what the handlers ask of the city scene, its camera, the curtain and the windows.</summary>
public sealed class HudOturumSahnesi : IOturumSahnesi
{
    public void GostergelerGuncelle() => Gostergeler.V?.Guncelle();

    public void RehberGoster() => Arayuz.V?.rehber?.gameObject.SetActive(true);

    public void SavasBildirimGuncelle() => PenSavasBildirim.V?.Guncelle();

    public void HataliYapiKontrol() => Sehir.sehirYapi?.HataliYapiKontrol();

    public void Bildirimler(List<CLSbildirim> liste) => Arayuz.V?.Bildirimler(liste);

    public void GelenSaldiriGuncelle() => PanGelenSaldiri.V?.Guncelle();

    /// <summary>
    /// Unlike the calls around it, this one does not pass over a missing scene: without sehirYapi
    /// it throws, with the temporary id in the message.
    /// </summary>
    public void InsaatOnayla(int gecici, int gercek)
    {
        var sy = Sehir.sehirYapi ?? throw new KeyNotFoundException("insaat bekleyen yapi yok: " + gecici);
        sy.InsaatOnayla(gecici, gercek);
    }

    public void PencereleriKapat() => Pencereler.V?.Kapat();

    public void PencereleriKapatHepsi() => Pencereler.V?.KapatHepsi();

    public void KameraReset() => KameraMobil.V?.Reset();

    public void KameraMesafeyeGit(float mesafe, float hiz) => KameraMobil.V?.MesafeyeGit(mesafe, hiz);

    /// <summary>
    /// Own and visited cities go through the same SehriKur; only the mode differs.
    /// </summary>
    public void KendiSehriniKur(CLSsehir sehir) => Sehir.SehriKur(sehir, ENMsehir_modu.Normal);

    public void ZiyaretSehriniKur(CLSsehir sehir) => Sehir.SehriKur(sehir, ENMsehir_modu.Ziyaret);

    /// <summary>
    /// Assigns the mode only; it does not call SehriKur.
    /// </summary>
    public void NormalModaDon() => Sehir.sehirModu = ENMsehir_modu.Normal;

    public bool RehberTamamlandi() => Rehber.Tamamlandi;

    public ENMsehir_modu SehirModu => Sehir.sehirModu;

    public bool SehirKurulu => Sehir.aktifSehir != null;

    public void SehirSifirla() => Sehir.Sifirla();
}
