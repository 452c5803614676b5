namespace Game.Data;

/// <summary>One city's battle summary.</summary>
public sealed class CLSsavasSehirBilgi
{
    public string sehirAdi = "";
    public string klanAdi = "";
    public int sehirId;
    public int klanSeviye;
    public int puan;
    public float altinDepoKapasitesi;
    public float erzakDepoKapasitesi;
    public int Altin;
    public int Erzak;
    public float kalkan;
    public List<CLSasker> LSTaskerler = [];
    public OrderedDictionary<int, CLSyapi> LSTyapilar = [];
    public OrderedDictionary<int, CLSsavunma_kulesi> LSTsavunmaKuleleri = [];

    /// <summary>
    /// Makes a summary from a stored replay or the server safe to build a battle and a scene from: what the reader
    /// left missing becomes empty, and soldiers and buildings the game has no table for (an unknown type) or that
    /// are missing are dropped and logged, since every later step looks their type up.
    /// </summary>
    public void Onar()
    {
        sehirAdi ??= "";
        klanAdi ??= "";
        LSTaskerler ??= [];
        LSTyapilar ??= [];
        LSTsavunmaKuleleri ??= [];
        var atilan = LSTaskerler.RemoveAll(a => a is null || !BirimVar(a.asker_adi));
        List<int>? yapilar = null;
        foreach (var (id, y) in LSTyapilar)
        {
            if (y is null || !YapiVar(y.yapiAdi))
                (yapilar ??= []).Add(id);
        }
        foreach (var id in yapilar ?? [])
            LSTyapilar.Remove(id);
        List<int>? kuleler = null;
        foreach (var (id, k) in LSTsavunmaKuleleri)
        {
            if (k is null)
                (kuleler ??= []).Add(id);
            else
                atilan += (k.LSTaskerler ??= []).RemoveAll(a => a is null || !BirimVar(a.asker_adi));
        }
        foreach (var id in kuleler ?? [])
            LSTsavunmaKuleleri.Remove(id);
        atilan += (yapilar?.Count ?? 0) + (kuleler?.Count ?? 0);
        if (atilan > 0)
            Engine.Log.Info("CLSsavasSehirBilgi : " + atilan + " unknown or missing soldiers, buildings or towers dropped from city " + sehirId);
    }

    private static bool BirimVar(ENMbirimler tip) => Enum.IsDefined(tip) && Tablolar.LSTtablolar.ContainsKey(CLSSehirMetotlar.TabloAdi(tip));

    private static bool YapiVar(ENMyapiAdi tip) => Enum.IsDefined(tip) && Tablolar.LSTtablolar.ContainsKey(CLSSehirMetotlar.TabloAdi(tip));

    /// <summary>
    /// The city for the scene: this summary's buildings and garrison towers (the same maps) and its lootable stock.
    /// The stock is stamped with the server clock, so the periodic update does not refill it from the year 1. Its name,
    /// clan and points come along, so the city bar over a scouted or replayed city shows them, not zeros.
    /// </summary>
    public CLSsehir sehir
    {
        get
        {
            var s = new CLSsehir
            {
                sehirID = sehirId,
                sehirAdi = sehirAdi,
                klanAdi = klanAdi,
                klanSeviye = klanSeviye,
                Puan = puan,
                LSTyapilar = LSTyapilar,
                LSTsavunma_kuleleri = LSTsavunmaKuleleri,
            };
            s.Kaynaklar.altin = Altin;
            s.Kaynaklar.erzak = Erzak;
            s.Kaynaklar.son_guncellenme_zamani = IKuralBaglami.Etkin.Ortam.SunucuZamani();
            CLSSehirMetotlar.BilgileriGuncelle(s);
            return s;
        }
    }
}
