/*
 * Passes handler results to the chat and clan screens through each screen's static V. The screen,
 * and for invitations and announcements its sub-page, is looked up when the call comes; if it is
 * null the data is dropped, not kept for a screen built later.
 */
using Engine;
using Game.Data;
using Game.Net;
using Game.UI;
using ENMsohbetKanal = Game.Data.ENMsohbetKanal;

namespace Game.Community;

/// <summary>The chat as the handlers reach it: the scene's chat, when it exists.</summary>
public sealed class SohbetEkrani : ISohbetEkrani
{
    public void GelenMesaj(CLSsohbetMesaj msj, bool gnc) => Sohbet.V?.GelenMesaj(msj, gnc);

    public void GelenMesajlar(List<CLSsohbetMesaj> liste) => Sohbet.V?.GelenMesajlar(liste);

    public void AskerIstegiGuncelle(int id, byte adet) => Sohbet.V?.AskerIstegiGuncelle(id, adet);

    public void SistemMesaji(string metin) => Sohbet.V?.SistemMesaji(metin);

    public void SohbetModuTemizle(ENMsohbetKanal kanal) => Sohbet.V?.SohbetModuTemizle(kanal);

    public void KlanDegisti() => Sohbet.V?.KlanDegisti();
}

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
        // The refresh follows a failed removal too, but only while the clan window is the current
        // one.
        if (Pencereler.durum == ENMpencere_durum.klan)
            PenKlan.V?.Guncelle();
    }

    public void KlanPenceresiKapat()
    {
        // Kapat is reached only for a window that exists and is open, so a repeated call has no
        // effect.
        if (Pencereler.V?.PENklan is { acik: true } p)
            p.Kapat();
    }

    public void SehirBilgiGuncelle() => Arayuz.V?.sehirBilgi?.Guncelle();
}
