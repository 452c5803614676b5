using Game.Data;

namespace Game.Net;

/// <summary>
/// The city scene as the session reaches it: the login and a full refresh build the own city, a visit another one,
/// the connection reads the mode and a restart forgets the city. The city scene's own object answers it.
/// </summary>
public interface IOturumSehri
{
    /// <summary>Builds the scene of the own city in its normal mode (after login, after a full refresh).</summary>
    void KendiSehriniKur(CLSsehir sehir);

    /// <summary>Builds the scene of another city for a visit.</summary>
    void ZiyaretSehriniKur(CLSsehir sehir);

    /// <summary>The scene goes back to the own city's normal mode (an opponent search found nobody).</summary>
    void NormalModaDon();

    /// <summary>The mode the city scene is in (Bos before the first city).</summary>
    ENMsehir_modu SehirModu { get; }

    /// <summary>A city stands in the scene.</summary>
    bool SehirKurulu { get; }

    /// <summary>The scene forgets its city (a restart through the loader).</summary>
    void SehirSifirla();
}

/// <summary>The building registries of the city on screen, as the login and the building answers reach them.</summary>
public interface IYapiKayitlari
{
    /// <summary>
    /// The server confirms a construction: the temporary id becomes the real one and the rules start the work. An
    /// answer for nothing pending is logged and ignored.
    /// </summary>
    void InsaatOnayla(int gecici, int gercek);

    /// <summary>The layout check for overlapping buildings.</summary>
    void HataliYapiKontrol();
}

/// <summary>The HUD's architect and worker counters.</summary>
public interface ISehirGostergeleri
{
    void Guncelle();
}

/// <summary>The windows registry, as the handlers clear the screen.</summary>
public interface IOturumPencereleri
{
    /// <summary>Closes the active window by the backdrop rule.</summary>
    void Kapat();

    /// <summary>Closes the active window whatever the backdrop rule says.</summary>
    void KapatHepsi();
}

/// <summary>The city camera, as a failed search or a refused scouting moves it.</summary>
public interface IOturumKamerasi
{
    /// <summary>Back to the home view.</summary>
    void Reset();

    /// <summary>Eases to a distance at a speed.</summary>
    void MesafeyeGit(float m, float hiz);
}

/// <summary>The window of defence reports since the last logout.</summary>
public interface ISavasBildirimPenceresi
{
    void Guncelle();
}

/// <summary>The incoming-attack panel, after the own city's last action changed.</summary>
public interface ISaldiriPaneli
{
    void Guncelle();
}

/// <summary>The head-up display as the session reaches it: its badges and its redraw.</summary>
public interface IOturumHudu
{
    /// <summary>The badges the server sent.</summary>
    void Bildirimler(List<CLSbildirim> LSTbildirimler);

    /// <summary>The badges re-count what they show (a new report arrived).</summary>
    void BildirimleriGuncelle();

    /// <summary>The HUD redraws (the own city's name changed).</summary>
    void Guncelle();
}

/// <summary>The tutorial, shown at login to a city with fewer than 3 architects.</summary>
public interface IRehberEkrani
{
    /// <summary>The player finished or skipped the tutorial on this device.</summary>
    bool Tamamlandi { get; }

    void Goster();
}
