using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>
/// A table of soldier cells made from stacks. A losses list read from report bytes comes from another
/// player's device: bytes that do not read, or that hold more than a report ever can, show no cells.
/// </summary>
public sealed class PanAskerTablosu : Behaviour
{
    /// <summary>The most bytes a losses list is read from.</summary>
    public const int MaxBayt = 16 * 1024;

    /// <summary>The most cells one table shows (every soldier type at every level is far fewer).</summary>
    public const int MaxHucre = 64;

    /// <summary>Builds one cell (an object carrying an <see cref="AskerGosterge"/>).</summary>
    public Template? go_asker_gosterge;
    public Table? tablo;

    public void Ekle(CLSasker asker)
    {
        if (go_asker_gosterge == null || tablo == null)
            return;
        var go = Instantiate(go_asker_gosterge, tablo.transform);
        go.GetComponent<AskerGosterge>()?.Guncelle(asker);
        tablo.RepositionNextFrame();
    }

    public void Ekle(List<CLSasker> askerler)
    {
        foreach (var a in askerler)
            Ekle(a);
    }

    public void Ekle(CLSasker[] askerler)
    {
        foreach (var a in askerler)
            Ekle(a);
    }

    public void Ekle(byte[] data)
    {
        var liste = KayiplariOku(data);
        if (liste != null)
            Ekle(liste);
    }

    /// <summary>The stacks of a losses list in the serialiser's byte form; null when the bytes do not read or exceed the bounds.</summary>
    public static List<CLSasker>? KayiplariOku(byte[]? data)
    {
        if (data == null || data.Length == 0 || data.Length > MaxBayt)
            return null;
        List<CLSasker> liste;
        try
        {
            liste = (List<CLSasker>)Zorvik.Serilestir.DeSeri(data, new List<CLSasker>());
        }
        catch (Exception e)
        {
            Log.Error("PanAskerTablosu : kayiplar okunamadi : " + e.GetType().Name);
            return null;
        }
        if (liste.Count > MaxHucre)
        {
            Log.Error("PanAskerTablosu : kayiplar cok uzun : " + liste.Count.ToString(CultureInfo.InvariantCulture));
            return null;
        }
        foreach (var a in liste)
        {
            if (!Enum.IsDefined(a.asker_adi))
                return null;
        }
        return liste;
    }

    public void Guncelle() => tablo?.RepositionNextFrame();

    public void Temizle()
    {
        if (tablo == null)
            return;
        GUImetotlar.Temizle(tablo);
        tablo.RepositionNextFrame();
    }

    /// <summary>A table of <paramref name="sutun"/> columns whose cells are <paramref name="hucre"/> units square.</summary>
    public static PanAskerTablosu Olustur(Transform parent, string ad, Vector2 konum, int sutun = 6, float hucre = 110)
    {
        var kok = UiBuilder.Node(parent, ad, new Vector2(sutun * (hucre + 8), hucre), konum);
        var p = kok.AddComponent<PanAskerTablosu>();
        p.go_asker_gosterge = new Template("AskerGosterge", go => AskerGosterge.Kur<AskerGosterge>(go, hucre));
        var t = UiBuilder.Create("tablo", kok.transform);
        t.transform.localPosition = new Vector3(-sutun * (hucre + 8) * 0.5f, hucre * 0.5f, 0);
        p.tablo = t.AddComponent<Table>();
        p.tablo.Columns = sutun;
        p.tablo.Padding = new Vector2(4, 4);
        return p;
    }
}
