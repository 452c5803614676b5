using Game.Data;

namespace Game.Net;

/// <summary>
/// What the login, city, map and battle handlers hand to the city scene, the battle scene, the HUD and the
/// city windows. Each of those sets its entry once it exists; until then the handlers read their messages
/// fully and the entry is skipped.
/// </summary>
public static class OturumBaglantilari
{
    /// <summary>The HUD's architect and worker counters.</summary>
    public static Action? GostergelerGuncelle { get; set; }

    /// <summary>The tutorial, shown to a city with fewer than 3 architects.</summary>
    public static Action? RehberGoster { get; set; }

    /// <summary>The window of defence reports since the last logout.</summary>
    public static Action? SavasBildirimGuncelle { get; set; }

    /// <summary>The layout check for overlapping buildings.</summary>
    public static Action? HataliYapiKontrol { get; set; }

    /// <summary>The HUD badges.</summary>
    public static Action<List<CLSbildirim>>? Bildirimler { get; set; }

    /// <summary>The incoming-attack panel, after the own city's last action changed.</summary>
    public static Action? GelenSaldiriGuncelle { get; set; }

    /// <summary>
    /// The building registry confirms a construction: the temporary id becomes the real one and the rules
    /// start the work. Throws when the temporary id is not pending.
    /// </summary>
    public static Action<int, int>? InsaatOnayla { get; set; }

    /// <summary>The opponent search shows a found opponent (the search cost is paid by the caller's rules).</summary>
    public static Action<CLSharitaSehirClient>? BulunanSehir { get; set; }

    /// <summary>The opponent search found nobody: the city back to Normal and the camera reset.</summary>
    public static Action? RakipBulunamadi { get; set; }

    /// <summary>The scouted target is busy: the camera moves back to its distance.</summary>
    public static Action? GozetlemeReddedildi { get; set; }

    /// <summary>Scouting starts on the defender's city of the battle summary.</summary>
    public static Action<CLSsavasBilgileri>? GozetlemeBaslat { get; set; }

    /// <summary>The server ends the running battle.</summary>
    public static Action? SavasBitir { get; set; }

    /// <summary>More flow of the battle being watched live.</summary>
    public static Action<List<CLSsavasAkimBilgi>>? SavasIzleAkim { get; set; }

    /// <summary>Reopens the transition curtain.</summary>
    public static Action? GecisAc { get; set; }

    /// <summary>Closes every window.</summary>
    public static Action? PencereleriKapat { get; set; }

    public static void Sifirla()
    {
        GostergelerGuncelle = null;
        RehberGoster = null;
        SavasBildirimGuncelle = null;
        HataliYapiKontrol = null;
        Bildirimler = null;
        GelenSaldiriGuncelle = null;
        InsaatOnayla = null;
        BulunanSehir = null;
        RakipBulunamadi = null;
        GozetlemeReddedildi = null;
        GozetlemeBaslat = null;
        SavasBitir = null;
        SavasIzleAkim = null;
        GecisAc = null;
        PencereleriKapat = null;
    }
}
