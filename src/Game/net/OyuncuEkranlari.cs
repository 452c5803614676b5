using Game.Data;

namespace Game.Net;

/// <summary>The player's profile window, as the profile answer fills it.</summary>
public interface IProfilPenceresi
{
    void Guncelle(CLSoyuncuProfil profil);
}

/// <summary>The settings window, redrawn when the own city's name changed.</summary>
public interface IAyarlarPenceresi
{
    void Guncelle();
}

/// <summary>The account-transfer window, as the transfer answers reach it.</summary>
public interface IHesapTasimaPenceresi
{
    /// <summary>The code-generation pane goes to <paramref name="durum"/>.</summary>
    void KodUretDurumu(int durum);

    /// <summary>The code-entry pane goes to <paramref name="durum"/>.</summary>
    void KodGirDurumu(int durum);

    /// <summary>The message for a city name the server does not know.</summary>
    void HataliSehirAdiUyari();

    /// <summary>The message for a refused transfer code.</summary>
    void HataliTransferKoduUyari();

    /// <summary>Shows an issued transfer code.</summary>
    void KoduGoruntule(CLSaktarimBilgi bilgi);

    /// <summary>The city a code points at: its name and town-hall level.</summary>
    void AktarilacakSehir(string sehirAdi, byte merkezSeviye);

    /// <summary>The transfer is done: the windows close, the player is told and the game quits later.</summary>
    void AktarimTamamlandi();
}

/// <summary>The item window, listing what came out of a chest.</summary>
public interface IItemPenceresi
{
    void CikanItemler(CLScantaItem[] itemler);
}
