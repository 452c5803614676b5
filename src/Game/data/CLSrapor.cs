namespace Game.Data;

/// <summary>A battle report, seen from either side.</summary>
public sealed class CLSrapor
{
    public long id = -1;
    public DateTime tarih;
    public bool silindi_savunan;
    public bool silindi_saldiran;
    public int id_saldiran;
    public int id_savunan;
    public string savunan = "";
    public string saldiran = "";
    public int altin;
    public int erzak;
    public byte hasar;
    public byte kalkan;
    public byte yildiz;
    public byte kazancSaldiran;
    public byte kazancSavunan;
    public short sure;
    public bool guncel;

    /// <summary>The attacker's losses: a list of <see cref="CLSasker"/> in the serialiser's byte form.</summary>
    public byte[] kayiplar = [];

    /// <summary>The replay in the serialiser's byte form, when the report carries it.</summary>
    public byte[] tekrar = [];

    public bool tekrar_silindi_saldiran;
    public bool tekrar_silindi_savunan;
    public bool intikam;
    public ENMsavasModu savasModu;
    public int saldiranKlanID;
    public int savunanKlanID;
    public string saldiranKlanAdi = "";
    public string savunanKlanAdi = "";

    /// <summary>Which side the city was: the attacker when it is <see cref="id_saldiran"/>, any other id the defender.</summary>
    public ENMraporTipi RaporTipi(int sehir_id) => sehir_id == id_saldiran ? ENMraporTipi.saldiran : ENMraporTipi.savunan;

    /// <summary>
    /// The result for the side <paramref name="id"/> names: a city id in a normal war, a clan id in a banner
    /// war (clans fight it). The attacker won when a star was taken.
    /// </summary>
    public ENMsavasSonucu SavasSonucu(int id)
    {
        bool saldiranMi;
        switch (savasModu)
        {
            case ENMsavasModu.normal:
                saldiranMi = id == id_saldiran;
                break;
            case ENMsavasModu.sancak:
                saldiranMi = id == saldiranKlanID;
                break;
            default:
                return ENMsavasSonucu.izleyici;
        }
        var saldiranKazandi = yildiz > 0;
        return saldiranMi == saldiranKazandi ? ENMsavasSonucu.kazandi : ENMsavasSonucu.kaybetti;
    }

    /// <summary>
    /// The points the battle gave the side: in a normal war the attacker wins its points per star and the
    /// defender loses them, and a defence without a star taken wins three defender units; a banner war gives
    /// both sides the same capped amount.
    /// </summary>
    public int Puan(int sehir_id)
    {
        switch (savasModu)
        {
            case ENMsavasModu.normal:
                var saldiranKazanci = yildiz > 0 ? kazancSaldiran * yildiz : -3 * kazancSavunan;
                return RaporTipi(sehir_id) == ENMraporTipi.saldiran ? saldiranKazanci : -saldiranKazanci;
            case ENMsavasModu.sancak:
                return Math.Min(kazancSavunan, kazancSaldiran * yildiz);
            default:
                return 0;
        }
    }

    /// <summary>The plunder, [gold, food], the same whichever side asks.</summary>
    public int[] Yagmalar(int sehirId) => [altin, erzak];

    public void SilRapor(int sehir_id)
    {
        if (RaporTipi(sehir_id) == ENMraporTipi.saldiran)
            silindi_saldiran = true;
        else
            silindi_savunan = true;
    }

    public bool SilindiRapor(int sehir_id) => RaporTipi(sehir_id) == ENMraporTipi.saldiran ? silindi_saldiran : silindi_savunan;

    public void SilTekrar(int sehir_id)
    {
        if (RaporTipi(sehir_id) == ENMraporTipi.saldiran)
            tekrar_silindi_saldiran = true;
        else
            tekrar_silindi_savunan = true;
    }

    public bool SilindiTekrar(int sehir_id) => RaporTipi(sehir_id) == ENMraporTipi.saldiran ? tekrar_silindi_saldiran : tekrar_silindi_savunan;
}
