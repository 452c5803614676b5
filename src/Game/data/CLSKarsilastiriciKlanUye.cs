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
