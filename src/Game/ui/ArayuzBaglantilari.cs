using Engine.Platform;
using Game.Data;

namespace Game.UI;

/// <summary>
/// What the base screens need from the rest of the game, set once by whoever owns it (language
/// lookup, the HUD's dimming, the interface sound, the desktop camera, scene loading). Until then the
/// defaults keep the screens working on their own (tests, the loader scene).
/// </summary>
public static class ArayuzBaglantilari
{
    /// <summary>Language key to text (the key itself while no language table is loaded).</summary>
    public static Func<string, string> Cevir { get; set; } = Dil.Cevir;

    /// <summary>Dims (true) or undims (false) the HUD behind the active window.</summary>
    public static Action<bool>? OneCikar { get; set; }

    /// <summary>Plays the interface close sound at the given volume.</summary>
    public static Action<float>? KapanmaSesi { get; set; }

    /// <summary>Switches the desktop camera's input on or off.</summary>
    public static Action<bool>? KameraAktif { get; set; }

    /// <summary>Loads a scene by index (0: the loader).</summary>
    public static Action<int>? SahneYukle { get; set; }

    /// <summary>Sets the game's time scale.</summary>
    public static Action<float>? ZamanOlcegi { get; set; }

    /// <summary>Thousands grouping for shown numbers ("{0:#,#}", 0 shows "0").</summary>
    public static Func<long, string> BasamakliSayi { get; set; } = Matematik.BasamakliSayi;

    /// <summary>Lower-casing by the game's culture.</summary>
    public static Func<string, string> KucukHarf { get; set; } = Culture.ToLower;
}
