using Game.Data;

namespace Game.Net;

/// <summary>The windows and HUD parts the report, player and bag handlers and the user's senders update.</summary>
public interface IOyuncuEkranlari
{
    /// <summary>A new report of <paramref name="tip"/> for the own city: its badge and the main report badge go up by one.</summary>
    void RaporBildirimi(ENMraporTipi tip);

    /// <summary>Shows a player's profile.</summary>
    void ProfilGoster(CLSoyuncuProfil profil);

    /// <summary>The own city's name changed: the HUD city information and the settings window redraw.</summary>
    void IsimGuncellendi();

    /// <summary>The account-transfer window: the code-generation pane (<paramref name="kodUret"/>) or the code-entry pane goes to <paramref name="durum"/>.</summary>
    void AktarimPaneli(bool kodUret, int durum);

    /// <summary>The transfer window's message for a city name the server does not know.</summary>
    void HataliSehirAdi();

    /// <summary>The transfer window's message for a refused transfer code.</summary>
    void HataliTransferKodu();

    /// <summary>Shows an issued transfer code.</summary>
    void KoduGoruntule(CLSaktarimBilgi bilgi);

    /// <summary>The city a code points at: its name and town-hall level, shown by the transfer window.</summary>
    void AktarilacakSehir(string sehirAdi, byte merkezSeviye);

    /// <summary>The transfer is done: the windows close, the player is told and the game quits later.</summary>
    void AktarimTamamlandi();

    /// <summary>The item window lists what came out of a chest.</summary>
    void CikanItemler(CLScantaItem[] itemler);

    /// <summary>The clan panel already shows clan <paramref name="klanId"/> (then it is only redrawn).</summary>
    bool KlanGosteriliyor(int klanId);

    /// <summary>Removes every shown chat message with the same text and sender as <paramref name="mesaj"/>.</summary>
    void RaporlananMesajiSil(CLSsohbetMesaj mesaj);

    /// <summary>Adds a sender to the chat's block list, stores it and hides its messages; false when already blocked.</summary>
    bool OyuncuEngelle(int id, string isim);
}
