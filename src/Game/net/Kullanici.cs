using Engine;
using Game.Data;
using Kivo.Net;

namespace Game.Net;

/// <summary>
/// The logged-in user and the single entry point of incoming messages. The session, the server clock and
/// the dialogs hook in through the static members below.
/// </summary>
public class Kullanici : KullaniciIslem
{
    /// <summary>Bytes the transport leaves behind every received payload.</summary>
    public const int DolguUzunlugu = MesajOkuyucu.DolguUzunlugu;

    /// <summary>This user's handlers, one per message kind.</summary>
    private readonly IGelenIsleyici?[] isleyiciler = GelenIsleyiciler.Tablo();

    /// <summary>Bytes of the replay download joined so far.</summary>
    public int TekrarTamponBoyutu => ((GelenRapor)isleyiciler[(byte)TCPpaket.rapor]!).TekrarTamponBoyutu;

    /// <summary>Raised for every received message before anything is read: the server watchdog re-arms on it.</summary>
    public static event Action? PaketAlindi;

    /// <summary>
    /// Handles one received message on the main thread. Reads stay strictly within the payload, so a message
    /// shorter than its fields fails instead of reading the filler. A failure is logged and the message dropped;
    /// what a handler changed before it failed stays changed.
    /// </summary>
    public void GelenPaketler(Packet paket)
    {
        ArgumentNullException.ThrowIfNull(paket);
        PaketAlindi?.Invoke();

        TCPpaket tur;
        Packet mesaj;
        try
        {
            mesaj = MesajOkuyucu.Yuk(paket);
            tur = mesaj.readEnum<TCPpaket>();
        }
        catch (PacketReadException e)
        {
            Log.Error("Kullanici : GelenPaketler : ", e);
            return;
        }

        // Kinds without a handler (egitim, isci, savunmaKulesi, kalkan and unknown ones): nothing to do.
        if (isleyiciler[(byte)tur] is not { } isleyici)
            return;
        try
        {
            isleyici.Isle(GelenMesaj.Oku(this, mesaj, tur));
        }
        catch (Exception e)
        {
            // A version reply that cannot be read means the client is out of date.
            if (tur == TCPpaket.versiyonkontrol)
                VersiyonUyari();
            Log.Error("Kullanici : GelenPaketler : " + tur + " : ", e);
        }
    }

    /// <summary>The update warning: one OK button that leads to the store.</summary>
    public static void VersiyonUyari() =>
        IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Cevir("güncelleme uyarı"), (b, o) => YeniVersiyonOnay((int)b, o));

    /// <summary>The update warning's button, whichever it is: open the store page and quit.</summary>
    public static void YeniVersiyonOnay(int btnTipi, object[] ob)
    {
        IOturumBaglami.Etkin.Uygulama.SayfaAc(Sahneler.MagazaSayfasi);
        IOturumBaglami.Etkin.Uygulama.Kapat();
    }
}
