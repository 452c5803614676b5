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
}

/// <summary>The city's defence and attack reports, newest last.</summary>
public sealed class CLSraporlar
{
    public List<CLSrapor> LSTraporlarSavunma = [];
    public List<CLSrapor> LSTraporlarSaldiri = [];
}
