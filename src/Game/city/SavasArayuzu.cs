using Engine;
using Game.Data;

namespace Game.City;

/// <summary>A health bar of the overhead layer, as the soldier or building under it keeps it.</summary>
public interface ICanBari
{
    /// <summary>The bar still stands (the layer did not remove it).</summary>
    bool IsAlive { get; }

    void Guncelle(float can, float maxCan);

    /// <summary>The heal flash.</summary>
    void Iyilestir();

    void Sil();
}

/// <summary>A battle target as its overhead marker sees it.</summary>
public interface ISavasHedefi
{
    /// <summary>The target's transform; null or destroyed once the target is gone.</summary>
    Transform? tr { get; }

    /// <summary>The target is a soldier (its marker only flashes), not a building.</summary>
    bool askerHedefi { get; }

    /// <summary>The target can still be attacked.</summary>
    bool Uygun { get; }
}

/// <summary>
/// What the battle (soldiers, the battle controller, the replay) asks of the HUD: the delayed switch to the result,
/// the health bars of soldiers, the target markers and the resource bubbles over the defender's depots. Owned by the
/// city side, answered by the HUD.
/// </summary>
public interface ISavasArayuzu
{
    /// <summary>The HUD shows the battle's end after <paramref name="ertele"/> seconds (the result screen's state).</summary>
    void SavasSonuGoster(float ertele);

    /// <summary>A new health bar over <paramref name="tr"/>, <paramref name="yukseklik"/> above it.</summary>
    ICanBari CanBarOlustur(Transform tr, float can, float maxCan, bool dusman, bool sabitBoyut, float yukseklik);

    /// <summary>A soldier chose this target; the choice counts for <paramref name="sure"/> seconds.</summary>
    void HedefeAl(ISavasHedefi hedef, float sure);

    /// <summary>The lootable amount over a defender's depot; <paramref name="kalan"/> is read again on each refresh.</summary>
    void DepoGoster(Yapi yapi, ENMkaynakTipi kaynakTipi, Func<int> kalan);

    /// <summary>The depot took damage: its bubble shows the amount still lootable.</summary>
    void DepoGuncelle(Yapi yapi);

    /// <summary>The siege damage ruler starts with the battle.</summary>
    void HasarCetveliBaslat();

    /// <summary>The troop panel's counts changed.</summary>
    void AskerPaneliGuncelle();
}
