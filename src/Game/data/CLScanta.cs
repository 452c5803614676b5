
namespace Game.Data;

/// <summary>The bag; items of a kind merge with a matching item up to the kind's cap.</summary>
public sealed class CLScanta
{
    public List<CLScantaItem> LSTitemler = [];

    /// <summary>Merges the item into the first matching one (capped) and returns that, or appends it unchanged.</summary>
    public CLScantaItem Ekle(CLScantaItem item)
    {
        var tavan = item.itemTipi switch
        {
            ENMcantaItemTipi.kaynak => 100_000_000,
            ENMcantaItemTipi.asker => 800,
            ENMcantaItemTipi.esya => 2_000,
            _ => -1,
        };
        if (tavan >= 0)
        {
            foreach (var mevcut in LSTitemler)
            {
                if (mevcut.itemTipi != item.itemTipi || !Eslesir(mevcut, item))
                    continue;
                mevcut.adet = (int)Math.Min(tavan, (long)mevcut.adet + item.adet);
                mevcut.tarih = item.tarih;
                return mevcut;
            }
        }
        LSTitemler.Add(item);
        return item;
    }

    // Resources and items by their first byte, soldiers by type and level.
    private static bool Eslesir(CLScantaItem a, CLScantaItem b)
    {
        var n = a.itemTipi == ENMcantaItemTipi.asker ? 2 : 1;
        if (a.data.Length < n || b.data.Length < n)
            return false;
        for (var i = 0; i < n; i++)
        {
            if (a.data[i] != b.data[i])
                return false;
        }
        return true;
    }

    /// <summary>The item with that id, or null.</summary>
    public CLScantaItem? Bul(long itemId) => LSTitemler.Find(i => i.ID == itemId);

    /// <summary>Takes a count out of the item with that id; null (nothing changes) when there is no such item or too few.</summary>
    public CLScantaItem? Cikar(long itemId, int cikarilanAdet)
    {
        if (cikarilanAdet < 0 || Bul(itemId) is not { } item || item.adet - (long)cikarilanAdet < 0)
            return null;
        item.adet -= cikarilanAdet;
        if (item.adet == 0)
            LSTitemler.Remove(item);
        return item;
    }
}

public sealed class CLScantaItem
{
    public long ID = -1;
    public ENMcantaItemTipi itemTipi;
    public int adet;
    public byte[] data = new byte[2];
    public DateTime tarih;
}
