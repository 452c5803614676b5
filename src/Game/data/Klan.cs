namespace Game.Data;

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
