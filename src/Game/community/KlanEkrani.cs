/*
 * Passes clan data and events to whichever clan panels exist, and drops them silently when the
 * panel or window has not been built.
 */
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Community;

/// <summary>The clan screens as the handlers reach them.</summary>
public sealed class KlanEkrani : IKlanEkrani
{
    public void KlanBilgi(CLSklanBilgiFull bilgi) => PanKlanBilgi.V?.Guncelle(bilgi);

    public void Davetler(List<CLSklanDavet> liste) => PenKlan.V?.panGelenDavetler?.Guncelle(liste);

    public void Duyurular(List<CLSklanDuyuru> liste) => PenKlan.V?.panDuyurular?.Guncelle(liste);

    public void UyeCikarildi(string uyeAdi, bool basarili)
    {
        if (basarili)
            PanKlanBilgi.V?.UyeCikar(uyeAdi);
        // The window is refreshed after a failed removal too, but only while it is the current
        // one.
        if (Pencereler.durum == ENMpencere_durum.klan)
            PenKlan.V?.Guncelle();
    }

    /// <summary>
    /// Closes the window only if it is open, so a repeated call does nothing.
    /// </summary>
    public void KlanPenceresiKapat()
    {
        if (Pencereler.V?.PENklan is { acik: true } p)
            p.Kapat();
    }

    public void SehirBilgiGuncelle() => Arayuz.V?.sehirBilgi?.Guncelle();
}
