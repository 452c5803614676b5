namespace Game.Data;

/// <summary>A clan member.</summary>
public sealed class CLSklanUye
{
    public ENMklanYetki yetki;
    public string uyeAdi = "";
    public int ID;
    public int klanId;
    public int sira;
    public int alinanAsker;
    public int gonderilenAsker;
    public int bagislananAltin;
    public int puan;
    public bool cevrimIci;
}

/// <summary>A clan's full page; its own fields travel before the ranking-entry fields it inherits.</summary>
public sealed class CLSklanBilgiFull : CLSsiralamaBeylikBilgi
{
    public List<CLSklanUye> LSTuyeler = [];
    public long bagislananKaynak;
    public string aciklama = "";

    /// <summary>The clan is at the top level of the live "Klan" table (false while that table is missing).</summary>
    public bool SeviyeFull => Tablolar.LSTtablolar.TryGetValue("Klan", out var t) && seviye == t.max_seviye;

    public override bool Guncelle() => true;
}

/// <summary>The plain clan record; no message carries it.</summary>
public sealed class CLSklan
{
    public int ID;
    public string klanAdi = "";
    public int puan;
    public List<CLSklanUye> LSTuyeler = [];
}

/// <summary>An invitation from a clan.</summary>
public sealed class CLSklanDavet : CLSsiralamaBeylikBilgi
{
    public int davetId;
    public DateTime tarih;
}

/// <summary>A clan announcement.</summary>
public sealed class CLSklanDuyuru
{
    public int id;
    public string isim = "";
    public string msj = "";
    public DateTime tarih;
}

/// <summary>Orders clan members by points, highest first; equal points compare true both ways.</summary>
public sealed class CLSKarsilastiriciKlanUye : Karsilastirici
{
    public List<CLSklanUye> LST;

    public CLSKarsilastiriciKlanUye(List<CLSklanUye> lst)
    {
        LST = lst;
    }

    public bool karsilastir(int a, int b) => LST[a].puan >= LST[b].puan;
}
