using Game.Data;

namespace Game.City;

/// <summary>The city modes.</summary>
public enum ENMsehir_modu : byte
{
    Bos = 0,
    Normal = 1,
    Insaat = 2,
    Duzenle = 3,
    Savas = 4,
    Gozetle = 5,
    Ziyaret = 6,
    Tekrar = 7,
    harita = 8,
}

/// <summary>
/// The city scene's entry points the session relies on: the current mode, the city on screen and the
/// build of a city in a mode. The scene itself hooks in through <see cref="Kuruldu"/>; until it does, a
/// build only records the city and the mode.
/// </summary>
public static class Sehir
{
    /// <summary>The current mode; Bos while no city is on screen.</summary>
    public static ENMsehir_modu sehirModu;

    /// <summary>The city on screen, none before the first build.</summary>
    public static CLSsehir? aktifSehir;

    /// <summary>Raised after every build with the city and its mode.</summary>
    public static event Action<CLSsehir, ENMsehir_modu>? Kuruldu;

    public static void SehriKur(CLSsehir sehir, ENMsehir_modu mod)
    {
        ArgumentNullException.ThrowIfNull(sehir);
        aktifSehir = sehir;
        sehirModu = mod;
        Net.Sunucu.Guncelle();
        Kuruldu?.Invoke(sehir, mod);
    }

    /// <summary>No city on screen (a session restart, a fresh process).</summary>
    public static void Sifirla()
    {
        aktifSehir = null;
        sehirModu = ENMsehir_modu.Bos;
    }
}
