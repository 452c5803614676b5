using Game.Data;
using Game.Net;
using Game.Tests.Data;

namespace Game.Tests.Net;

/// <summary>Sound messages of every catalogue entry and the mutations a hostile or broken peer makes of them.</summary>
internal static class MesajOrnekleri
{
    /// <summary>One mutation: flipped bits, a planted count, a cut, a repeated or dropped slice, inserted noise.</summary>
    public static byte[] Boz(byte[] kaynak, Random rnd)
    {
        var b = new List<byte>(kaynak);
        var adim = 1 + rnd.Next(3);
        for (var n = 0; n < adim && b.Count > 0; n++)
        {
            var yer = rnd.Next(b.Count);
            switch (rnd.Next(6))
            {
                case 0:
                    b[yer] ^= (byte)(1 << rnd.Next(8));
                    break;
                case 1:
                    // Counts are where readers are tempted to allocate: plant a small, a large or a negative one.
                    var sayi = rnd.Next(3) switch { 0 => rnd.Next(64), 1 => rnd.Next(), _ => -rnd.Next(1, 1000) };
                    var dort = BitConverter.GetBytes(sayi);
                    for (var i = 0; i < 4 && yer + i < b.Count; i++)
                        b[yer + i] = dort[i];
                    break;
                case 2:
                    b.RemoveRange(yer, b.Count - yer);
                    break;
                case 3:
                    var uzunluk = Math.Min(1 + rnd.Next(16), b.Count - yer);
                    b.InsertRange(yer, b.GetRange(yer, uzunluk));
                    break;
                case 4:
                    b.RemoveRange(yer, Math.Min(1 + rnd.Next(8), b.Count - yer));
                    break;
                default:
                    var gurultu = new byte[1 + rnd.Next(8)];
                    rnd.NextBytes(gurultu);
                    b.InsertRange(yer, gurultu);
                    break;
            }
        }

        return [.. b];
    }

    /// <summary>Values for every field of an entry, following its conditions under <paramref name="baglam"/>.</summary>
    public static object?[] Ornek(MesajTanimi tanim, int tohum, MesajBaglami baglam)
    {
        var rnd = new Random(tohum);
        var doldurucu = new RastgeleDoldurucu(tohum);
        var degerler = new object?[tanim.Alanlar.Count];
        for (var i = 0; i < degerler.Length; i++)
        {
            if (tanim.Alanlar[i].Sec(degerler, baglam) is not { } tip)
                continue;
            degerler[i] = tip.Tur switch
            {
                AlanTuru.Bool => rnd.Next(2) == 1,
                // Small values reach the branches that test for 0, 1 or 2.
                AlanTuru.Bayt => (byte)(rnd.Next(4) is var n && n < 3 ? n : rnd.Next(256)),
                AlanTuru.Double => rnd.Next(3) switch { 0 => 12d, 1 => 12.5d, _ => rnd.NextDouble() * 40 - 10 },
                AlanTuru.Enum => Enum.GetValues(tip.Tip).GetValue(rnd.Next(Enum.GetValues(tip.Tip).Length)),
                _ => doldurucu.Deger(tip.Tip, 0),
            };
        }

        return degerler;
    }

    public static MesajBaglami Baglam(int tohum) => new()
    {
        KlanUyesi = tohum % 2 == 0,
        SonIslemSorgula = _ => tohum % 3 == 0 ? ENMsonislemTipi.savas : ENMsonislemTipi.bos,
    };
}
