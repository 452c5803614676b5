
namespace Game.Data;

/// <summary>One side of the banner war.</summary>
public sealed class CLSsancakBeylik
{
    public string beylikAdi = "";
    public int beylikID;
    public int kullanilanSaldirihakki;
    public int sancakSavasPuani;
    public List<CLSsancakSehir> LSTsancaklar = [];

    /// <summary>True when no city has banner points left (also for no city at all).</summary>
    public bool YenidenDirilKontrol() => LSTsancaklar.TrueForAll(s => s.sancakPuani <= 0);

    /// <summary>Every city back to the full banner points.</summary>
    public void YenidenDiril()
    {
        var puan = Tablolar.sabit_degerler?.sancak_toplam_puan ?? 0;
        foreach (var s in LSTsancaklar)
            s.sancakPuani = puan;
    }
}

/// <summary>One banner city.</summary>
public sealed class CLSsancakSehir
{
    public string sehirAdi = "";
    public int sehirId;
    public byte merkezSeviye;
    public byte savasHakki;
    public short sancakPuani;
}
