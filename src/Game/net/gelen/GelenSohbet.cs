/*
 * Routes each chat operation to the session's Sohbet, which receives the decoded values; this
 * handler keeps no state of its own. A ban arrives as a number of seconds and is shown as a system
 * message.
 */
using Game.Data;

namespace Game.Net;

/// <summary>Chat: live messages, the history, troop-request counts and a chat ban.</summary>
public sealed class GelenSohbet : IGelenIsleyici
{
    /// <summary>The fixed texts of a chat ban (not language keys).</summary>
    public const string SohbetBanOnMetni = "Sohbet kurallarına uymadığınız için ";
    /// <summary>
    /// Starts with a space because the written duration is joined directly in front of it.
    /// </summary>
    public const string SohbetBanSonMetni = " boyunca sohbette engellendiniz.";

    public TCPpaket Tur => TCPpaket.sohbet;

    public void Isle(GelenMesaj m)
    {
        var sohbet = IOturumBaglami.Etkin.Sohbet;
        switch (m.Islemi<ENMsohbet_islem>())
        {
            case ENMsohbet_islem.mesaj:
                sohbet.GelenMesaj(m.Al<CLSsohbetMesaj>("mesaj"), true);
                break;
            case ENMsohbet_islem.tumu:
                sohbet.GelenMesajlar(m.Al<List<CLSsohbetMesaj>>("genel"));
                // The clan history is optional: without the field only the general list is
                // delivered, and with it the clan list follows as a second call.
                if (m.Var("klan"))
                    sohbet.GelenMesajlar(m.Al<List<CLSsohbetMesaj>>("klan"));
                break;
            case ENMsohbet_islem.askerIstegiGuncelle:
                sohbet.AskerIstegiGuncelle(m.Al<int>("mesajId"), m.Al<byte>("alinanAsker"));
                break;
            case ENMsohbet_islem.sohbetBan:
                sohbet.SistemMesaji(SohbetBanOnMetni + Matematik.SureYaz(m.Al<int>("saniye"), true) + SohbetBanSonMetni);
                break;
            default:
                break;
        }
    }
}
