namespace Game.Data;

/// <summary>Orders ranking entries by points, highest first.</summary>
public sealed class Karsilastir<T> : Karsilastirici
    where T : CLSsiralamaTabanBilgi
{
    public List<T> LST;

    public Karsilastir(List<T> lst)
    {
        LST = lst;
    }

    public bool karsilastir(int a, int b) => LST[a].puan >= LST[b].puan;
}
