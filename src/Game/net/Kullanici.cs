using Engine;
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

        try
        {
            switch (tur)
            {
                case TCPpaket.versiyonkontrol:
                    // Only the kind byte alone means the client is out of date. A longer reply lets the
                    // login go on: its byte and int32 are not used, so nothing is read past the payload.
                    if (mesaj.buffer.Length - mesaj.index <= 0)
                        throw new PacketReadException("The version reply carries nothing after its kind.");
                    IOturumBaglami.Etkin.Dagitici.VersiyonKontrolTamam();
                    break;
                case TCPpaket.giris:
                    Giris(mesaj);
                    IOturumBaglami.Etkin.Dagitici.HesapKontrol();
                    break;
                case TCPpaket.yapi:
                    YapiIslem(mesaj);
                    break;
                case TCPpaket.askerYukselt:
                    AskerYukseltIslem(mesaj);
                    break;
                case TCPpaket.sohbet:
                    SohbetIslem(mesaj);
                    break;
                case TCPpaket.harita:
                    HaritaIslem(mesaj);
                    break;
                case TCPpaket.savas:
                    SavasIslem(mesaj);
                    break;
                case TCPpaket.rapor:
                    RaporIslem(mesaj);
                    break;
                case TCPpaket.siralama:
                    SiralamaIslem(mesaj);
                    break;
                case TCPpaket.klan:
                    KlanIslem(mesaj);
                    break;
                case TCPpaket.sehir:
                    SehirIslem(mesaj);
                    break;
                case TCPpaket.bildirim:
                    BildirimIslem(mesaj);
                    break;
                case TCPpaket.asker:
                    AskerIslem(mesaj);
                    break;
                case TCPpaket.oyuncu:
                    OyuncuIslem(mesaj);
                    break;
                case TCPpaket.canta:
                    CantaIslem(mesaj);
                    break;
                case TCPpaket.gorev:
                    GorevIslem(mesaj);
                    break;
                case TCPpaket.market:
                    MarketIslem(mesaj);
                    break;
                case TCPpaket.admin:
                    AdminIslem(mesaj);
                    break;
                case TCPpaket.sunucu:
                    SunucuIslem(mesaj);
                    break;
                case TCPpaket.sezon:
                    SezonIslem(mesaj);
                    break;
                case TCPpaket.genelDuyuru:
                    GenelDuyuruIslem(mesaj);
                    break;
                case TCPpaket.sancakSavasi:
                    SancakSavasiIslem(mesaj);
                    break;
                default:
                    // egitim, isci, savunmaKulesi, kalkan and unknown kinds: nothing to do.
                    break;
            }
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
    public static void VersiyonUyari() => IOturumBaglami.Etkin.Dagitici.UyariAc(IOturumBaglami.Etkin.Dagitici.Cevir("güncelleme uyarı"), YeniVersiyonOnay);

    /// <summary>The update warning's button, whichever it is: open the store page and quit.</summary>
    public static void YeniVersiyonOnay(int btnTipi, object[] ob)
    {
        IOturumBaglami.Etkin.Dagitici.MagazaSayfasiAc();
        IOturumBaglami.Etkin.Dagitici.Cik();
    }
}
