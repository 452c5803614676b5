/*
 * Forwards handler calls to the Sohbet.V of the moment: V is read afresh on each call, and while
 * it is null a call does nothing, so a message arriving then is dropped here, not queued for
 * later.
 */
using Game.Data;
using Game.Net;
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
