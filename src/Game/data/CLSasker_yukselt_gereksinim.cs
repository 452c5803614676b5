
namespace Game.Data;

/// <summary>Can this soldier type be upgraded. A local answer, never sent.</summary>
public sealed class CLSasker_yukselt_gereksinim
{
    public ENMkaynakTipi kaynak_tipi;
    public int gereken_kaynak;
    public int gereken_yapi_seviyesi;
    public int yukseltme_suresi;
    public bool kilitli;
    public bool kaynak_yeterli;
    public bool full;
    public bool yukseltme_zaten_var;

    /// <summary>The first thing that stops the upgrade, in the order it is judged; the window shows it and the upgrade obeys it.</summary>
    public ENMaskerYukseltEngeli engel =>
        full ? ENMaskerYukseltEngeli.full
        : yukseltme_zaten_var ? ENMaskerYukseltEngeli.mesgul
        : kilitli ? ENMaskerYukseltEngeli.kilitli
        : !kaynak_yeterli ? ENMaskerYukseltEngeli.kaynak
        : ENMaskerYukseltEngeli.yok;
}

/// <summary>What stops raising a soldier type's level.</summary>
public enum ENMaskerYukseltEngeli : byte
{
    /// <summary>Nothing: the upgrade may start.</summary>
    yok = 0,

    /// <summary>The type is at its top level.</summary>
    full = 1,

    /// <summary>Another type's upgrade is running (one at a time).</summary>
    mesgul = 2,

    /// <summary>No stack of the type, or the recruit ground below the level it needs.</summary>
    kilitli = 3,
    kaynak = 4,
}
