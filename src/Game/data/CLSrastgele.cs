namespace Game.Data;

/// <summary>A fixed list of preset values handed out in turn, so a battle and its replay draw the same values.</summary>
public sealed class CLSrastgele<T>
{
    public List<T> LST;
    public int index;

    public CLSrastgele(IEnumerable<T> degerler)
    {
        LST = [.. degerler];
    }

    public T Get()
    {
        var deger = LST[index];
        index++;
        if (index >= LST.Count)
            index = 0;
        return deger;
    }

    public void Reset() => index = 0;
}
