using System.Numerics;
using Game.Data;

namespace Game.City;

/// <summary>
/// The layout inventory's rows as data: equal buildings (type and level) share a row, rows keep the order of their
/// first building. The layout window shows the rows; the scene puts buildings in and takes them out.
/// </summary>
public interface IDuzenEnvarteri
{
    /// <summary>Puts a hidden building into its row.</summary>
    void Ekle(Yapi yapi);

    /// <summary>How many buildings the row equal to <paramref name="ornek"/> holds; −1 when there is no such row.</summary>
    int Adet(CLSyapi ornek);

    /// <summary>Takes the row's first building out and shows it at <paramref name="pos"/>; none when the row is empty.</summary>
    Yapi? Cikar(CLSyapi ornek, Vector3 pos);

    /// <summary>The rows that hold buildings, in the order of their first building.</summary>
    IEnumerable<(ENMyapiAdi Tip, byte Seviye, int Adet)> Satirlar { get; }

    /// <summary>Counts every change, so a view redraws only when the rows changed.</summary>
    int Surum { get; }

    /// <summary>Forgets every row (the buildings themselves are left as they are).</summary>
    void Temizle();
}

public sealed class DuzenEnvarteri : IDuzenEnvarteri
{
    private readonly OrderedDictionary<(ENMyapiAdi, byte), List<Yapi>> satirlar = [];

    public IEnumerable<(ENMyapiAdi Tip, byte Seviye, int Adet)> Satirlar =>
        satirlar.Select(kv => (kv.Key.Item1, kv.Key.Item2, kv.Value.Count(static y => y.IsAlive))).Where(static s => s.Item3 > 0);

    public int Surum { get; private set; }

    public void Ekle(Yapi yapi)
    {
        var k = (yapi.bilgiler.yapiAdi, yapi.bilgiler.seviye);
        if (!satirlar.TryGetValue(k, out var l))
        {
            l = [];
            satirlar.Add(k, l);
        }
        if (!l.Contains(yapi))
            l.Add(yapi);
        yapi.envarterde = true;
        Surum++;
    }

    public int Adet(CLSyapi ornek)
    {
        if (!satirlar.TryGetValue((ornek.yapiAdi, ornek.seviye), out var l))
            return -1;
        l.RemoveAll(static y => !y.IsAlive);
        return l.Count;
    }

    public Yapi? Cikar(CLSyapi ornek, Vector3 pos)
    {
        if (Adet(ornek) <= 0)
            return null;
        var l = satirlar[(ornek.yapiAdi, ornek.seviye)];
        var y = l[0];
        l.RemoveAt(0);
        Surum++;
        y.transform.position = new Vector3(pos.X, 0f, pos.Z);
        y.gameObject.SetActive(true);
        return y;
    }

    public void Temizle()
    {
        satirlar.Clear();
        Surum++;
    }
}
