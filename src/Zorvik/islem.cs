namespace Zorvik;

// The established lower-case name is part of the library's public surface.
#pragma warning disable CS8981

/// <summary>Cutting and joining byte arrays. Every result is a new array unless noted.</summary>
public static class islem
{
    public static byte[] kes(byte[] veri, int sira, int uzunluk) => veri.AsSpan(sira, uzunluk).ToArray();

    public static byte[] kes(byte[] veri, int sira) => veri.AsSpan(sira).ToArray();

    public static byte[] birlestir(byte Veri1, byte[] Veri2)
    {
        var sonuc = new byte[Veri2.Length + 1];
        sonuc[0] = Veri1;
        Veri2.CopyTo(sonuc, 1);
        return sonuc;
    }

    public static byte[] birlestir(byte[] Veri1, byte[] Veri2)
    {
        var sonuc = new byte[Veri1.Length + Veri2.Length];
        Veri1.CopyTo(sonuc, 0);
        Veri2.CopyTo(sonuc, Veri1.Length);
        return sonuc;
    }

    public static byte[] birlestir(byte[] Veri1, List<byte[]> veri3)
    {
        var uzunluk = Veri1.Length;
        foreach (var parca in veri3)
            uzunluk += parca.Length;
        var sonuc = new byte[uzunluk];
        Veri1.CopyTo(sonuc, 0);
        var sira = Veri1.Length;
        foreach (var parca in veri3)
        {
            parca.CopyTo(sonuc, sira);
            sira += parca.Length;
        }
        return sonuc;
    }

    /// <summary>Joins in order; a single array is returned itself, not copied.</summary>
    public static byte[] birlestir(byte[][] Veri) => Birlestir(Veri);

    /// <summary>Joins in order; a single item is returned itself, not copied.</summary>
    public static byte[] birlestir(List<byte[]> Veri) => Birlestir(Veri);

    private static byte[] Birlestir(IReadOnlyList<byte[]> parcalar)
    {
        if (parcalar.Count == 1)
            return parcalar[0];
        var uzunluk = 0;
        for (var i = 0; i < parcalar.Count; i++)
            uzunluk += parcalar[i].Length;
        var sonuc = new byte[uzunluk];
        var sira = 0;
        for (var i = 0; i < parcalar.Count; i++)
        {
            parcalar[i].CopyTo(sonuc, sira);
            sira += parcalar[i].Length;
        }
        return sonuc;
    }
}
