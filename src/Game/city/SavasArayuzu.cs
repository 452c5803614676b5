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

/// <summary>The maker of the health bars of soldiers and buildings; a city built alone gets them too.</summary>
public interface ICanBarlari
{
    /// <summary>A new health bar over <paramref name="tr"/>, <paramref name="yukseklik"/> above it.</summary>
    ICanBari CanBarOlustur(Transform tr, float can, float maxCan, bool dusman, bool sabitBoyut, float yukseklik);

    /// <summary>Makes <paramref name="adet"/> bars hidden up front, so a fight about to start builds none of its first ones.</summary>
    void CanBarlariHazirla(int adet)
    {
    }
}

/// <summary>The target markers of the overhead layer.</summary>
public interface IHedefIsaretleri
{
    /// <summary>A soldier chose this target; the choice counts for <paramref name="ertelenme"/> seconds.</summary>
    void HedefeAl(ISavasHedefi hedef, float ertelenme);
}

/// <summary>The siege damage ruler of the battle HUD.</summary>
public interface IHasarCetveli
{
    /// <summary>The ruler starts with the battle.</summary>
    void Baslat();
}
