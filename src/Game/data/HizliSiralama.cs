namespace Game.Data;

/// <summary>Compares two positions of the list being sorted: true when the item at a belongs in front of b.</summary>
public interface Karsilastirici
{
    bool karsilastir(int a, int b);
}

/// <summary>In-place quicksort (Lomuto, last item as pivot) driven by a position comparer. Not stable.</summary>
public sealed class HizliSiralama<T>
{
    public Karsilastirici? karsilastirici;

    public void Sirala(List<T> LST, Karsilastirici karsilastirici)
    {
        this.karsilastirici = karsilastirici;
        QuickSort(LST, 0, LST.Count - 1);
    }

    private void QuickSort(List<T> lst, int lo, int hi)
    {
        // Recursing into the smaller part keeps the stack shallow on sorted input; the parts are
        // disjoint, so the order of work does not change the result.
        while (lo < hi)
        {
            var p = Partition(lst, lo, hi);
            if (p - lo < hi - p)
            {
                QuickSort(lst, lo, p - 1);
                lo = p + 1;
            }
            else
            {
                QuickSort(lst, p + 1, hi);
                hi = p - 1;
            }
        }
    }

    private int Partition(List<T> lst, int lo, int hi)
    {
        var k = karsilastirici!;
        var i = lo - 1;
        for (var j = lo; j < hi; j++)
        {
            if (k.karsilastir(j, hi))
            {
                i++;
                (lst[i], lst[j]) = (lst[j], lst[i]);
            }
        }
        (lst[i + 1], lst[hi]) = (lst[hi], lst[i + 1]);
        return i + 1;
    }
}
