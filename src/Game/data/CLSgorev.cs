
namespace Game.Data;

/// <summary>A quest, level by level; its table is "Görev_" + the quest type's name.</summary>
public sealed class CLSgorev
{
    public ENMgorevTipi gorevTipi;
    public byte seviye;
    public int deger;
    public bool surekli;

    private string Tablo => "Görev_" + gorevTipi;

    /// <summary>The target of the current level.</summary>
    public int gereken => Tablolar.GetInt(Tablo, "gereken", seviye);

    /// <summary>The reward of the current level: an item of that code and count.</summary>
    public CLScantaItem odul => new()
    {
        itemTipi = ENMcantaItemTipi.esya,
        adet = Tablolar.GetInt(Tablo, "adet", seviye),
        data = [(byte)Math.Clamp(Tablolar.GetInt(Tablo, "ödül", seviye), 0, byte.MaxValue), 0],
    };

    /// <summary>Every level is done.</summary>
    public bool full => seviye > Tablolar.LSTtablolar[Tablo].max_seviye;

    public bool tamamlandi => !full && deger >= gereken;

    /// <summary>Progress in percent; 0 when there is no target.</summary>
    public float yuzde => Matematik.deger_yuzde(gereken, deger);

    /// <summary>On to the next level; a lasting quest keeps its progress.</summary>
    public void yeniSeviye()
    {
        if (!surekli)
            deger = 0;
        seviye = (byte)Math.Min(byte.MaxValue, seviye + 1);
    }

    public void DegerEkle(int v) => deger = unchecked(deger + v);

    /// <summary>Progress that only goes up.</summary>
    public void DegerGuncelle(int v)
    {
        if (v >= deger)
            deger = v;
    }
}
