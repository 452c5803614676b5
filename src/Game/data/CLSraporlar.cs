namespace Game.Data;

/// <summary>The city's defence and attack reports, newest last.</summary>
public sealed class CLSraporlar
{
    public List<CLSrapor> LSTraporlarSavunma = [];
    public List<CLSrapor> LSTraporlarSaldiri = [];

    public List<CLSrapor> GetList(ENMraporTipi tip) => tip == ENMraporTipi.saldiran ? LSTraporlarSaldiri : LSTraporlarSavunma;

    public void SilRapor(CLSrapor rapor, int sehirID) => rapor.SilRapor(sehirID);

    public void SilTekrar(CLSrapor rapor, int sehirID) => rapor.SilTekrar(sehirID);

    public void Temizle()
    {
        LSTraporlarSavunma.Clear();
        LSTraporlarSaldiri.Clear();
    }

    /// <summary>Keeps the side's newest reports and replays within the table set's limits (live constants).</summary>
    public void RaporKapasiteKontrol(List<CLSrapor> lst, int sehirID)
    {
        if (Tablolar.sabit_degerler is { } sabit)
            RaporKapasiteKontrol(lst, sehirID, sabit.max_rapor, sabit.max_tekrar);
    }

    /// <summary>
    /// Marks deleted, for one side, every report beyond the newest <paramref name="maxRapor"/> and every replay
    /// beyond the newest <paramref name="maxTekrar"/>. Nothing leaves the list: the reports window skips what
    /// is marked.
    /// </summary>
    public void RaporKapasiteKontrol(List<CLSrapor> lst, int sehirID, int maxRapor, int maxTekrar)
    {
        ArgumentNullException.ThrowIfNull(lst);
        var p = 0;
        for (var i = lst.Count - 1; i >= 0; i--)
        {
            p++;
            var r = lst[i];
            if (p > maxRapor && !r.SilindiRapor(sehirID))
                r.SilRapor(sehirID);
            if (p > maxTekrar && !r.SilindiTekrar(sehirID))
                r.SilTekrar(sehirID);
        }
    }
}
