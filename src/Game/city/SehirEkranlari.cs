using System.Numerics;
using Engine;
using Game.Data;

namespace Game.City;

/// <summary>The windows registry, as the city's modes and the pointer see it.</summary>
public interface IPencereKaydi
{
    /// <summary>Shows the window hidden by <see cref="Gizle"/> again.</summary>
    void Goster();

    /// <summary>Hides the open window (watching or visiting a city) without closing it.</summary>
    void Gizle();

    /// <summary>Opens the window of <paramref name="drm"/>, closing the one open.</summary>
    GameObject? Ac(ENMpencere_durum drm);

    /// <summary>A window of the registry or a free-standing one (the message box among them) is open.</summary>
    bool PencereAcik();

    /// <summary>Something over the city takes the keys: an active window of any kind or the server panel.</summary>
    bool TuslariAlir();
}

/// <summary>The head-up display over the city.</summary>
public interface IHudEkrani
{
    /// <summary>The display follows the city's mode.</summary>
    void Guncelle();

    /// <summary>The HUD's blocker over the scene, on or off.</summary>
    void Duvar(bool drm);

    /// <summary>The badges re-count what they show.</summary>
    void BildirimleriGuncelle();

    /// <summary>The sequential wall upgrade runs (overhead taps are ignored).</summary>
    bool SiraliYukseltme();

    /// <summary>The sequential wall upgrade started: the HUD goes to its sequential-upgrade state.</summary>
    void SiraliYukseltBaslat();

    /// <summary>The HUD shows the battle's end after <paramref name="ertele"/> seconds (the result screen's state).</summary>
    void SavasSonuGoster(float ertele);
}

/// <summary>The overhead panels of the buildings: options, information and the architect's bar.</summary>
public interface ITepePanelleri
{
    /// <summary>Closes the open overhead panel and deselects (the overhead backdrop tap).</summary>
    void SecimiKapat();

    /// <summary>The building's options and information (selection, placing).</summary>
    void SecenekleriGoster(Yapi yapi);

    /// <summary>Refreshes the building's panel; a building whose job ended loses its architect bar.</summary>
    void Guncelle(Yapi yapi);

    /// <summary>The architect's bar over the building shows the job's time left and progress.</summary>
    void MimarGuncelle(Yapi yapi, CLSmimar mimar);

    /// <summary>Closes the building's panel; a finished job's architect bar goes with it.</summary>
    void Kapat(Yapi yapi);

    /// <summary>The building left the scene: its panel goes.</summary>
    void Sil(Yapi yapi);

    /// <summary>The lootable amount over a defender's depot; <paramref name="kalan"/> is read again on each refresh.</summary>
    void DepoGoster(Yapi yapi, ENMkaynakTipi kaynakTipi, Func<int> kalan);

    /// <summary>The depot took damage: its bubble shows the amount still lootable.</summary>
    void DepoGuncelle(Yapi yapi);
}

/// <summary>The HUD's shield, redrawn when the city on screen or its shield changes.</summary>
public interface IKalkanGostergesi
{
    void Guncelle();
}

/// <summary>The incoming-attack panel, redrawn when the city returns to Normal.</summary>
public interface IGelenSaldiriPaneli
{
    void Guncelle();
}

/// <summary>The tutorial, as a new building's placement reads it.</summary>
public interface ISehirRehberi
{
    /// <summary>The point where a new building stands while the tutorial runs a step that has one.</summary>
    Vector3? YeniYapiKonumu();
}

/// <summary>The layout editor's panel, as a tap on a building reads it.</summary>
public interface IDuzenlemePaneli
{
    /// <summary>The multi-delete toggle is on.</summary>
    bool KaldirSecili();
}
