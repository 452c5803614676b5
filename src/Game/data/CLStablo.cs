namespace Game.Data;

/// <summary>One parsed table: named columns of cell texts, row k being level k.</summary>
public sealed class CLStablo
{
    public string tablo_adi;

    /// <summary>The table's declared top level; 0 when the file has no such record.</summary>
    public int max_seviye;

    /// <summary>Columns by exact (ordinal) name, in file order.</summary>
    public OrderedDictionary<string, CLSsutun> LSTsutunlar = new(StringComparer.Ordinal);

    public CLStablo(string tablo_adi) => this.tablo_adi = tablo_adi;
}
