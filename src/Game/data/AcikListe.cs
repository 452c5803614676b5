namespace Game.Data;

/// <summary>An ordered container handing out its first item.</summary>
public interface ISiraliListe<T>
{
    int Ekle(T item);

    T Getir();

    T Goster();

    void Guncelle(int i);
}

/// <summary>
/// Binary min-heap in array form (children of i at 2i+1 and 2i+2). Ties are part of the contract:
/// an item rises only past a strictly later parent, and sinking prefers the left child on a tie,
/// because path choices in recorded battles depend on this exact order.
/// </summary>
public class AcikListe<T> : ISiraliListe<T>
{
    public List<T> LST;
    public IComparer<T> karsilastirici;

    public AcikListe(IComparer<T> karsilastirici, int kapasite = 0)
    {
        this.karsilastirici = karsilastirici;
        LST = new List<T>(kapasite);
    }

    public AcikListe(Comparison<T> karsilastirici, int kapasite = 0)
        : this(Comparer<T>.Create(karsilastirici), kapasite)
    {
    }

    public int Count => LST.Count;

    public T this[int i]
    {
        get => LST[i];
        set
        {
            LST[i] = value;
            Guncelle(i);
        }
    }

    public virtual int Ekle(T item)
    {
        LST.Add(item);
        return YukariTasi(LST.Count - 1);
    }

    public virtual T Getir()
    {
        var ilk = LST[0];
        var son = LST.Count - 1;
        LST[0] = LST[son];
        LST.RemoveAt(son);
        if (LST.Count > 1)
            AsagiTasi(0);
        return ilk;
    }

    public virtual T Goster() => LST.Count > 0 ? LST[0] : default!;

    public virtual void Guncelle(int i)
    {
        if (YukariTasi(i) != i)
            return;
        AsagiTasi(i);
    }

    public virtual int Karsilastir(int i, int j) => karsilastirici.Compare(LST[i], LST[j]);

    /// <summary>Removes the last item the comparer finds equal to <paramref name="item"/>.</summary>
    public void Sil(T item)
    {
        var bulunan = -1;
        for (var i = 0; i < LST.Count; i++)
        {
            if (karsilastirici.Compare(LST[i], item) == 0)
                bulunan = i;
        }
        if (bulunan < 0)
            return;
        var son = LST.Count - 1;
        LST[bulunan] = LST[son];
        LST.RemoveAt(son);
        if (bulunan < LST.Count)
            Guncelle(bulunan);
    }

    public void Clear() => LST.Clear();

    private int YukariTasi(int n)
    {
        while (n > 0)
        {
            var ebeveyn = (n - 1) / 2;
            if (Karsilastir(n, ebeveyn) >= 0)
                break;
            Degistir(n, ebeveyn);
            n = ebeveyn;
        }
        return n;
    }

    private void AsagiTasi(int p)
    {
        var count = LST.Count;
        while (true)
        {
            var aday = p;
            var sol = 2 * p + 1;
            var sag = 2 * p + 2;
            if (sol < count && Karsilastir(p, sol) > 0)
                aday = sol;
            if (sag < count && Karsilastir(aday, sag) > 0)
                aday = sag;
            if (aday == p)
                return;
            Degistir(p, aday);
            p = aday;
        }
    }

    private void Degistir(int i, int j) => (LST[i], LST[j]) = (LST[j], LST[i]);
}
