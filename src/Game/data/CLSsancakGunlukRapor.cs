
namespace Game.Data;

/// <summary>The result of one banner-war stage.</summary>
public sealed class CLSsancakGunlukRapor
{
    public long ID;
    public int IDBeylikA;
    public int IDBeylikB;
    public string IsimBeylikA = "";
    public string IsimBeylilB = "";
    public int SkorBeylikA;
    public int SkorBeylikB;
    public bool silindiA;
    public bool silindiB;

    /// <summary>A finished stage: both sides' ids, names and present scores.</summary>
    public static CLSsancakGunlukRapor Etap(CLSsancakBeylik a, CLSsancakBeylik b, long id)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return new CLSsancakGunlukRapor
        {
            ID = id,
            IDBeylikA = a.beylikID,
            IsimBeylikA = a.beylikAdi,
            SkorBeylikA = a.sancakSavasPuani,
            IDBeylikB = b.beylikID,
            IsimBeylilB = b.beylikAdi,
            SkorBeylikB = b.sancakSavasPuani,
        };
    }

    /// <summary>The two clan names seen from <paramref name="id"/>: its own first (side B's first for any other id).</summary>
    public string[] GetIsimler(int id) => id == IDBeylikA ? [IsimBeylikA, IsimBeylilB] : [IsimBeylilB, IsimBeylikA];

    public int[] GetSkorlar(int id) => id == IDBeylikA ? [SkorBeylikA, SkorBeylikB] : [SkorBeylikB, SkorBeylikA];

    /// <summary>The stage's result for the clan <paramref name="id"/>; an id of neither side lost (or drew).</summary>
    public CLSsavasSonucu GetSonuc(int id)
    {
        if (SkorBeylikA == SkorBeylikB)
            return CLSsavasSonucu.berabere;
        if ((SkorBeylikA > SkorBeylikB && id == IDBeylikA) || (SkorBeylikB > SkorBeylikA && id == IDBeylikB))
            return CLSsavasSonucu.kazandin;
        return CLSsavasSonucu.kaybettin;
    }
}

/// <summary>A banner-war stage's result for one clan.</summary>
public enum CLSsavasSonucu : byte
{
    kaybettin = 0,
    kazandin = 1,
    berabere = 2,
}
